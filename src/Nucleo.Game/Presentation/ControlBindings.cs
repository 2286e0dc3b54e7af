namespace Nucleo.Game.Presentation;

/// <summary>
/// The actions a player can put on other keys and gamepad buttons: each reaches the game as its key
/// name (what the HUD's shortcuts and the player listen to) from whichever key or button its setting names.
/// </summary>
public static class ControlBindings
{
    /// <param name="Label">What the options screen calls it.</param>
    /// <param name="Key">The key name the game knows the action by.</param>
    /// <param name="KeySetting">Setting naming the keyboard key that gives it.</param>
    /// <param name="PadSetting">Setting naming the gamepad button that gives it ("" when walking has the stick and d-pad).</param>
    /// <param name="DefaultPad">The gamepad button it has by default.</param>
    public readonly record struct Action(string Label, string Key, string KeySetting, string PadSetting, string DefaultPad = "");

    public static readonly Action[] Actions =
    [
        new("Izquierda", "a", "keys.left", ""),
        new("Derecha", "d", "keys.right", ""),
        new("Saltar", "space", "keys.jump", "pad.jump", "a"),
        new("Atacar", "j", "keys.attack", "pad.attack", "x"),
        new("Disparar", "k", "keys.fire", "pad.fire", "b"),
        new("Reparar", "r", "keys.repair", "pad.repair", "y"),
        new("Mejoras", "u", "keys.upgrades", "pad.upgrades", "lb"),
        new("Pausa", "p", "keys.pause", "pad.pause", "start"),
        new("Silencio", "m", "keys.mute", "pad.mute", "back"),
    ];

    /// <summary>Prefix of the key names the host gives each gamepad button ("pad_a", "pad_lb").</summary>
    public const string PadKeyPrefix = "pad_";
}
