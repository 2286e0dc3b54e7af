using Nucleo.Engine.Input;
using Raylib_cs;

namespace Nucleo.Desktop.Input;

/// <summary>
/// On a full-screen ad the gamepad's B and Start go back, as Escape does (close, or ask before closing
/// early); A already counts as Space, which works the focused control.
/// </summary>
internal static class OverlayGamepad
{
    private const int Gamepad = 0;

    public static void Fill(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        if (Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.MiddleRight))
            input.PressKey("escape");
    }
}
