using Nucleo.Desktop.Window;
using Nucleo.Engine.Input;
using Nucleo.Game.Presentation;
using Raylib_cs;

namespace Nucleo.Desktop.Input;

/// <summary>
/// Turns the window's device events into the engine's input state once a frame: keys by name, the
/// horizontal axis from the keyboard, the gamepad's stick and d-pad, and pointers from the mouse and
/// touch. Every press reaches the game exactly once: one pressed and released between two frames is a
/// press (and a tap) of the next frame, and a second press of the same key or pointer within one frame
/// waits for the frame after. Window chords (Alt with any key, F11) reach no button. Enter, Space and
/// gamepad A also press <see cref="MenuKeys.Confirm"/>, Escape and gamepad B <see cref="MenuKeys.Back"/>,
/// the arrow keys the menu arrows, whatever they are bound to; while a binding screen waits, keys come
/// by their own names.
/// </summary>
internal sealed class DeviceInput
{
    private const float StickDeadZone = 0.2f;
    private const float StickArrow = 0.6f;
    private const float StickRest = 0.3f;
    private const int MaxPointers = 11;

    private readonly IDeviceSource _source;
    private readonly List<KeyboardKey> _keys = new();
    private readonly List<KeyboardKey> _keysLater = new();
    private readonly List<GamepadButton> _pad = new();
    private readonly List<PointerEvent> _events = new();
    private readonly List<PointerEvent> _eventsLater = new();
    private readonly PointerTrack[] _tracks = new PointerTrack[MaxPointers];
    private int _trackCount;
    private string? _stickDirection;

    public DeviceInput(IDeviceSource source) => _source = source;

    /// <summary>Which keys and buttons give which action; the window host sets them when the settings change.</summary>
    public KeyBindings Bindings { get; set; } = KeyBindings.Default;

    /// <summary>Fills <paramref name="input"/> for this frame and returns what a window chord asked for.</summary>
    public WindowCommand Fill(InputState input, Letterbox box)
    {
        var command = FillKeys(input);
        FillGamepad(input);
        FillPointers(input, box);
        if (_source.TakeTouched())
        {
            input.TouchUsed = true;
            input.LastDevice = InputDevice.Touch;
        }
        return command;
    }

    /// <summary>"pad_a", "pad_lb"...: each gamepad button's own key name.</summary>
    private static readonly string[] PadKeyNames = BuildPadKeyNames();

    private static string[] BuildPadKeyNames()
    {
        var names = new string[KeyMap.PadButtons.Length];
        for (var i = 0; i < names.Length; i++) names[i] = ControlBindingsPrefix + KeyMap.PadButtons[i].Name;
        return names;
    }

    private const string ControlBindingsPrefix = Nucleo.Game.Presentation.ControlBindings.PadKeyPrefix;

    // While a binding screen waits for a key it hears the key itself, not the action bound to it.
    private string? NameOf(KeyboardKey key, bool byDeviceName)
    {
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
            if (keys[i].Key == key) return byDeviceName ? keys[i].Name : Bindings.KeyNames[i];
        return null;
    }

