using Nucleo.Engine.Core;

namespace Nucleo.Game;

/// <summary>The game's fields of the run report: rounds, points, coins, skins, whether play runs, and the level.</summary>
public static class GameReport
{
    public static void AddTo(World world, IDictionary<string, object> fields)
    {
        var gm = GameManager.gameManager;
        var live = gm is { IsDestroyed: false } && gm.World == world;
        fields["round"] = live ? gm!.RondasActuales : 0;
        fields["bestRound"] = GameManager.RondaRecord;
        fields["points"] = live ? gm!.Puntos : 0;
        fields["coins"] = GameManager.MonedasPlayer;
        fields["skinPrice"] = GameManager.ValorSkinPlayer;
        fields["ownedSkins"] = (bool[])GameManager.SkinPlayerComprada.Clone();
        fields["equippedSkin"] = GameManager.UltimaSkinPlayer;
        fields["playing"] = live && gm!.Jugando;
        fields["level"] = GameManager.CambiarDeNivel;
    }
}
