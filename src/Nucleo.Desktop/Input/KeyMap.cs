using Raylib_cs;

namespace Nucleo.Desktop.Input;

/// <summary>
/// The keyboard and gamepad buttons the game sees, by the key names of the engine's input state
/// ("space", "a", "left", "escape"...), and the gamepad's buttons by the names their binding settings use.
/// </summary>
internal static class KeyMap
{
    /// <summary>Every keyboard key passed on, with its name.</summary>
    public static readonly (KeyboardKey Key, string Name)[] Keys = BuildKeys();

    /// <summary>The name a keyboard key reaches the game by, or null for a key the game does not see.</summary>
    public static string? NameOf(KeyboardKey key)
    {
        var keys = Keys;
        for (var i = 0; i < keys.Length; i++)
            if (keys[i].Key == key) return keys[i].Name;
        return null;
    }

    /// <summary>Every gamepad button but the d-pad, by the name its binding setting uses and the glyph the HUD shows.</summary>
    public static readonly (GamepadButton Button, string Name, string Glyph)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, "a", "A"),
        (GamepadButton.RightFaceRight, "b", "B"),
        (GamepadButton.RightFaceLeft, "x", "X"),
        (GamepadButton.RightFaceUp, "y", "Y"),
        (GamepadButton.LeftTrigger1, "lb", "LB"),
        (GamepadButton.RightTrigger1, "rb", "RB"),
        (GamepadButton.LeftTrigger2, "lt", "LT"),
        (GamepadButton.RightTrigger2, "rt", "RT"),
        (GamepadButton.MiddleRight, "start", "Start"),
        (GamepadButton.MiddleLeft, "back", "Back"),
    ];

    /// <summary>The d-pad: always the arrows (walking and menus), never rebound.</summary>
    public static readonly (GamepadButton Button, string Name)[] DPad =
    [
        (GamepadButton.LeftFaceLeft, "left"),
        (GamepadButton.LeftFaceRight, "right"),
        (GamepadButton.LeftFaceUp, "up"),
        (GamepadButton.LeftFaceDown, "down"),
    ];

    /// <summary>What a "keys.*" setting may hold, for the line that reports a name no key has.</summary>
    public static string KeyNamesText()
    {
        var others = new List<string>();
        foreach (var (_, name) in Keys)
            if (name.Length > 1 && !others.Contains(name)) others.Add(name);
        return $"a key name (a letter, a digit, {string.Join(", ", others)})";
    }

    /// <summary>What a "pad.*" setting may hold.</summary>
    public static string PadNamesText()
    {
        var names = new List<string>();
        foreach (var p in PadButtons) names.Add(p.Name);
        return $"a gamepad button name ({string.Join(", ", names)})";
    }

    public static bool IsPadName(string name)
    {
        foreach (var p in PadButtons)
            if (p.Name == name) return true;
        return false;
    }

    /// <summary>The keyboard key a binding names, or null for a name no key has.</summary>
    public static KeyboardKey? KeyNamed(string name)
    {
        var keys = Keys;
        for (var i = 0; i < keys.Length; i++)
            if (keys[i].Name == name) return keys[i].Key;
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
