using Nucleo.Engine.Core;
using Nucleo.Engine.UI;

using Nucleo.Game;

namespace Nucleo.Autoplay;

/// <summary>
/// What the defence tactics of the autoplay driver look at: the core, the barricades, turrets and
/// traps of the level, found once per scene through their managers, and the few things a player reads
/// off the screen (health, where the enemies are). It only reads; the tactics act through the context.
/// </summary>
public sealed class DefenceSight
{
    private readonly BarricadaScript?[] _barricadas = new BarricadaScript?[5];
    private readonly TorretaScript?[] _torretas = new TorretaScript?[4];
    private readonly TrampaScript?[] _trampas = new TrampaScript?[4];
    private readonly List<Button> _botones = new();
    private int _scene = -1;
    private World? _world;

    /// <summary>The distance from the core within which an enemy is the player's first business.</summary>
    public const float PeligroNucleo = 7f;

    public NucleoScript? Nucleo { get; private set; }

    public IReadOnlyList<BarricadaScript?> Barricadas => _barricadas;

    public IReadOnlyList<TorretaScript?> Torretas => _torretas;

    public IReadOnlyList<TrampaScript?> Trampas => _trampas;

    /// <summary>The button that opens the upgrade menu, and the one of the menu that closes it.</summary>
    public Button? AbrirMejoras { get; private set; }

    public Button? CerrarMejoras { get; private set; }

    public GameObject? MenuMejoras { get; private set; }

    /// <summary>Looks the level's defences up again after a scene load.</summary>
    public void Refresh(AutoplayContext context)
    {
        if (_scene == context.SceneNumber && ReferenceEquals(_world, context.World) && Nucleo is { IsDestroyed: false }) return;
        _scene = context.SceneNumber;
        _world = context.World;
        var world = context.World;
        Nucleo = world.FindObjectOfType<NucleoScript>(includeInactive: true);
        var b = world.FindObjectOfType<BarricadaManager>(includeInactive: true);
        _barricadas[0] = b?.Barricada?.GetComponent<BarricadaScript>();
        _barricadas[1] = b?.Barricada1?.GetComponent<BarricadaScript>();
        _barricadas[2] = b?.Barricada2?.GetComponent<BarricadaScript>();
        _barricadas[3] = b?.Barricada3?.GetComponent<BarricadaScript>();
        _barricadas[4] = b?.Barricada4?.GetComponent<BarricadaScript>();
        var a = world.FindObjectOfType<ArmasManagerScript>(includeInactive: true);
        _torretas[0] = a?.Torreta?.GetComponent<TorretaScript>();
        _torretas[1] = a?.Torreta2?.GetComponent<TorretaScript>();
        _torretas[2] = a?.Torreta3?.GetComponent<TorretaScript>();
        _torretas[3] = a?.Torreta4?.GetComponent<TorretaScript>();
        var t = world.FindObjectOfType<TrampaManager>(includeInactive: true);
        _trampas[0] = t?.Trampa1?.GetComponent<TrampaScript>();
        _trampas[1] = t?.Trampa2?.GetComponent<TrampaScript>();
        _trampas[2] = t?.Trampa3?.GetComponent<TrampaScript>();
        _trampas[3] = t?.Trampa4?.GetComponent<TrampaScript>();
        var hud = world.FindObjectOfType<CanvasScript>(includeInactive: true);
        AbrirMejoras = hud?.BotonMejoras?.GetComponent<Button>();
        MenuMejoras = hud?.MejorasMenu;
        CerrarMejoras = MenuMejoras is null ? null : BotonQueCierra(MenuMejoras);
    }

    /// <summary>The button inside a panel that hides the panel (its close button), wherever the layout puts it.</summary>
    /// <remarks>A level without a core looks again every frame, so the search list is kept.</remarks>
    private Button? BotonQueCierra(GameObject panel)
    {
        _botones.Clear();
        panel.GetComponentsInChildren(_botones, includeInactive: true);
        Button? cierra = null;
        for (var i = 0; i < _botones.Count && cierra is null; i++)
            if (Array.IndexOf(_botones[i].Hide, panel) >= 0) cierra = _botones[i];
        _botones.Clear();
        return cierra;
    }

    /// <summary>The x where the player stands to use a defence (the middle of its own trigger).</summary>
    public static float Puesto(Component defensa)
    {
        var box = defensa.GetComponent<Engine.Physics.BoxCollider2D>();
        return box is null ? defensa.Transform.Position.X : box.Bounds.Center.X;
    }

    /// <summary>The distance along x from <paramref name="x"/> to the nearest living enemy (infinity when none).</summary>
    public static float EnemigoMasCercano(AutoplayContext context, float x)
    {
        var best = float.PositiveInfinity;
        var enemies = context.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var d = MathF.Abs(enemies[i].Transform.Position.X - x);
            if (d < best) best = d;
        }
        return best;
    }

    /// <summary>An enemy is close to the core: fighting comes first.</summary>
    public bool NucleoEnPeligro(AutoplayContext context) =>
        Nucleo is not null && EnemigoMasCercano(context, Nucleo.Transform.Position.X) < PeligroNucleo;

    public int TrampasArmadas()
    {
        var n = 0;
        foreach (var t in _trampas)
            if (t is { Count: 1, Explotada: false }) n++;
        return n;
    }

    /// <summary>Steers toward <paramref name="x"/>; true once the player is there (and then holds still).</summary>
    public static bool IrA(AutoplayContext context, float x, float tolerance = 0.5f)
    {
        var dx = x - context.PlayerPosition.X;
        if (MathF.Abs(dx) <= tolerance)
        {
            context.Steer(0);
            return true;
        }
        context.Steer(MathF.Sign(dx));
        return false;
    }
}
