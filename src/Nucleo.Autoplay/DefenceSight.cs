using Nucleo.Engine.Core;
using Nucleo.Engine.UI;

using Nucleo.Game;
using Nucleo.Game.Defences;
using Nucleo.Game.Presentation;

namespace Nucleo.Autoplay;

/// <summary>
/// What the defence tactics of the autoplay driver look at: the core, the barricades, turrets and
/// traps of the level, found once per scene through their managers, and the few things a player reads
/// off the screen (health, where the enemies are). It only reads; the tactics act through the context.
/// </summary>
public sealed class DefenceSight
{
    private readonly BarricadaScript?[] _barricades = new BarricadaScript?[5];
    private readonly TorretaScript?[] _turrets = new TorretaScript?[4];
    private readonly TrampaScript?[] _traps = new TrampaScript?[4];
    private readonly List<Button> _buttons = new();
    private int _scene = -1;
    private World? _world;

    /// <summary>The distance from the core within which an enemy is the player's first business.</summary>
    public const float CoreDangerDistance = 7f;

    public NucleoScript? Core { get; private set; }

    public IReadOnlyList<BarricadaScript?> Barricades => _barricades;

    public IReadOnlyList<TorretaScript?> Turrets => _turrets;

    public IReadOnlyList<TrampaScript?> Traps => _traps;

    /// <summary>The button that opens the upgrade menu, and the one of the menu that closes it.</summary>
    public Button? OpenUpgrades { get; private set; }

    public Button? CloseUpgrades { get; private set; }

    public GameObject? UpgradeMenu { get; private set; }

    /// <summary>Looks the level's defences up again after a scene load.</summary>
    public void Refresh(AutoplayContext context)
    {
        if (_scene == context.SceneNumber && ReferenceEquals(_world, context.World) && Core is { IsDestroyed: false }) return;
        _scene = context.SceneNumber;
        _world = context.World;
        var world = context.World;
        Core = world.FindObjectOfType<NucleoScript>(includeInactive: true);
        var b = world.FindObjectOfType<BarricadaManager>(includeInactive: true);
        _barricades[0] = b?.Barricada?.GetComponent<BarricadaScript>();
        _barricades[1] = b?.Barricada1?.GetComponent<BarricadaScript>();
        _barricades[2] = b?.Barricada2?.GetComponent<BarricadaScript>();
        _barricades[3] = b?.Barricada3?.GetComponent<BarricadaScript>();
        _barricades[4] = b?.Barricada4?.GetComponent<BarricadaScript>();
        var a = world.FindObjectOfType<ArmasManagerScript>(includeInactive: true);
        _turrets[0] = a?.Torreta?.GetComponent<TorretaScript>();
        _turrets[1] = a?.Torreta2?.GetComponent<TorretaScript>();
        _turrets[2] = a?.Torreta3?.GetComponent<TorretaScript>();
        _turrets[3] = a?.Torreta4?.GetComponent<TorretaScript>();
        var t = world.FindObjectOfType<TrampaManager>(includeInactive: true);
        _traps[0] = t?.Trampa1?.GetComponent<TrampaScript>();
        _traps[1] = t?.Trampa2?.GetComponent<TrampaScript>();
        _traps[2] = t?.Trampa3?.GetComponent<TrampaScript>();
        _traps[3] = t?.Trampa4?.GetComponent<TrampaScript>();
        var hud = world.FindObjectOfType<CanvasScript>(includeInactive: true);
        OpenUpgrades = hud?.BotonMejoras?.GetComponent<Button>();
        UpgradeMenu = hud?.MejorasMenu;
        CloseUpgrades = UpgradeMenu is null ? null : CloseButtonOf(UpgradeMenu);
    }

    /// <summary>The button inside a panel that hides the panel (its close button), wherever the layout puts it.</summary>
    /// <remarks>A level without a core looks again every frame, so the search list is kept.</remarks>
    private Button? CloseButtonOf(GameObject panel)
    {
        _buttons.Clear();
        panel.GetComponentsInChildren(_buttons, includeInactive: true);
        Button? closer = null;
        for (var i = 0; i < _buttons.Count && closer is null; i++)
            if (Array.IndexOf(_buttons[i].Hide, panel) >= 0) closer = _buttons[i];
        _buttons.Clear();
        return closer;
    }

    /// <summary>The x where the player stands to use a defence (the middle of its own trigger).</summary>
    public static float StandingX(Component defence)
    {
        var box = defence.GetComponent<Engine.Physics.BoxCollider2D>();
        return box is null ? defence.Transform.Position.X : box.Bounds.Center.X;
    }

    /// <summary>The distance along x from <paramref name="x"/> to the nearest living enemy (infinity when none).</summary>
    public static float NearestEnemyDistance(AutoplayContext context, float x)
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
    public bool CoreInDanger(AutoplayContext context) =>
        Core is not null && NearestEnemyDistance(context, Core.Transform.Position.X) < CoreDangerDistance;

    public int ArmedTraps()
    {
        var n = 0;
        foreach (var t in _traps)
            if (t is { Count: 1, Explotada: false }) n++;
        return n;
    }

    /// <summary>Steers toward <paramref name="x"/>; true once the player is there (and then holds still).</summary>
    public static bool WalkTo(AutoplayContext context, float x, float tolerance = 0.5f)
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
