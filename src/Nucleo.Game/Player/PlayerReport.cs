using Nucleo.Engine.Core;
using Nucleo.Engine.Reporting;

namespace Nucleo.Game.Player;

/// <summary>The player's field of a run report: its health now (0 or less once dead; absent without a player).</summary>
public sealed class PlayerReport : IReportSource
{
    public void AddTo(World world, ReportFields fields)
    {
        var player = world.FindObjectOfType<PlayerControllerScript>(includeInactive: true);
        if (player is not null) fields.Set("playerHealth", player.Vida);
    }
}
