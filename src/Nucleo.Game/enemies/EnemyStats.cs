using System.Runtime.CompilerServices;
using Nucleo.Engine.Core;

namespace Nucleo.Game;

/// <summary>Run totals of placed and killed enemies for one world (reports and soak checks; no game rule reads them).</summary>
public sealed class EnemyStats
{
    private static readonly ConditionalWeakTable<World, EnemyStats> PorMundo = new();

    public int Spawned { get; internal set; }

    public int Killed { get; internal set; }

    public static EnemyStats Of(World world) => PorMundo.GetValue(world, static _ => new EnemyStats());
}
