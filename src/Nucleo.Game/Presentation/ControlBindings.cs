namespace Nucleo.Game.Presentation;

/// <summary>
/// The actions a player can put on other keys and gamepad buttons: each reaches the game as its key
/// name (what the HUD's shortcuts and the player listen to) from whichever key or button its setting names.
/// </summary>
public static class ControlBindings
{
    /// <param name="Label">The key of what the options screen calls it (content/texts).</param>
    /// <param name="Key">The key name the game knows the action by.</param>
    /// <param name="KeySetting">Setting naming the keyboard key that gives it.</param>
    /// <param name="PadSetting">Setting naming the gamepad button that gives it ("" when walking has the stick and d-pad).</param>
    /// <param name="DefaultPad">The gamepad button it has by default.</param>
    public readonly record struct Action(string Label, string Key, string KeySetting, string PadSetting, string DefaultPad = "");

    public static readonly Action[] Actions =
    [
        new("action.left", "a", "keys.left", ""),
        new("action.right", "d", "keys.right", ""),
        new("action.jump", "space", "keys.jump", "pad.jump", "a"),
        new("action.attack", "j", "keys.attack", "pad.attack", "x"),
        new("action.fire", "k", "keys.fire", "pad.fire", "b"),
        new("action.repair", "r", "keys.repair", "pad.repair", "y"),
        new("action.upgrades", "u", "keys.upgrades", "pad.upgrades", "lb"),
        new("action.pause", "p", "keys.pause", "pad.pause", "start"),
        new("action.mute", "m", "keys.mute", "pad.mute", "back"),
    ];

    /// <summary>Prefix of the key names the host gives each gamepad button ("pad_a", "pad_lb").</summary>
    public const string PadKeyPrefix = "pad_";
}
