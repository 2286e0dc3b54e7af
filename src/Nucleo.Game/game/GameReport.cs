using Nucleo.Engine.Core;

namespace Nucleo.Game;

/// <summary>The game's fields of the run report: rounds, points, coins, skins, whether play runs, and the level.</summary>
public static class GameReport
{
    public static void AddTo(World world, IDictionary<string, object> fields)
    {
        var clase = world.Run.Get<GameManagerState>();
        var gm = clase.gameManager;
        var live = gm is { IsDestroyed: false };
        fields["round"] = live ? gm!.RondasActuales : 0;
        fields["bestRound"] = clase.RondaRecord;
        fields["points"] = live ? gm!.Puntos : 0;
        fields["coins"] = clase.MonedasPlayer;
        fields["skinPrice"] = clase.ValorSkinPlayer;
        fields["ownedSkins"] = (bool[])clase.SkinPlayerComprada.Clone();
        fields["equippedSkin"] = clase.UltimaSkinPlayer;
        fields["playing"] = live && gm!.Jugando;
        fields["level"] = clase.CambiarDeNivel;
    }
}
