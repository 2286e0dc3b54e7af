using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Game.Bindings;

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
        get => Of(World.Current);
        set => World.Current.Run.Singleton<ArmasManagerScript>() = value;
    }

    /// <summary>The one of <paramref name="world"/>'s run (what code inside that world reads instead of <see cref="armasManagerScript"/>).</summary>
    public static ArmasManagerScript Of(World world) => world.Run.Singleton<ArmasManagerScript>()!;

    [ContentRange(1, 1000)]

    public int PuntosDeDano;
    public string NombreWeapon = "";
    [SendsMessages(Messages.NivelMejoras, Messages.DispararTorreta, Messages.Reparar, Messages.RepararCompletamente, Messages.DesactivarTorretaPlayerDeath)]
    public GameObject Torreta = null!;
    [SendsMessages(Messages.NivelMejoras, Messages.DispararTorreta, Messages.Reparar, Messages.RepararCompletamente, Messages.DesactivarTorretaPlayerDeath)]
    public GameObject Torreta2 = null!;
    [SendsMessages(Messages.NivelMejoras, Messages.DispararTorreta, Messages.Reparar, Messages.RepararCompletamente, Messages.DesactivarTorretaPlayerDeath)]
    public GameObject Torreta3 = null!;
    [SendsMessages(Messages.NivelMejoras, Messages.DispararTorreta, Messages.Reparar, Messages.RepararCompletamente, Messages.DesactivarTorretaPlayerDeath)]
    public GameObject Torreta4 = null!;

    protected override void Awake() => World.Run.Singleton<ArmasManagerScript>() = this;

    /// <summary>The HUD's fire button: no cost and no cooldown; the shot animation paces the bullets.</summary>
    public void DispararArma() => Elegir(NombreWeapon)?.SendMessage(Messages.DispararTorreta, PuntosDeDano);

    /// <summary>The HUD's repair button: one point on the selected turret, free of charge.</summary>
    public void RepararArma() => Elegir(NombreWeapon)?.SendMessage(Messages.Reparar);

    /// <summary>The shop's upgrade: one more damage for every later bullet and the next marker on every turret.</summary>
    public void MejorarArma()
    {
        PuntosDeDano += 1;
        Torreta.SendMessage(Messages.NivelMejoras, PuntosDeDano);
        Torreta2.SendMessage(Messages.NivelMejoras, PuntosDeDano);
        Torreta3.SendMessage(Messages.NivelMejoras, PuntosDeDano);
        Torreta4.SendMessage(Messages.NivelMejoras, PuntosDeDano);
    }

    public void RepararTodasLasTorretas()
    {
        Torreta.SendMessage(Messages.RepararCompletamente);
        Torreta2.SendMessage(Messages.RepararCompletamente);
        Torreta3.SendMessage(Messages.RepararCompletamente);
        Torreta4.SendMessage(Messages.RepararCompletamente);
    }

    public void DesactivarTodoPLayerDeath()
    {
        Torreta.SendMessage(Messages.DesactivarTorretaPlayerDeath);
        Torreta2.SendMessage(Messages.DesactivarTorretaPlayerDeath);
        Torreta3.SendMessage(Messages.DesactivarTorretaPlayerDeath);
        Torreta4.SendMessage(Messages.DesactivarTorretaPlayerDeath);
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
