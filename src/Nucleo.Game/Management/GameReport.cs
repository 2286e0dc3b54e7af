/*
 * Splits the report between values that `GameManagerState` keeps for the whole run and counters
 * that live on the current `GameManager`, so the run-wide ones are reported even when no manager
 * is alive.
 */
using Nucleo.Engine.Core;
using Nucleo.Engine.Reporting;

namespace Nucleo.Game.Management;

/// <summary>The game's fields of the run report: rounds, points, coins, skins, whether play runs, and the level.</summary>
public sealed class GameReport : IReportSource
{
    public void AddTo(World world, ReportFields fields)
    {
        var clase = world.Run.Get<GameManagerState>();
        var gm = clase.gameManager;
        // The run's state can still hold a manager that is already destroyed, so null and
        // destroyed both count as not live: round and points then report 0, and playing reports
        // false.
        var live = gm is { IsDestroyed: false };
        fields.Set("round", live ? gm!.RondasActuales : 0);
        fields.Set("bestRound", clase.RondaRecord);
        fields.Set("points", live ? gm!.Puntos : 0);
        fields.Set("coins", clase.MonedasPlayer);
        fields.Set("skinPrice", clase.ValorSkinPlayer);
        fields.Set("ownedSkins", clase.SkinPlayerComprada);
        fields.Set("equippedSkin", clase.UltimaSkinPlayer);
        fields.Set("playing", live && gm!.Jugando);
        fields.Set("level", clase.CambiarDeNivel);
    }
}
