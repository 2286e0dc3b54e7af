using Nucleo.Engine.Core;
using Nucleo.Engine.Reporting;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Enemies;

/// <summary>The enemies' fields of a run report: placed and killed in the whole run, and alive now.</summary>
public sealed class EnemyReport : IReportSource
{
    public void AddTo(World world, ReportFields fields)
    {
        var stats = EnemyStats.Of(world);
        fields.Set("enemiesSpawned", stats.Spawned);
        fields.Set("enemiesKilled", stats.Killed);
        fields.Set("enemiesAlive", CountAlive(world));
    }

    /// <summary>Living enemies in the scene: tagged "Enemy" with their controller still enabled (templates are never active).</summary>
    public static int CountAlive(World world)
    {
        var alive = 0;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy || !o.CompareTag(Tags.Enemy)) continue;
            if (o.GetComponent<EnemyControllerScript>() is { Enabled: true }) alive++;
        }
        return alive;
    }
}
