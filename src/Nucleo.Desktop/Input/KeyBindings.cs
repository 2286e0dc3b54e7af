using Nucleo.Engine.Input;
using Nucleo.Engine.Platform;
using Nucleo.Engine.UI;
using Nucleo.Game.Presentation;
using Nucleo.Game;
using Raylib_cs;

namespace Nucleo.Desktop.Input;

/// <summary>
/// Which key or gamepad button gives each of the game's actions, from the "keys.*" and "pad.*" settings:
/// a key bound to an action reaches the game as that action's key name; an action's own key, moved to
/// another action, gives nothing; every other key keeps its own name.
/// </summary>
internal sealed class KeyBindings
{
    private KeyBindings(string?[] keyNames, string?[] padNames, KeyboardKey left, KeyboardKey right)
    {
        KeyNames = keyNames;
        PadNames = padNames;
        LeftKey = left;
        RightKey = right;
    }

    /// <summary>Per <see cref="KeyMap.Keys"/> entry: the name it reaches the game by, or null.</summary>
    public string?[] KeyNames { get; }

    /// <summary>Per <see cref="KeyMap.PadButtons"/> entry: the action key name it gives, or null.</summary>
    public string?[] PadNames { get; }

    /// <summary>The keys that walk (the arrows walk too).</summary>
    public KeyboardKey LeftKey { get; }

    public KeyboardKey RightKey { get; }

    /// <summary>The game's own keys and buttons.</summary>
    public static KeyBindings Default { get; } = From(null);

    /// <summary>The bindings the settings name; a setting that names no key or button leaves that action with its own.</summary>
    public static KeyBindings From(Settings? settings)
    {
        var actions = ControlBindings.Actions;
        var keys = KeyMap.Keys;
        var keyNames = new string?[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var name = keys[i].Name;
            string? given = null;
            var isActionKey = false;
            foreach (var a in actions)
            {
                if (a.Key == name) isActionKey = true;
                if (given is null && KeyOf(settings, a) == name) given = a.Key;
            }
            keyNames[i] = given ?? (isActionKey ? null : name);
        }

        var pads = KeyMap.PadButtons;
        var padNames = new string?[pads.Length];
        for (var i = 0; i < pads.Length; i++)
            foreach (var a in actions)
                if (a.PadSetting.Length > 0 && PadOf(settings, a) == pads[i].Name)
                {
                    padNames[i] = a.Key;
                    break;
                }

        return new KeyBindings(keyNames, padNames,
            KeyMap.KeyNamed(KeyOf(settings, actions[0])) ?? KeyboardKey.A,
            KeyMap.KeyNamed(KeyOf(settings, actions[1])) ?? KeyboardKey.D);
    }

    /// <summary>What the HUD's key caps print for each action: its key, and its gamepad button.</summary>
    public void FillCaps(InputState input, Settings? settings, TextBook texts)
    {
        foreach (var a in ControlBindings.Actions)
        {
            input.KeyCaps[a.Key] = OptionsMenu.KeyCap(KeyOf(settings, a), texts);
            if (a.PadSetting.Length == 0) continue;
            var pad = PadOf(settings, a);
            foreach (var p in KeyMap.PadButtons)
                if (p.Name == pad) input.PadCaps[a.Key] = p.Glyph;
        }
    }

    private static string KeyOf(Settings? s, ControlBindings.Action a)
    {
        var v = s?.GetString(a.KeySetting) ?? "";
        return v.Length > 0 && KeyMap.KeyNamed(v) is not null ? v : a.Key;
    }

    private static string PadOf(Settings? s, ControlBindings.Action a)
    {
        var v = s?.GetString(a.PadSetting) ?? "";
        foreach (var p in KeyMap.PadButtons)
            if (p.Name == v) return v;
        return a.DefaultPad;
    }
}
