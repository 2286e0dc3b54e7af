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
public sealed class UISystem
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

    // ----- layout -----

    /// <summary>
    /// Lays out every active canvas (parents first) and rebuilds <see cref="DrawList"/> and the hit list,
    /// when anything they depend on changed since the last layout. The input dispatch asks for this at
    /// the start of each frame; a host asks again just before drawing, so that what the frame's code
    /// changed shows.
    /// </summary>
    public void Layout()
    {
        var touchShown = _world.Input.TouchUsed || _world.Settings.GetBool(TouchControlsSetting, false);
        if (_laidOut == _changes && touchShown == TouchControlsShown) return;
        _laidOut = _changes;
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
            Visit(canvas.GameObject, new UIRect(0, 0, size.X, size.Y), canvas, scale, isRoot: true, hidden: false);
        }
        DropCovered();
    }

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

    private void Visit(GameObject obj, UIRect parentRect, Canvas canvas, Vector2 scale, bool isRoot, bool hidden)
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
            rect = rt.ComputeRect(parentRect);
            rt.Rect = rect;
            panel = Collect(obj, rect, canvas, scale, hidden, button);
        }
        // An object without a rect is a plain group: nothing of its own shows, its children use the parent's rect.
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject, rect, canvas, scale, isRoot: false, hidden);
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

    // ----- queries and the press helper -----

    /// <summary>
    /// The topmost element a pointer at <paramref name="point"/> (shared reference coordinates) would
    /// reach, as of the last layout: a <see cref="Button"/>, a <see cref="Joystick"/>, a blocking
    /// <see cref="Image"/>, or null.
    /// </summary>
    public Component? HitTest(Vector2 point) => HitTest(point, reachHidden: false);

    private Component? HitTest(Vector2 point, bool reachHidden)
    {
        var i = HitIndex(point, reachHidden);
        return i < 0 ? null : _targets[i].Element;
    }

    /// <summary>Real pointers pass through hidden touch controls; queued presses and shortcuts still reach them.</summary>
    private int HitIndex(Vector2 point, bool reachHidden = false)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
            if (_targets[i].Contains(point) && (reachHidden || !_targets[i].Hidden)) return i;
        return -1;
    }

    private static bool IsQueuedPress(int pointerId) => pointerId < SyntheticPointerId + 4096;

    /// <summary>A button by slash path from a root ("HUD/Controles/Saltar") or by object name (active objects first).</summary>
    public Button? FindButton(string pathOrName)
    {
        if (pathOrName.Contains('/')) return _world.FindByPath(pathOrName)?.GetComponent<Button>();
        Button? inactive = null;
        var objects = _world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.Name != pathOrName || o.GetComponent<Button>() is not { } b) continue;
            if (o.ActiveInHierarchy) return b;
            inactive ??= b;
        }
        return inactive;
    }

    /// <summary>
    /// Queues a tap at the centre of the button for the next input dispatch: it clicks only if a pointer
    /// there would (shown, interactable, not covered by a blocking panel). False when the button cannot be
    /// pressed now (hidden, disabled, not interactable, or without a rect).
    /// </summary>
    public bool Press(Button button)
    {
        if (button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable) return false;
        if (button.GetComponent<RectTransform>() is null) return false;
        _presses.Add(button);
        return true;
    }

    /// <summary>
    /// Queues a tap as a press recorded earlier became (a replay): it is dispatched in the next input
    /// step where the queued presses go, before them.
    /// </summary>
    public void QueueTap(in PointerState tap) => _taps.Add(tap);

    /// <summary>Finds the button (<see cref="FindButton"/>) and presses it; false when none can be pressed.</summary>
    public bool Press(string pathOrName) => FindButton(pathOrName) is { } b && Press(b);

    // ----- input -----

    /// <summary>Routes this frame's pointers, queued presses and shortcut keys; then sets the joysticks' values.</summary>
    internal void DispatchInput(InputState input)
    {
        Layout();
        for (var i = 0; i < _lit.Count; i++)
        {
            _lit[i].IsHovered = false;
            _lit[i].IsPressed = false;
        }
        _lit.Clear();
        for (var i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            t.Seen = false;
            _tracks[i] = t;
        }

        _keysUsed.Clear();
        var pointers = input.Pointers;
        for (var i = 0; i < pointers.Count; i++) HandlePointer(pointers[i]);
        DropUnseenTracks();
        RunQueuedPresses();
        if (!KeysSuspended)
        {
            RunNavigation(input);
            RunShortcuts(input);
        }
        // The menu that was up as the frame began had this frame's keys, even the one that closed it.
        if (ModalOpen) input.Capture();

        for (var i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t.Kind == UITargetKind.Joystick && t.Element is Joystick { IsDragged: false, IsActiveAndEnabled: true } j)
                j.Follow(input.Horizontal, t.Rect);
        }
    }

    private void HandlePointer(in PointerState p)
    {
        var ti = FindTrack(p.Id);
        if (p.Pressed)
        {
            if (ti >= 0)
            {
                // A new press without the old one's release: the old press is dropped.
                EndTrack(ti);
                ti = -1;
            }
            ti = BeginTrack(p);
        }
        if (ti >= 0)
        {
            var t = _tracks[ti];
            t.Seen = true;
            _tracks[ti] = t;
            if (t.Target is Joystick j)
            {
                if (p.Down && !p.Released && OwnsJoystick(j, p.Id) && t.Rect is { } jr) j.Drag(p.Position * t.Scale, jr.Rect);
                else { EndTrack(ti); ti = -1; }
                return; // a pointer dragging a joystick hovers nothing else
            }
            if (p.Released)
            {
                if (t.Target is Button b && HitTest(p.Position, IsQueuedPress(p.Id)) == b) b.Click();
                EndTrack(ti);
                return;
            }
            if (!p.Down)
            {
                // Seen up without a release (the host lost it, or an overlay had the frames): no click.
                EndTrack(ti);
                ti = -1;
            }
        }
        if (p.Released) return;
        if (HitTest(p.Position, IsQueuedPress(p.Id)) is Button { IsActiveAndEnabled: true } over)
        {
            over.IsHovered = true;
            if (p.Down && ti >= 0 && _tracks[ti].Target == over) over.IsPressed = true;
            _lit.Add(over);
        }
    }

    private int BeginTrack(in PointerState p)
    {
        var track = new PointerTrack { Id = p.Id, Seen = true };
        var hit = HitIndex(p.Position, IsQueuedPress(p.Id));
        if (hit >= 0)
        {
            var target = _targets[hit];
            if (target.Kind == UITargetKind.Button)
            {
                track.Target = target.Element;
            }
            else if (target.Kind == UITargetKind.Joystick && target.Element is Joystick { IsDragged: false } j)
            {
                // The joystick takes this pointer until it is released; a second finger on it is ignored.
                j.IsDragged = true;
                j.PointerId = p.Id;
                track.Target = j;
                track.Rect = j.GetComponent<RectTransform>();
                track.Scale = target.Scale;
                if (track.Rect is not null) j.Drag(p.Position * target.Scale, target.Rect);
            }
        }
        _tracks.Add(track);
        return _tracks.Count - 1;
    }

    private static bool OwnsJoystick(Joystick j, int pointerId) => j.IsActiveAndEnabled && j.IsDragged && j.PointerId == pointerId;

    private int FindTrack(int id)
    {
        for (var i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Id == id) return i;
        return -1;
    }

    private void EndTrack(int index)
    {
        var t = _tracks[index];
        if (t.Target is Joystick j && j.IsDragged && j.PointerId == t.Id) j.Release();
        _tracks.RemoveAt(index);
    }

    private void DropUnseenTracks()
    {
        for (var i = _tracks.Count - 1; i >= 0; i--)
            if (!_tracks[i].Seen) EndTrack(i);
    }

    private void RunQueuedPresses()
    {
        var recorder = _world.InputRecorder;
        for (var i = 0; i < _taps.Count; i++)
        {
            var tap = _taps[i];
            recorder?.Tap(tap);
            HandlePointer(tap);
        }
        _taps.Clear();
        if (_presses.Count == 0) return;
        // A click may queue another press; it waits for the next dispatch.
        _pressesNow.AddRange(_presses);
        _presses.Clear();
        for (var i = 0; i < _pressesNow.Count; i++)
        {
            var at = TargetIndexOf(_pressesNow[i]);
            if (at < 0) continue;
            var t = _targets[at];
            var tap = PointerState.Tap(SyntheticPointerId + i, t.Rect.Center / t.Scale);
            recorder?.Tap(tap);
            HandlePointer(tap);
        }
        _pressesNow.Clear();
    }

    /// <summary>
    /// Each key pressed this frame clicks at most one button: the topmost shown, interactable one bound to
    /// it that a pointer at its centre would reach. So one key can pause on the HUD and resume on the
    /// pause panel drawn over it, and keys do nothing behind a modal panel.
    /// </summary>
    private void RunShortcuts(InputState input)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (t.Kind != UITargetKind.Button || t.Element is not Button b) continue;
            var keys = b.ShortcutKeys;
            string? key = null;
            for (var k = 0; k < keys.Count && key is null; k++)
                if (input.GetKeyDown(keys[k]) && !_keysUsed.Contains(keys[k])) key = keys[k];
            if (key is null) continue;
            if (!b.Interactable || !b.IsActiveAndEnabled) continue;
            if (HitIndex(t.Rect.Center / t.Scale, reachHidden: true) != i) continue;
            _keysUsed.Add(key);
            b.Click();
        }
    }

    // ----- focus -----

    private void RunNavigation(InputState input)
    {
        if (!ModalOpen)
        {
            Focused = null;
            return;
        }
        var at = Focused is null ? -1 : TargetIndexOf(Focused);
        if (at < 0 || !Reachable(at)) at = DefaultFocus();
        if (at < 0)
        {
            Focused = null;
            return;
        }
        // A button pressed with a pointer takes the focus, so keys go on from where the mouse was.
        for (var i = 0; i < _lit.Count; i++)
        {
            if (!_lit[i].IsPressed) continue;
            var lit = TargetIndexOf(_lit[i]);
            if (lit >= 0 && Reachable(lit)) at = lit;
        }

        if (input.GetKeyDown("up")) at = Neighbour(at, 0, -1);
        else if (input.GetKeyDown("down")) at = Neighbour(at, 0, 1);
        else if (input.GetKeyDown("left")) at = Neighbour(at, -1, 0);
        else if (input.GetKeyDown("right")) at = Neighbour(at, 1, 0);
        Focused = (Button)_targets[at].Element;

        if (input.GetKeyDown(PadBackKey) || input.GetKeyDown(MenuKeys.Back)) input.PressKey(BackKey);
        for (var k = 0; k < ConfirmKeys.Length; k++)
        {
            if (!input.GetKeyDown(ConfirmKeys[k])) continue;
            // The key presses the focused button and no shortcut besides.
            _keysUsed.Add(ConfirmKeys[k]);
            Focused.Click();
            return;
        }
    }

    /// <summary>A focusable, shown, interactable button a pointer at its centre would reach.</summary>
    private bool Reachable(int index)
    {
        var t = _targets[index];
        if (t.Kind != UITargetKind.Button || t.Hidden || t.Element is not Button { Focusable: true, IsActiveAndEnabled: true } b || !b.Interactable)
            return false;
        return HitIndex(t.Rect.Center / t.Scale) == index;
    }

    /// <summary>The menu's <see cref="Button.FocusFirst"/> button, else its topmost, leftmost one.</summary>
    private int DefaultFocus()
    {
        var best = -1;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (!Reachable(i)) continue;
            if (((Button)_targets[i].Element).FocusFirst) return i;
            if (best < 0) { best = i; continue; }
            var a = Centre(i);
            var b = Centre(best);
            if (a.Y < b.Y - 1 || (MathF.Abs(a.Y - b.Y) <= 1 && a.X < b.X)) best = i;
        }
        return best;
    }

    /// <summary>The nearest reachable button on that side, favouring ones in line; the focus stays when there is none.</summary>
    private int Neighbour(int from, int dx, int dy)
    {
        var origin = Centre(from);
        var best = from;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            if (i == from || !Reachable(i)) continue;
            var d = Centre(i) - origin;
            var along = d.X * dx + d.Y * dy;
            if (along <= 1) continue;
            var across = MathF.Abs(d.X * dy + d.Y * dx);
            // Sideways stays within its row (the rects overlap in height); up and down reach whatever lies that way.
            if (dx != 0 && !SameRow(from, i)) continue;
            // The nearest row or column first; being off to the side counts for less.
            var score = along + across * 0.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private bool SameRow(int a, int b)
    {
        var ra = _targets[a].Rect;
        var rb = _targets[b].Rect;
        var (ya, ha) = (ra.Y / _targets[a].Scale.Y, ra.Height / _targets[a].Scale.Y);
        var (yb, hb) = (rb.Y / _targets[b].Scale.Y, rb.Height / _targets[b].Scale.Y);
        return ya < yb + hb && yb < ya + ha;
    }

    private Vector2 Centre(int index) => _targets[index].Rect.Center / _targets[index].Scale;

    private int TargetIndexOf(Button button)
    {
        for (var i = 0; i < _targets.Count; i++)
            if (_targets[i].Element == button) return i;
        return -1;
    }
}
