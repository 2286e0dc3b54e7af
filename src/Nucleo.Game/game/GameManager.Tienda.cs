using Nucleo.Engine.Core;

namespace Nucleo.Game;

/// <summary>
/// The upgrade shop: five purchases paid in points, each sending one message that does the work and
/// then setting the next price of its kind from a fixed schedule (repairs and traps by the round,
/// upgrades by the upgrade level). Where no row of a schedule matches, the price stays as it is.
/// </summary>
public sealed partial class GameManager
{
    private const string TextoNivelTorretas = "Subir de nivel las torretas - Nivel Actual: ";
    private const string TextoNivelPlayer = "Subir de nivel al jugador - Nivel Actual: ";

    public void ComprarRepararBarricadas()
    {
        if (!Pagar(ValorRepararBarricada)) return;
        BarricadasManager.SendMessage(GameMessages.RepararTodasLasBarricadas);
        AumentarElValorReparaciones();
        SoundManager.soundManager.Comprar();
    }

    public void ComprarRepararTorretas()
    {
        if (!Pagar(ValorRepararTorreta)) return;
        TorretasManager.SendMessage(GameMessages.RepararTodasLasTorretas);
        AumentarElValorReparaciones();
        SoundManager.soundManager.Comprar();
    }

    public void ComprarTrampas()
    {
        if (!Pagar(ValorComprarTrampa)) return;
        TrampaManager.SendMessage(GameMessages.PrepararTrampas);
        AumentarElValorTrampas();
        SoundManager.soundManager.Comprar();
    }

    public void ComprarMejorarTorretas()
    {
        if (!Pagar(ValorMejorarTorreta)) return;
        TorretasManager.SendMessage(GameMessages.MejorarArma);
        NivelTorretas += 1;
        CanvasScript.canvasScript.MejorarTorretaText.Text = Texto(TextoNivelTorretas, NivelTorretas);
        AumentarElValorMejoraTorreta();
        SoundManager.soundManager.Comprar();
    }

    public void ComprarMejorarPlayer()
    {
        if (!Pagar(ValorMejorarPlayer)) return;
        Player.SendMessage(GameMessages.SubirDeNivel);
        NivelPlayer += 1;
        CanvasScript.canvasScript.MejorarPlayerText.Text = Texto(TextoNivelPlayer, NivelPlayer);
        AumentarElValorMejoraPlayer();
        SoundManager.soundManager.Comprar();
    }

    /// <summary>Both repair prices follow the round, barricade first.</summary>
    public void AumentarElValorReparaciones()
    {
        if (PrecioReparacion(RondasActuales) is not { } precio) return;
        var hud = CanvasScript.canvasScript;
        ValorRepararBarricada = precio;
        hud.ValorRepararBarricadaText.Text = TextoValor(precio);
        ValorRepararTorreta = precio;
        hud.ValorRepararTorretaText.Text = TextoValor(precio);
    }

    public void AumentarElValorTrampas()
    {
        if (PrecioTrampa(RondasActuales) is not { } precio) return;
        ValorComprarTrampa = precio;
        CanvasScript.canvasScript.ValorTrampaText.Text = TextoValor(precio);
    }

    public void AumentarElValorMejoraTorreta()
    {
        if (PrecioMejora(NivelTorretas) is not { } precio) return;
        ValorMejorarTorreta = precio;
        CanvasScript.canvasScript.ValorTorretaText.Text = TextoValor(precio);
    }

    public void AumentarElValorMejoraPlayer()
    {
        if (PrecioMejora(NivelPlayer) is not { } precio) return;
        ValorMejorarPlayer = precio;
        CanvasScript.canvasScript.ValorPlayerText.Text = TextoValor(precio);
    }

    /// <summary>Takes the price when the points reach it (equal is enough); otherwise the refusal sound and nothing else.</summary>
    private bool Pagar(int precio)
    {
        if (Puntos < precio)
        {
            SoundManager.soundManager.Error();
            return false;
        }
        SumarPuntos(-precio);
        return true;
    }

    /// <summary>Repair price set by a purchase in this round; null keeps the price (round 2, round 15 and later).</summary>
    internal static int? PrecioReparacion(int ronda) => ronda switch
    {
        1 => 20,
        >= 3 and <= 4 => 50,
        >= 5 and <= 7 => 70,
        >= 8 and <= 10 => 90,
        >= 11 and <= 13 => 100,
        14 => 150,
        _ => null,
    };

    /// <summary>Trap price set by a purchase in this round; null keeps the price (round 15 and later).</summary>
    internal static int? PrecioTrampa(int ronda) => ronda switch
    {
        1 => 30,
        >= 2 and <= 4 => 50,
        >= 5 and <= 7 => 70,
        >= 8 and <= 10 => 150,
        >= 11 and <= 13 => 200,
        14 => 300,
        _ => null,
    };

    /// <summary>Upgrade price after reaching this level; null keeps the price (level 7 and above).</summary>
    internal static int? PrecioMejora(int nivel) => nivel switch
    {
        1 => 400,
        2 => 500,
        3 => 1000,
        4 => 3000,
        5 => 5000,
        6 => 8000,
        _ => null,
    };

    private static string TextoValor(int precio) => string.Concat("Valor: ", precio.ToString(System.Globalization.CultureInfo.InvariantCulture), " puntos");
}
