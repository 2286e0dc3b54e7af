using Nucleo.Engine.Core;

namespace Nucleo.Game;

/// <summary>The enemies' fields of a run report: placed and killed in the whole run, and alive now.</summary>
public static class EnemyReport
{
    public static void AddTo(World world, IDictionary<string, object> fields)
    {
        var stats = EnemyStats.Of(world);
        fields["enemiesSpawned"] = stats.Spawned;
        fields["enemiesKilled"] = stats.Killed;
        fields["enemiesAlive"] = CountAlive(world);
    }

    /// <summary>Living enemies in the scene: tagged "Enemy" with their controller still enabled (templates are never active).</summary>
    public static int CountAlive(World world)
    {
        var alive = 0;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy || !o.CompareTag("Enemy")) continue;
            if (o.GetComponent<EnemyControllerScript>() is { Enabled: true }) alive++;
        }
        return alive;
    }
}
