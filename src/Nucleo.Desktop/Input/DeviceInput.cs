using Nucleo.Desktop.Window;
using Nucleo.Engine.Input;
using Raylib_cs;

namespace Nucleo.Desktop.Input;

/// <summary>
/// Fills the engine's input state from the window's devices each frame: keys by name (pressed this
/// frame and held), the horizontal axis from A/D, the arrows, the gamepad's left stick and d-pad, and
/// pointers from the mouse and touch.
/// </summary>
internal sealed class DeviceInput
{
    private const float StickDeadZone = 0.2f;
    private const int Gamepad = 0;
    private readonly PointerTracker _pointers = new();

    public void Fill(InputState input, Letterbox box)
    {
        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].Key)) input.PressKey(keys[i].Name);
            else if (Raylib.IsKeyDown(keys[i].Key)) input.HoldKey(keys[i].Name);
        }

        var horizontal = 0f;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) horizontal -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) horizontal += 1;

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            var buttons = KeyMap.GamepadButtons;
            for (var i = 0; i < buttons.Length; i++)
            {
                if (Raylib.IsGamepadButtonPressed(Gamepad, buttons[i].Button)) input.PressKey(buttons[i].Name);
                else if (Raylib.IsGamepadButtonDown(Gamepad, buttons[i].Button)) input.HoldKey(buttons[i].Name);
            }
            var stick = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
            if (MathF.Abs(stick) >= StickDeadZone) horizontal += stick;
            if (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceLeft)) horizontal -= 1;
            if (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceRight)) horizontal += 1;
        }
        input.Horizontal = Math.Clamp(horizontal, -1f, 1f);

        _pointers.Fill(input, box);
    }
}
