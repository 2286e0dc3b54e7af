using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;
using Nucleo.Game.Defences;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The warning while the core is under attack: its health bar flashes red and a marker points at it,
/// above the core when it is on screen, at the screen's edge with an arrow when it is not. It shows for
/// a few seconds after each hit on the core (<see cref="GameFeel.CoreAlertUntil"/>).
/// </summary>
public sealed class CoreAlert : Component
{
    private static readonly Color AlertRed = new(1f, 0.3f, 0.3f, 1f);

    /// <summary>The marker, an element of this canvas laid out from its centre.</summary>
    public RectTransform Marker = null!;
    public GameObject ArrowLeft = null!;
    public GameObject ArrowRight = null!;
    public GameFeel Feel = null!;

    /// <summary>Canvas pixels kept between the marker and the screen's edge.</summary>
    public float EdgeMargin = 64;

    private Image? _markerImage;
    private SpriteRenderer? _bar;
    private NucleoScript? _barOf;
    private bool _barTinted;

    protected override void Awake() => _markerImage = Marker.GetComponent<Image>();

    protected override void LateUpdate()
    {
        var core = NucleoScript.Of(World);
        var alive = core is { IsDestroyed: false } && core.Vida > 0;
        var active = alive && Feel is { IsActiveAndEnabled: true } && Feel.CoreAlertActive;
        FlashBar(alive ? core : null, active);
        if (Marker.GameObject.ActiveSelf != active) Marker.GameObject.SetActive(active);
        if (!active || World.Cameras.Main is not { } camera) return;
        Place(core!, camera);
    }

    private void Place(NucleoScript core, Camera camera)
    {
        var canvas = Canvas.DefaultReference;
        var ppu = canvas.Y / (2f * camera.OrthographicSize);
        // Over the core's health bar, clear of it.
        var above = core.BarraSalud is { } bar ? bar.Transform.Position + new Vector2(0, 1.4f) : core.Transform.Position + new Vector2(0, 6f);
        var d = above - camera.Transform.Position;
        var x = canvas.X * 0.5f + d.X * ppu;
        var y = canvas.Y * 0.5f - d.Y * ppu;
        var left = x < EdgeMargin;
        var right = x > canvas.X - EdgeMargin;
        x = Math.Clamp(x, EdgeMargin, canvas.X - EdgeMargin);
        y = Math.Clamp(y, 150, canvas.Y - 170);
        // Bobs while it points down at the core, pulses while it points off screen.
        var t = (float)Time.GameTime;
        var still = AccessibilitySettings.Reduced(World);
        if (!left && !right && !still) y += MathF.Sin(t * 7f) * 6f;
        Marker.Position = new Vector2(x, y);
        if (ArrowLeft.ActiveSelf != left) ArrowLeft.SetActive(left);
        if (ArrowRight.ActiveSelf != right) ArrowRight.SetActive(right);
        if (_markerImage is not null) _markerImage.Color = Color.White with { A = still ? 1f : 0.75f + 0.25f * MathF.Sin(t * 12f) };
    }

    private void FlashBar(NucleoScript? core, bool active)
    {
        if (!ReferenceEquals(core, _barOf))
        {
            Untint();
            _barOf = core;
            _bar = core?.BarraSalud?.GetComponent<SpriteRenderer>();
        }
        if (_bar is null) return;
        if (!active)
        {
            Untint();
            return;
        }
        // Four flashes a second, red and back; with reduced motion it stays red, without flashing.
        var red = AccessibilitySettings.Reduced(World) || ((int)(Time.GameTime * 8)) % 2 == 0;
        _bar.Color = red ? AlertRed : Color.White;
        _barTinted = true;
    }

    private void Untint()
    {
        if (!_barTinted || _bar is null) return;
        _bar.Color = Color.White;
        _barTinted = false;
    }

    protected override void OnDisable() => Untint();
}
