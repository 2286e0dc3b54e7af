using System.Numerics;
using Raylib_cs;

namespace Nucleo.Desktop.Input;

/// <summary>
/// The devices as raylib sees them. Keys come from raylib's key-press queue, which keeps a tap that
/// was released before the frame; raylib keeps no such queue for the mouse, so clicks it missed come
/// from <see cref="RawClickMonitor"/>. Touches are diffed frame to frame (raylib lists them while down;
/// on the desktop it echoes the mouse as touch 0, which is skipped).
/// </summary>
internal sealed class RaylibDeviceSource : IDeviceSource, IDisposable
{
    private const int Gamepad = 0;
    private const int MaxTouches = 10;

    private readonly RawClickMonitor? _raw = RawClickMonitor.TryOpen();
    private readonly int[] _lastIds = new int[MaxTouches];
    private readonly Vector2[] _lastPositions = new Vector2[MaxTouches];
    private readonly int[] _ids = new int[MaxTouches];
    private readonly Vector2[] _positions = new Vector2[MaxTouches];
    private int _lastCount;

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool GamepadAvailable => Raylib.IsGamepadAvailable(Gamepad);

    public void TakeKeyPresses(List<KeyboardKey> into)
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) into.Add((KeyboardKey)key);
    }

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    // Read after the pointer events, which drain the raw queue this frame.
    public bool TakeTouched() => _raw?.TakeTouched() ?? false;

    public void TakePointerEvents(List<PointerEvent> into)
    {
        var mouse = Raylib.GetMousePosition();
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        // Clicks raylib never saw: pressed and released between two of its polls.
        var onWindow = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        var missed = _raw?.TakeMissedClicks(pressed, released, onWindow) ?? 0;
        if (released) into.Add(new PointerEvent(PointerEvent.MouseId, PointerEventKind.Up, mouse));
        for (var i = 0; i < missed; i++)
        {
            into.Add(new PointerEvent(PointerEvent.MouseId, PointerEventKind.Down, mouse));
            into.Add(new PointerEvent(PointerEvent.MouseId, PointerEventKind.Up, mouse));
        }
        if (pressed) into.Add(new PointerEvent(PointerEvent.MouseId, PointerEventKind.Down, mouse));

        var count = 0;
        var touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            if (Vector2.DistanceSquared(p, mouse) < 0.25f) continue;
            _ids[count] = Raylib.GetTouchPointId(i) + 1;
            _positions[count] = p;
            count++;
        }
        for (var i = 0; i < count; i++)
        {
            var kind = IndexOf(_lastIds, _lastCount, _ids[i]) < 0 ? PointerEventKind.Down : PointerEventKind.Move;
            into.Add(new PointerEvent(_ids[i], kind, _positions[i], Touch: true));
        }
        // A touch that vanished was lifted where it was last seen.
        for (var i = 0; i < _lastCount; i++)
            if (IndexOf(_ids, count, _lastIds[i]) < 0)
                into.Add(new PointerEvent(_lastIds[i], PointerEventKind.Up, _lastPositions[i], Touch: true));
        Array.Copy(_ids, _lastIds, count);
        Array.Copy(_positions, _lastPositions, count);
        _lastCount = count;
    }

    public void TakeGamepadPresses(List<GamepadButton> into)
    {
        var buttons = KeyMap.PadButtons;
        for (var i = 0; i < buttons.Length; i++)
            if (Raylib.IsGamepadButtonPressed(Gamepad, buttons[i].Button)) into.Add(buttons[i].Button);
        var dpad = KeyMap.DPad;
        for (var i = 0; i < dpad.Length; i++)
            if (Raylib.IsGamepadButtonPressed(Gamepad, dpad[i].Button)) into.Add(dpad[i].Button);
    }

    public bool IsGamepadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Gamepad, button);

    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Gamepad, axis);

    public void Dispose() => _raw?.Dispose();

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (var i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
