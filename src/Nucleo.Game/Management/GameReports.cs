using Nucleo.Engine.Reporting;
using Nucleo.Game.Ads;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;
using Nucleo.Game.Player;

namespace Nucleo.Game.Management;

/// <summary>The game's fields of a run report, in the order they are written: a new source is added here.</summary>
public static class GameReports
{
    public static IReadOnlyList<IReportSource> Sources { get; } =
    [
        new GameReport(),
        new DefenceReport(),
        new EnemyReport(),
        new PlayerReport(),
        new AdsReport(),
    ];
}
