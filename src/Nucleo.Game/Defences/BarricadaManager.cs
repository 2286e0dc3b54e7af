using Nucleo.Engine.Core;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Defences;

/// <summary>
/// Holds the level's five barricades: repairs the one the player last stood at (chosen by name),
/// repairs all of them for the shop, and shuts them down when the player dies.
/// </summary>
public sealed class BarricadaManager : Component
{
    public static BarricadaManager barricadaManager
    {
        get => Of(World.Current);
        set => World.Current.Run.Singleton<BarricadaManager>() = value;
    }

    /// <summary>The one of <paramref name="world"/>'s run (what code inside that world reads instead of <see cref="barricadaManager"/>).</summary>
    public static BarricadaManager Of(World world) => world.Run.Singleton<BarricadaManager>()!;

    public string NombreBarricada = "";
    [SendsMessages(Messages.Reparar, Messages.RepararCompletamente, Messages.DesactivarBarricadaPlayerDeath)]
    public GameObject Barricada = null!;
    [SendsMessages(Messages.Reparar, Messages.RepararCompletamente, Messages.DesactivarBarricadaPlayerDeath)]
    public GameObject Barricada1 = null!;
    [SendsMessages(Messages.Reparar, Messages.RepararCompletamente, Messages.DesactivarBarricadaPlayerDeath)]
    public GameObject Barricada2 = null!;
    [SendsMessages(Messages.Reparar, Messages.RepararCompletamente, Messages.DesactivarBarricadaPlayerDeath)]
    public GameObject Barricada3 = null!;
    [SendsMessages(Messages.Reparar, Messages.RepararCompletamente, Messages.DesactivarBarricadaPlayerDeath)]
    public GameObject Barricada4 = null!;

    protected override void Awake() => World.Run.Singleton<BarricadaManager>() = this;

    /// <summary>The HUD's repair button: one point on the barricade whose name matches, free of charge.</summary>
    public void ReparaBarricada()
    {
        var elegida = Elegir(NombreBarricada);
        elegida?.SendMessage(Messages.Reparar);
    }

    public void RepararTodasLasBarricadas()
    {
        Barricada.SendMessage(Messages.RepararCompletamente);
        Barricada1.SendMessage(Messages.RepararCompletamente);
        Barricada2.SendMessage(Messages.RepararCompletamente);
        Barricada3.SendMessage(Messages.RepararCompletamente);
        Barricada4.SendMessage(Messages.RepararCompletamente);
    }

    public void DesactivarTodoPLayerDeath()
    {
        Barricada.SendMessage(Messages.DesactivarBarricadaPlayerDeath);
        Barricada1.SendMessage(Messages.DesactivarBarricadaPlayerDeath);
        Barricada2.SendMessage(Messages.DesactivarBarricadaPlayerDeath);
        Barricada3.SendMessage(Messages.DesactivarBarricadaPlayerDeath);
        Barricada4.SendMessage(Messages.DesactivarBarricadaPlayerDeath);
    }

    private GameObject? Elegir(string nombre) => nombre switch
    {
        "Barricada" => Barricada,
        "Barricada1" => Barricada1,
        "Barricada2" => Barricada2,
        "Barricada3" => Barricada3,
        "Barricada4" => Barricada4,
        _ => null,
    };
}
