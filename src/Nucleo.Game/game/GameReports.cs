using Nucleo.Engine.Reporting;

namespace Nucleo.Game;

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
