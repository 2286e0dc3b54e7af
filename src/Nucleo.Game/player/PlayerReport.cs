using Nucleo.Engine.Core;

namespace Nucleo.Game;

/// <summary>The player's field of a run report: its health now (0 or less once dead; absent without a player).</summary>
public static class PlayerReport
{
    public static void AddTo(World world, IDictionary<string, object> fields)
    {
        var player = world.FindObjectOfType<PlayerControllerScript>(includeInactive: true);
        if (player is not null) fields["playerHealth"] = player.Vida;
    }
}
