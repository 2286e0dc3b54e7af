using Nucleo.Engine.Core;
using Nucleo.Game.Bindings;
using Nucleo.Game.Defences;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Management;

/// <summary>
/// The upgrade shop: five purchases paid in points, each sending one message that does the work and
/// then setting the next price of its kind from a fixed schedule (repairs and traps by the round,
/// upgrades by the upgrade level). Where no row of a schedule matches, the price stays as it is.
/// </summary>
public sealed partial class GameManager
{

    public void ComprarRepararBarricadas()
    {
        if (!Pagar(ValorRepararBarricada)) return;
        BarricadasManager.SendMessage(Messages.RepararTodasLasBarricadas);
        AumentarElValorReparaciones();
        SoundManager.Of(World).Comprar();
    }

    public void ComprarRepararTorretas()
    {
        if (!Pagar(ValorRepararTorreta)) return;
        TorretasManager.SendMessage(Messages.RepararTodasLasTorretas);
        AumentarElValorReparaciones();
        SoundManager.Of(World).Comprar();
    }

    public void ComprarTrampas()
    {
        if (!Pagar(ValorComprarTrampa)) return;
        TrampaManager.SendMessage(Messages.PrepararTrampas);
        AumentarElValorTrampas();
        SoundManager.Of(World).Comprar();
    }

    public void ComprarMejorarTorretas()
    {
        if (!Pagar(ValorMejorarTorreta)) return;
        TorretasManager.SendMessage(Messages.MejorarArma);
        NivelTorretas += 1;
        CanvasScript.Of(World).MejorarTorretaText.ShowKey(TextKeys.TurretLevel, NivelTorretas);
        AumentarElValorMejoraTorreta();
        SoundManager.Of(World).Comprar();
    }

    public void ComprarMejorarPlayer()
    {
        if (!Pagar(ValorMejorarPlayer)) return;
        Player.SendMessage(Messages.SubirDeNivel);
        NivelPlayer += 1;
        CanvasScript.Of(World).MejorarPlayerText.ShowKey(TextKeys.PlayerLevel, NivelPlayer);
        AumentarElValorMejoraPlayer();
        SoundManager.Of(World).Comprar();
    }

    /// <summary>Both repair prices follow the round, barricade first.</summary>
    public void AumentarElValorReparaciones()
    {
        if (PrecioReparacion(RondasActuales) is not { } precio) return;
        var hud = CanvasScript.Of(World);
        ValorRepararBarricada = precio.Valor;
        hud.ValorRepararBarricadaText.ShowFormat(TextKeys.Price, precio.Valor);
        ValorRepararTorreta = precio.Valor;
        hud.ValorRepararTorretaText.ShowFormat(TextKeys.Price, precio.Valor);
    }

    public void AumentarElValorTrampas()
    {
        if (PrecioTrampa(RondasActuales) is not { } precio) return;
        ValorComprarTrampa = precio.Valor;
        CanvasScript.Of(World).ValorTrampaText.ShowFormat(TextKeys.Price, precio.Valor);
    }

    public void AumentarElValorMejoraTorreta()
    {
        if (PrecioMejora(NivelTorretas) is not { } precio) return;
        ValorMejorarTorreta = precio.Valor;
        CanvasScript.Of(World).ValorTorretaText.ShowFormat(TextKeys.Price, precio.Valor);
    }

    public void AumentarElValorMejoraPlayer()
    {
        if (PrecioMejora(NivelPlayer) is not { } precio) return;
        ValorMejorarPlayer = precio.Valor;
        CanvasScript.Of(World).ValorPlayerText.ShowFormat(TextKeys.Price, precio.Valor);
    }

    /// <summary>Takes the price when the points reach it (equal is enough); otherwise the refusal sound and nothing else.</summary>
    private bool Pagar(int precio)
    {
        if (Puntos < precio)
        {
            SoundManager.Of(World).Error();
            return false;
        }
        SumarPuntos(-precio);
        return true;
    }

    // The schedules as rows of (price, its label in Spanish); a label shows the price through the language's
    // "upgrades.price" text, whose Spanish form gives exactly these.

    /// <summary>Repair price set by a purchase in this round; null keeps the price (round 2, round 15 and later).</summary>
    internal static (int Valor, string Texto)? PrecioReparacion(int ronda) => ronda switch
    {
        1 => (20, "Valor: 20 puntos"),
        >= 3 and <= 4 => (50, "Valor: 50 puntos"),
        >= 5 and <= 7 => (70, "Valor: 70 puntos"),
        >= 8 and <= 10 => (90, "Valor: 90 puntos"),
        >= 11 and <= 13 => (100, "Valor: 100 puntos"),
        14 => (150, "Valor: 150 puntos"),
        _ => null,
    };

    /// <summary>Trap price set by a purchase in this round; null keeps the price (round 15 and later).</summary>
    internal static (int Valor, string Texto)? PrecioTrampa(int ronda) => ronda switch
    {
        1 => (30, "Valor: 30 puntos"),
        >= 2 and <= 4 => (50, "Valor: 50 puntos"),
        >= 5 and <= 7 => (70, "Valor: 70 puntos"),
        >= 8 and <= 10 => (150, "Valor: 150 puntos"),
        >= 11 and <= 13 => (200, "Valor: 200 puntos"),
        14 => (300, "Valor: 300 puntos"),
        _ => null,
    };

    /// <summary>Upgrade price after reaching this level; null keeps the price (level 7 and above).</summary>
    internal static (int Valor, string Texto)? PrecioMejora(int nivel) => nivel switch
    {
        1 => (400, "Valor: 400 puntos"),
        2 => (500, "Valor: 500 puntos"),
        3 => (1000, "Valor: 1000 puntos"),
        4 => (3000, "Valor: 3000 puntos"),
        5 => (5000, "Valor: 5000 puntos"),
        6 => (8000, "Valor: 8000 puntos"),
        _ => null,
    };
}
