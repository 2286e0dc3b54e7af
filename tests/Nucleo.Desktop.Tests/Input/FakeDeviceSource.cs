/*
 * Takes the place of real devices, so DeviceInput can be tested without a window or hardware.
 * Presses and pointer events are queues that the Take methods hand over and empty, so each entry
 * is seen once. Held keys, held buttons, stick and mouse position are states that last until the
 * test changes them.
 */
using System.Numerics;
using Nucleo.Desktop.Input;
using Raylib_cs;

namespace Nucleo.Desktop.Tests.Input;

/// <summary>Devices driven by a test: what happened since the last frame is queued, and each read takes it.</summary>
internal sealed class FakeDeviceSource : IDeviceSource
{
    public readonly List<KeyboardKey> KeyPresses = new();
    public readonly HashSet<KeyboardKey> KeysDown = new();
    public readonly List<PointerEvent> PointerEvents = new();
    public readonly List<GamepadButton> PadPresses = new();
    public readonly HashSet<GamepadButton> PadDown = new();
    public float StickX;
    public float StickY;

    public Vector2 MousePosition { get; set; } = new(100, 100);

    /// <summary>A touch screen was touched (its taps came as mouse clicks).</summary>
    public bool Touched;

    /// <summary>
    /// Reads and resets the flag together, so one touch is reported to one read.
    /// </summary>
    public bool TakeTouched()
    {
        var t = Touched;
        Touched = false;
        return t;
    }

    public bool GamepadAvailable { get; set; }

    /// <summary>
    /// Adds to the caller's list without clearing it first.
    /// </summary>
    public void TakeKeyPresses(List<KeyboardKey> into)
    {
        into.AddRange(KeyPresses);
        KeyPresses.Clear();
    }

    public bool IsKeyDown(KeyboardKey key) => KeysDown.Contains(key);

    public void TakePointerEvents(List<PointerEvent> into)
    {
        into.AddRange(PointerEvents);
        PointerEvents.Clear();
    }

    public void TakeGamepadPresses(List<GamepadButton> into)
    {
        into.AddRange(PadPresses);
        PadPresses.Clear();
    }

    public bool IsGamepadButtonDown(GamepadButton button) => PadDown.Contains(button);

    /// <summary>
    /// The enum needs its namespace because this method has the same name. Axes other than the left
    /// stick's read as 0.
    /// </summary>
    public float GamepadAxis(GamepadAxis axis) => axis == Raylib_cs.GamepadAxis.LeftX ? StickX : axis == Raylib_cs.GamepadAxis.LeftY ? StickY : 0;
}
