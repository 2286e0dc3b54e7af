using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Input;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.UI;

/// <summary>Lays out canvases and routes pointers and shortcut keys to buttons and joysticks, at any time scale.</summary>
/// <remarks>
/// Order is canvas <see cref="Canvas.SortingOrder"/> (ties: the order canvases were enabled), then the
/// object tree depth-first, a parent before its children: later is drawn on top and hit first.
/// Pointers are in the shared 1280×720 reference; a canvas with another reference resolution sees them
/// scaled to its own. Clicks run inside the input dispatch of <see cref="World.Tick"/>, before physics,
/// so they act at time scale 0 too.
/// </remarks>
public sealed partial class UISystem
{
    // Pointers made up by Press get ids far below any a host hands out.
    private const int SyntheticPointerId = int.MinValue;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<UIDrawItem> _draw = new();
    private readonly List<UITarget> _targets = new();
    private readonly List<PointerTrack> _tracks = new();
    private readonly List<Button> _presses = new();
    private readonly List<Button> _pressesNow = new();
    private readonly List<PointerState> _taps = new();
    private readonly List<Button> _lit = new();
    private readonly HashSet<string> _keysUsed = new(StringComparer.Ordinal);
    private readonly List<CoverRange> _covers = new();

    // Layout runs again only when this moved since it last ran (or the touch controls came or went).
    private int _changes = 1;
    private int _laidOut;
    private float _laidTextScale = 1f;

    // Room a grown panel keeps from the canvas's edges, in reference pixels.
    private const float PanelMargin = 8f;

    public UISystem(World world)
    {
        _world = world;
        Texts = new TextBook(() => _world.Settings);
    }

    /// <summary>The visible texts of every language, and the one in use.</summary>
    public TextBook Texts { get; }

    /// <summary>Something the layout reads changed (an element's rect, activity, tree, a canvas): the next <see cref="Layout"/> runs.</summary>
    internal void MarkChanged() => _changes++;

    /// <summary>Marks the UI of a component's world changed (a template's changes show in no layout).</summary>
    internal static void NoteChange(Component c)
    {
        if (c.GameObject is { IsAsset: false } obj) obj.World.UI.MarkChanged();
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// The active images, labels and joysticks in draw order (back to front), as of the last
    /// <see cref="Layout"/>. The list is reused: index it (no enumerator) and do not keep it across frames.
    /// </summary>
    public IReadOnlyList<UIDrawItem> DrawList => _draw;

    /// <summary>
    /// A panel that blocks input over the whole canvas is shown (a menu, an end screen), as of the last
    /// layout. While one is, the frame's keys and axis reach only the UI, not the game behind it.
    /// </summary>
    public bool ModalOpen { get; private set; }

    /// <summary>The setting that shows the touch controls before any touch.</summary>
    public const string TouchControlsSetting = "touchControls";

    /// <summary>The setting of the interface text size in percent (100 draws every label at its own size).</summary>
    public const string TextScaleSetting = "textScale";

    /// <summary>How much bigger than its own size every label is drawn (1, 1.25, 1.5); a label that would then not fit its box is drawn as big as fits, never below its own size.</summary>
    public float TextScale => Math.Clamp(_world.Settings.GetInt(TextScaleSetting, 100), 100, 200) / 100f;

    /// <summary>
    /// Touch controls (<see cref="TouchControl"/>) are drawn and reachable: once the screen was touched, or
    /// when the <see cref="TouchControlsSetting"/> setting asks for them. With keyboard, mouse or gamepad
    /// play they would only cover the playfield.
    /// </summary>
    public bool TouchControlsShown { get; private set; }

    /// <summary>Keys that move the focus, confirm and back out in a menu (the host presses the pad_ names for a gamepad's A and B).</summary>
    public const string BackKey = "escape", PadBackKey = "pad_b", PadConfirmKey = "pad_a";

    // Not Space: it jumps, and a jump pressed as a menu opens must not press its button.
    private static readonly string[] ConfirmKeys = ["enter", PadConfirmKey, MenuKeys.Confirm];

    /// <summary>
    /// The button that keys and the gamepad act on while a menu is up (<see cref="ModalOpen"/>): arrows, the
    /// d-pad and the stick move it, Enter or A press it, Escape or B press the menu's own way back
    /// (its button on "escape"). Null while no menu is up.
    /// </summary>
    public Button? Focused { get; private set; }

    /// <summary>A key-binding screen is listening: keys reach neither the focus nor any shortcut, only <see cref="InputState.MenuKeysPressed"/>.</summary>
    public bool KeysSuspended { get; set; }

    /// <summary>The focus is drawn: the last device used was the keyboard or a gamepad, not a pointer.</summary>
    public bool FocusShown => Focused is not null && _world.Input.LastDevice is InputDevice.Keyboard or InputDevice.Gamepad;

    internal void Register(Canvas canvas)
    {
        _canvases.Add(canvas);
        MarkChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        MarkChanged();
    }

    /// <summary>
    /// Lays out every active canvas (parents first) and rebuilds <see cref="DrawList"/> and the hit list,
    /// when anything they depend on changed since the last layout. The input dispatch asks for this at
    /// the start of each frame; a host asks again just before drawing, so that what the frame's code
    /// changed shows.
    /// </summary>
    public void Layout()
    {
        var touchShown = _world.Input.TouchUsed || _world.Settings.GetBool(TouchControlsSetting, false);
        var textScale = TextScale;
        if (_laidOut == _changes && touchShown == TouchControlsShown && textScale == _laidTextScale) return;
        _laidOut = _changes;
        _laidTextScale = textScale;
        TouchControlsShown = touchShown;
        _draw.Clear();
        _targets.Clear();
        ModalOpen = false;
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var size = canvas.ReferenceResolution;
            var scale = size / Canvas.DefaultReference;
            Visit(canvas.GameObject, new UIRect(0, 0, size.X, size.Y), canvas, scale, isRoot: true, hidden: false, grow: 1f);
        }
        DropCovered();
    }

