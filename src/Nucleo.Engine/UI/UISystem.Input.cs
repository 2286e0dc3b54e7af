using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Input;

namespace Nucleo.Engine.UI;

/// <summary>The UI's input: hit tests, pointers, queued presses and shortcut keys, routed each frame.</summary>
public sealed partial class UISystem
{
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
}
