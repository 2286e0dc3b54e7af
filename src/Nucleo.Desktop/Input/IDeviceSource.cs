using System.Numerics;
using Raylib_cs;

namespace Nucleo.Desktop.Input;

/// <summary>
/// The window's raw devices as <see cref="DeviceInput"/> reads them once a frame. The events are
/// everything since the last read, in order, so a press released before the frame still shows; a fake
/// stands in for it in tests.
/// </summary>
internal interface IDeviceSource
{
    /// <summary>Keyboard keys that went down since the last read, in order (a tap already released included).</summary>
    void TakeKeyPresses(List<KeyboardKey> into);

    bool IsKeyDown(KeyboardKey key);

    /// <summary>Mouse-button and touch changes since the last read, in order.</summary>
    void TakePointerEvents(List<PointerEvent> into);

    /// <summary>A touch screen was touched since the last read, even where its taps came as mouse clicks.</summary>
    bool TakeTouched();

    /// <summary>Where the mouse is now, in window pixels.</summary>
    Vector2 MousePosition { get; }

    bool GamepadAvailable { get; }

    /// <summary>Gamepad buttons that went down since the last read.</summary>
    void TakeGamepadPresses(List<GamepadButton> into);

    bool IsGamepadButtonDown(GamepadButton button);

    float GamepadAxis(GamepadAxis axis);
}
