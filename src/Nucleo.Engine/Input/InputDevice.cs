namespace Nucleo.Engine.Input;

/// <summary>The kind of device the player used last; the HUD shows its glyphs and controls for it.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Touch,
    Gamepad,
}
