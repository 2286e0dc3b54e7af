using Raylib_cs;

namespace Nucleo.Desktop.Input;

/// <summary>
/// The keyboard and gamepad buttons the game sees, by the key names of the engine's input state
/// ("space", "a", "left", "escape"...). A gamepad button feeds the key of the same action.
/// </summary>
internal static class KeyMap
{
    /// <summary>Every keyboard key passed on, with its name.</summary>
    public static readonly (KeyboardKey Key, string Name)[] Keys = BuildKeys();

    /// <summary>Gamepad buttons and the key of the action they stand for (see README's Controls).</summary>
    public static readonly (GamepadButton Button, string Name)[] GamepadButtons =
    [
        (GamepadButton.RightFaceDown, "space"), // A: jump
        (GamepadButton.RightFaceLeft, "j"),     // X: attack
        (GamepadButton.RightFaceRight, "k"),    // B: fire turret
        (GamepadButton.RightFaceUp, "r"),       // Y: repair
        (GamepadButton.LeftTrigger1, "u"),      // LB: upgrade menu
        (GamepadButton.MiddleRight, "p"),       // Start: pause
        (GamepadButton.MiddleLeft, "m"),        // Back/Select: mute
        (GamepadButton.LeftFaceLeft, "left"),
        (GamepadButton.LeftFaceRight, "right"),
        (GamepadButton.LeftFaceUp, "up"),
        (GamepadButton.LeftFaceDown, "down"),
    ];

    /// <summary>The name a keyboard key reaches the game by, or null for a key the game does not see.</summary>
    public static string? NameOf(KeyboardKey key)
    {
        var keys = Keys;
        for (var i = 0; i < keys.Length; i++)
            if (keys[i].Key == key) return keys[i].Name;
        return null;
    }

    /// <summary>The key name a gamepad button stands for, or null.</summary>
    public static string? NameOf(GamepadButton button)
    {
        var buttons = GamepadButtons;
        for (var i = 0; i < buttons.Length; i++)
            if (buttons[i].Button == button) return buttons[i].Name;
        return null;
    }

    private static (KeyboardKey, string)[] BuildKeys()
    {
        var keys = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Space, "space"),
            (KeyboardKey.Left, "left"),
            (KeyboardKey.Right, "right"),
            (KeyboardKey.Up, "up"),
            (KeyboardKey.Down, "down"),
            (KeyboardKey.Escape, "escape"),
            (KeyboardKey.Enter, "enter"),
            (KeyboardKey.KpEnter, "enter"),
            (KeyboardKey.Tab, "tab"),
            (KeyboardKey.Backspace, "backspace"),
            (KeyboardKey.LeftShift, "shift"),
            (KeyboardKey.RightShift, "shift"),
        };
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) keys.Add((k, ((char)('a' + (k - KeyboardKey.A))).ToString()));
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) keys.Add((k, ((char)('0' + (k - KeyboardKey.Zero))).ToString()));
        return keys.ToArray();
    }
}