    /// <summary>
    /// How much a full-screen panel's fixed boxes and everything in them grow at <paramref name="textScale"/>:
    /// as much as the text, but no more than keeps them inside the canvas and clear of what canvases above
    /// it show (the mute button stays on top of every menu). One factor for all of them, so a frame and
    /// the box it frames stay together.
    /// </summary>
    public float PanelGrowth(GameObject panel, Canvas canvas, float textScale)
    {
        var size = canvas.ReferenceResolution;
        var whole = new UIRect(0, 0, size.X, size.Y);
        var inner = new UIRect(PanelMargin, PanelMargin, size.X - 2 * PanelMargin, size.Y - 2 * PanelMargin);
        _above.Clear();
        for (var i = 0; i < _canvases.Count; i++)
            if (_canvases[i] is { IsActiveAndEnabled: true } other && other.SortingOrder > canvas.SortingOrder)
                CollectBoxes(other.GameObject, whole, _above);
        for (var grow = MathF.Max(1f, textScale); grow > 1f; grow -= 0.01f)
            if (BoxesFit(panel, whole, inner, grow)) return grow;
        return 1f;
    }

    private readonly List<UIRect> _above = new();

    private bool BoxesFit(GameObject panel, UIRect whole, UIRect inner, float grow)
    {
        foreach (var child in panel.Transform.ChildList)
        {
            if (child.GameObject.GetComponent<RectTransform>() is not { IsFixedBox: true } rt) continue;
            var box = rt.ComputeRect(whole, grow);
            if (!Inside(box, inner)) return false;
            var before = rt.ComputeRect(whole, 1f);
            for (var i = 0; i < _above.Count; i++)
                if (Overlaps(box, _above[i]) && !Overlaps(before, _above[i])) return false;
        }
        return true;
    }