    /// <summary>The fixed menu action of a key, whatever it is bound to in play (see <see cref="MenuKeys"/>).</summary>
    private static string? MenuKeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space => MenuKeys.Confirm,
        KeyboardKey.Escape => MenuKeys.Back,
        KeyboardKey.Up => MenuKeys.Up,
        KeyboardKey.Down => MenuKeys.Down,
        KeyboardKey.Left => MenuKeys.Left,
        KeyboardKey.Right => MenuKeys.Right,
        _ => null,
    };

    private WindowCommand FillKeys(InputState input)
    {
        var command = WindowCommand.None;
        var alt = _source.IsKeyDown(KeyboardKey.LeftAlt) || _source.IsKeyDown(KeyboardKey.RightAlt);
        _keys.Clear();
        _keys.AddRange(_keysLater);
        _keysLater.Clear();
        _source.TakeKeyPresses(_keys);
        for (var i = 0; i < _keys.Count; i++)
        {
            var key = _keys[i];
            if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter))
            {
                command = WindowCommand.ToggleFullscreen;
                continue;
            }
            if (alt) continue;
            if (!input.KeysByDeviceName && MenuKeyOf(key) is { } menu) input.PressKey(menu);
            if (NameOf(key, input.KeysByDeviceName) is not { } name) continue;
            // The same key twice in one frame: the second press is the next frame's.
            if (input.GetKeyDown(name)) _keysLater.Add(key);
            else
            {
                input.PressKey(name);
                input.LastDevice = InputDevice.Keyboard;
            }
        }
        if (alt) return command;

        var keys = KeyMap.Keys;
        var names = Bindings.KeyNames;
        for (var i = 0; i < keys.Length; i++)
            if ((input.KeysByDeviceName ? keys[i].Name : names[i]) is { } held && _source.IsKeyDown(keys[i].Key)) input.HoldKey(held);

        var horizontal = 0f;
        if (_source.IsKeyDown(Bindings.LeftKey) || _source.IsKeyDown(KeyboardKey.Left)) horizontal -= 1;
        if (_source.IsKeyDown(Bindings.RightKey) || _source.IsKeyDown(KeyboardKey.Right)) horizontal += 1;
        input.Horizontal = horizontal;
        return command;
    }

    private static string? MenuPadKeyOf(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceDown => MenuKeys.Confirm,
        GamepadButton.RightFaceRight => MenuKeys.Back,
        _ => null,
    };

    private void FillGamepad(InputState input)
    {
        if (!_source.GamepadAvailable) return;
        _pad.Clear();
        _source.TakeGamepadPresses(_pad);
        var pads = KeyMap.PadButtons;
        var padNames = Bindings.PadNames;
        var dpad = KeyMap.DPad;
        for (var i = 0; i < _pad.Count; i++)
        {
            var button = _pad[i];
            input.LastDevice = InputDevice.Gamepad;
            for (var p = 0; p < pads.Length; p++)
            {
                if (pads[p].Button != button) continue;
                // Its own name, for menus (A confirms, B backs out) and the binding screen; then its action's key.
                input.PressKey(PadKeyNames[p]);
                if (input.KeysByDeviceName) continue;
                if (padNames[p] is { } action) input.PressKey(action);
                if (MenuPadKeyOf(button) is { } menu) input.PressKey(menu);
            }
            for (var d = 0; d < dpad.Length; d++)
                if (dpad[d].Button == button) input.PressKey(dpad[d].Name);
        }
        StickToArrows(input, _source.GamepadAxis(GamepadAxis.LeftX), _source.GamepadAxis(GamepadAxis.LeftY));
        for (var p = 0; p < pads.Length; p++)
        {
            if (!_source.IsGamepadButtonDown(pads[p].Button)) continue;
            input.HoldKey(PadKeyNames[p]);
            if (!input.KeysByDeviceName && padNames[p] is { } action) input.HoldKey(action);
        }
        for (var d = 0; d < dpad.Length; d++)
            if (_source.IsGamepadButtonDown(dpad[d].Button)) input.HoldKey(dpad[d].Name);

        var horizontal = input.Horizontal;
        var stick = _source.GamepadAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) >= StickDeadZone)
        {
            horizontal += stick;
            input.LastDevice = InputDevice.Gamepad;
        }
        if (_source.IsGamepadButtonDown(GamepadButton.LeftFaceLeft)) horizontal -= 1;
        if (_source.IsGamepadButtonDown(GamepadButton.LeftFaceRight)) horizontal += 1;
        input.Horizontal = Math.Clamp(horizontal, -1f, 1f);
    }

    /// <summary>The stick pushed past half way is one arrow press; it must come back to the middle before the next.</summary>
    private void StickToArrows(InputState input, float x, float y)
    {
        var direction = MathF.Abs(x) >= MathF.Abs(y)
            ? x >= StickArrow ? "right" : x <= -StickArrow ? "left" : null
            : y >= StickArrow ? "down" : y <= -StickArrow ? "up" : null;
        if (direction is not null && direction != _stickDirection) input.PressKey(direction);
        if (direction is not null || (MathF.Abs(x) < StickRest && MathF.Abs(y) < StickRest)) _stickDirection = direction;
    }

    private void FillPointers(InputState input, Letterbox box)
    {
        ApplyPointerEvents();
        AddMouse(input, box);
        AddTouches(input, box);
        // A lifted finger is forgotten, unless a press of it still waits.
        for (var i = _trackCount - 1; i >= 0; i--)
        {
            ref var t = ref _tracks[i];
            if (t.Touch && !t.Down && !t.Deferred) _tracks[i] = _tracks[--_trackCount];
        }
    }

    /// <summary>This frame's pointer changes onto the tracks: at most one press or release each, the rest wait for the next frame.</summary>
    private void ApplyPointerEvents()
    {
        _events.Clear();
        _events.AddRange(_eventsLater);
        _eventsLater.Clear();
        _source.TakePointerEvents(_events);
        for (var i = 0; i < _trackCount; i++)
        {
            ref var t = ref _tracks[i];
            t.Pressed = t.Released = t.Deferred = false;
        }
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var at = TrackOf(e.Id, e.Touch, e.Position);
            if (at < 0) continue;
            ref var t = ref _tracks[at];
            // Once one change waits, the later ones of that pointer wait behind it, in order.
            if (t.Deferred)
            {
                _eventsLater.Add(e);
                continue;
            }
            Apply(ref t, e);
        }
    }

    private void Apply(ref PointerTrack t, PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down when t.Down:
                t.Position = e.Position;
                break;
            case PointerEventKind.Down when t.Pressed || t.Released:
                t.Deferred = true;
                _eventsLater.Add(e);
                break;
            case PointerEventKind.Down:
                t.Pressed = t.Down = true;
                t.Position = e.Position;
                break;
            case PointerEventKind.Move:
                t.Position = e.Position;
                break;
            case PointerEventKind.Up when t.Down:
                t.Released = true;
                t.Down = false;
                t.Position = e.Position;
                break;
        }
    }

    private void AddMouse(InputState input, Letterbox box)
    {
        var mouse = TrackOf(PointerEvent.MouseId, false, _source.MousePosition);
        ref var m = ref _tracks[mouse];
        input.AddPointer(new PointerState
        {
            Id = PointerEvent.MouseId,
            Position = box.WindowToCanvas(_source.MousePosition),
            Down = m.Down,
            Pressed = m.Pressed,
            Released = m.Released,
        });
        if (m.Pressed) input.LastDevice = InputDevice.Mouse;
    }

    private void AddTouches(InputState input, Letterbox box)
    {
        for (var i = 0; i < _trackCount; i++)
        {
            ref var t = ref _tracks[i];
            if (!t.Touch || !(t.Down || t.Pressed || t.Released)) continue;
            input.AddPointer(new PointerState
            {
                Id = t.Id,
                Position = box.WindowToCanvas(t.Position),
                Down = t.Down,
                Pressed = t.Pressed,
                Released = t.Released,
                Touch = true,
            });
            if (t.Pressed)
            {
                input.LastDevice = InputDevice.Touch;
                input.TouchUsed = true;
            }
        }
    }

    private int TrackOf(int id, bool touch, System.Numerics.Vector2 position)
    {
        for (var i = 0; i < _trackCount; i++)
            if (_tracks[i].Id == id) return i;
        if (_trackCount == _tracks.Length) return -1;
        _tracks[_trackCount] = new PointerTrack { Id = id, Touch = touch, Position = position };
        return _trackCount++;
    }

    private struct PointerTrack
    {
        public int Id;
        public bool Touch;
        public bool Down;
        public bool Pressed;
        public bool Released;
        public bool Deferred;
        public System.Numerics.Vector2 Position;
    }
}
