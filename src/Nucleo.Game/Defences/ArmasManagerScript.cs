using Nucleo.Engine.Core;

namespace Nucleo.Game.Defences;

/// <summary>
/// Holds the level's four turrets and their common damage: fires and repairs the turret the player
/// last stood at (chosen by name), upgrades, repairs all for the shop, and shuts them down when the
/// player dies.
/// </summary>
public sealed class ArmasManagerScript : Component
{
    public static ArmasManagerScript armasManagerScript
    {
        get => World.Current.Run.Singleton<ArmasManagerScript>()!;
        set => World.Current.Run.Singleton<ArmasManagerScript>() = value;
    }

    public int PuntosDeDano;
    public string NombreWeapon = "";
    [SendsMessages("NivelMejoras", "DispararTorreta", "Reparar", "RepararCompletamente", "DesactivarTorretaPlayerDeath")]
    public GameObject Torreta = null!;
    [SendsMessages("NivelMejoras", "DispararTorreta", "Reparar", "RepararCompletamente", "DesactivarTorretaPlayerDeath")]
    public GameObject Torreta2 = null!;
    [SendsMessages("NivelMejoras", "DispararTorreta", "Reparar", "RepararCompletamente", "DesactivarTorretaPlayerDeath")]
    public GameObject Torreta3 = null!;
    [SendsMessages("NivelMejoras", "DispararTorreta", "Reparar", "RepararCompletamente", "DesactivarTorretaPlayerDeath")]
    public GameObject Torreta4 = null!;

    protected override void Awake() => armasManagerScript = this;

    /// <summary>The HUD's fire button: no cost and no cooldown; the shot animation paces the bullets.</summary>
    public void DispararArma() => Elegir(NombreWeapon)?.SendMessage("DispararTorreta", PuntosDeDano);

    /// <summary>The HUD's repair button: one point on the selected turret, free of charge.</summary>
    public void RepararArma() => Elegir(NombreWeapon)?.SendMessage("Reparar");

    /// <summary>The shop's upgrade: one more damage for every later bullet and the next marker on every turret.</summary>
    public void MejorarArma()
    {
        PuntosDeDano += 1;
        Torreta.SendMessage("NivelMejoras", PuntosDeDano);
        Torreta2.SendMessage("NivelMejoras", PuntosDeDano);
        Torreta3.SendMessage("NivelMejoras", PuntosDeDano);
        Torreta4.SendMessage("NivelMejoras", PuntosDeDano);
    }

    public void RepararTodasLasTorretas()
    {
        Torreta.SendMessage("RepararCompletamente");
        Torreta2.SendMessage("RepararCompletamente");
        Torreta3.SendMessage("RepararCompletamente");
        Torreta4.SendMessage("RepararCompletamente");
    }

    public void DesactivarTodoPLayerDeath()
    {
        Torreta.SendMessage("DesactivarTorretaPlayerDeath");
        Torreta2.SendMessage("DesactivarTorretaPlayerDeath");
        Torreta3.SendMessage("DesactivarTorretaPlayerDeath");
        Torreta4.SendMessage("DesactivarTorretaPlayerDeath");
    }

    private GameObject? Elegir(string nombre) => nombre switch
    {
        "Torreta" => Torreta,
        "Torreta2" => Torreta2,
        "Torreta3" => Torreta3,
        "Torreta4" => Torreta4,
        _ => null,
    };
}