    private static void CollectBoxes(GameObject obj, UIRect parent, List<UIRect> found)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = parent;
        if (obj.GetComponent<RectTransform>() is { } rt)
        {
            rect = rt.ComputeRect(parent);
            if (obj.GetComponent<Image>() is not null || obj.GetComponent<Label>() is not null) found.Add(rect);
        }
        foreach (var child in obj.Transform.ChildList) CollectBoxes(child.GameObject, rect, found);
    }

    private static bool Inside(UIRect a, UIRect b) =>
        a.X >= b.X - 0.01f && a.Y >= b.Y - 0.01f && a.X + a.Width <= b.X + b.Width + 0.01f && a.Y + a.Height <= b.Y + b.Height + 0.01f;

    private static bool Overlaps(UIRect a, UIRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void SortCanvases()
    {
        _sorted.Clear();
        // Stable insertion sort: few canvases, no allocation, equal orders keep their enable order.
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortingOrder > c.SortingOrder) at--;
            _sorted.Insert(at, c);
        }
    }

    private void Visit(GameObject obj, UIRect parentRect, Canvas canvas, Vector2 scale, bool isRoot, bool hidden, float grow)
    {
        if (!obj.ActiveInHierarchy) return;
        // One pass over the components finds what the layout asks of this object (the first of each kind).
        TouchControl? touch = null;
        Canvas? ownCanvas = null;
        RectTransform? rt = null;
        Button? button = null;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case { IsDestroyed: true }: break;
                case RectTransform r: rt ??= r; break;
                case Button b: button ??= b; break;
                case Canvas k: ownCanvas ??= k; break;
                case TouchControl t: touch ??= t; break;
            }
        }
        if (!hidden && !TouchControlsShown && touch is { Enabled: true }) hidden = true;
        // A canvas further down is a root of its own, laid out in its own turn.
        if (!isRoot && ownCanvas is { IsActiveAndEnabled: true }) return;
        var rect = parentRect;
        var drawStart = _draw.Count;
        var panel = false;
        if (isRoot)
        {
            if (rt is not null) rt.Rect = rect;
            panel = Collect(obj, rect, canvas, scale, hidden, button);
        }
        else if (rt is not null)
        {
            rect = rt.ComputeRect(parentRect, grow);
            rt.Rect = rect;
            panel = Collect(obj, rect, canvas, scale, hidden, button);
        }
        // A menu's box grows with the text size, as far as the canvas has room, so its text really is bigger.
        if (panel && grow == 1f && _laidTextScale > 1f) grow = PanelGrowth(obj, canvas, _laidTextScale);
        // An object without a rect is a plain group: nothing of its own shows, its children use the parent's rect.
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject, rect, canvas, scale, isRoot: false, hidden, grow);
        if (panel || rt is { HiddenUnderPanels: true }) _covers.Add(new CoverRange(drawStart, _draw.Count, panel));
    }

    /// <summary>
    /// The topmost full-screen panel covers what is drawn before it: the full-screen panels under it
    /// (a menu opened from another shows alone) and the elements marked
    /// <see cref="RectTransform.HiddenUnderPanels"/> (a round banner, a warning arrow), which would
    /// only show as stale text through its dimmed backdrop.
    /// </summary>
    private void DropCovered()
    {
        var top = -1;
        for (var i = 0; i < _covers.Count; i++)
            if (_covers[i].Panel && _covers[i].Start > top) top = _covers[i].Start;
        if (top < 0)
        {
            _covers.Clear();
            return;
        }
        var write = 0;
        for (var read = 0; read < _draw.Count; read++)
        {
            if (read < top && IsCovered(read, top)) continue;
            _draw[write++] = _draw[read];
        }
        _draw.RemoveRange(write, _draw.Count - write);
        _covers.Clear();
    }

    private bool IsCovered(int index, int top)
    {
        for (var i = 0; i < _covers.Count; i++)
        {
            var c = _covers[i];
            if (c.End <= top && index >= c.Start && index < c.End) return true;
        }
        return false;
    }

    /// <summary>The draw items of one full-screen panel, or of one element hidden under such panels, with its children.</summary>
    private readonly record struct CoverRange(int Start, int End, bool Panel);

    /// <returns>The object is a full-screen panel: a blocking image over its whole canvas.</returns>
    private bool Collect(GameObject obj, UIRect rect, Canvas canvas, Vector2 scale, bool hidden, Button? button)
    {
        var panel = false;
        if (button is { IsActiveAndEnabled: false }) button = null;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case Image image:
                    if (hidden) break;
                    _draw.Add(new UIDrawItem(UIDrawKind.Image, image, canvas, rect, button));
                    if (image.BlocksInput)
                    {
                        _targets.Add(new UITarget(UITargetKind.Blocker, image, rect, scale));
                        if (CoversCanvas(rect, canvas)) ModalOpen = panel = true;
                    }
                    break;
                case Label label:
                    if (!hidden) _draw.Add(new UIDrawItem(UIDrawKind.Label, label, canvas, rect, null));
                    break;
                case Joystick joystick:
                    if (!hidden) _draw.Add(new UIDrawItem(UIDrawKind.Joystick, joystick, canvas, rect, null));
                    _targets.Add(new UITarget(UITargetKind.Joystick, joystick, rect, scale, hidden));
                    break;
            }
        }
        // The button sits above its own image, so its graphic never blocks it.
        if (button is not null) _targets.Add(new UITarget(UITargetKind.Button, button, rect, scale, hidden));
        return panel;
    }

    private static bool CoversCanvas(UIRect rect, Canvas canvas)
    {
        var size = canvas.ReferenceResolution;
        return rect.X <= 0.5f && rect.Y <= 0.5f && rect.X + rect.Width >= size.X - 0.5f && rect.Y + rect.Height >= size.Y - 0.5f;
    }
}
