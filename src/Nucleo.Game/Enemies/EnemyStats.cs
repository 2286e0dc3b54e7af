using Nucleo.Engine.Core;

namespace Nucleo.Game.Enemies;

/// <summary>Run totals of placed and killed enemies for one run (reports and soak checks; no game rule reads them).</summary>
public sealed class EnemyStats
{
    public int Spawned { get; internal set; }

    public int Killed { get; internal set; }

    public static EnemyStats Of(World world) => world.Run.Get<EnemyStats>();
}
