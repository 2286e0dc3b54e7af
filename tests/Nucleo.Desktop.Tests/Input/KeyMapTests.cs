/*
 * Checks the tables that give keyboard keys and gamepad buttons their names, and the bindings
 * built on top of them. KeyMap.Keys and KeyBindings.KeyNames run in parallel: a key's index in the
 * first is where the second keeps the name it gives to the game.
 */
using Nucleo.Desktop.Input;

namespace Nucleo.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData("space")]
    [InlineData("a")]
    [InlineData("d")]
    [InlineData("left")]
    [InlineData("right")]
    [InlineData("j")]
    [InlineData("k")]
    [InlineData("r")]
    [InlineData("u")]
    [InlineData("p")]
    [InlineData("escape")]
    [InlineData("m")]
    [InlineData("enter")]
    [InlineData("0")]
    [InlineData("z")]
    public void The_game_s_keys_reach_it_by_their_names(string name)
    {
        Assert.Contains(KeyMap.Keys, k => k.Name == name);
    }

    [Fact]
    public void Each_keyboard_key_has_one_lower_case_name()
    {
        // Only the physical keys must differ; two of them could share a name and still pass.
        var keys = KeyMap.Keys.Select(k => k.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(KeyMap.Keys, k => Assert.Equal(k.Name.ToLowerInvariant(), k.Name));
    }

    [Fact]
    public void Every_gamepad_button_stands_for_a_keyboard_key()
    {
        // By default each action's button gives that action's key, and no button gives two.
        var given = KeyBindings.Default.PadNames.Where(n => n is not null).ToList();
        // Buttons without an action are null in PadNames and already filtered out, so a new
        // default action on a button changes this count.
        Assert.Equal(7, given.Count);
        Assert.All(given, n => Assert.Contains(KeyMap.Keys, k => k.Name == n));
        Assert.Equal(given.Count, given.Distinct().Count());
        // Joins both tables, so a button listed in each of them is caught as well.
        var buttons = KeyMap.PadButtons.Select(b => b.Button).Concat(KeyMap.DPad.Select(d => d.Button)).ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
    }

    /// <summary>
    /// With jump on w, the w key gives "space", space gives nothing and enter is untouched. An
    /// unknown key name leaves attack on j.
    /// </summary>
    [Theory]
    [InlineData("keys.jump", "w", "w", "space")]
    [InlineData("keys.jump", "w", "space", null)]
    [InlineData("keys.attack", "k", "k", "j")]
    [InlineData("keys.attack", "nonsense", "j", "j")]
    [InlineData("keys.fire", "escape", "escape", "k")]
    [InlineData("keys.jump", "w", "enter", "enter")]
    public void A_bound_key_gives_its_action_and_the_action_s_own_key_then_gives_nothing(string setting, string value, string key, string? gives)
    {
        var settings = new Nucleo.Engine.Platform.Settings();
        settings.Set(setting, value);
        var bindings = KeyBindings.From(settings);
        var at = Array.FindIndex(KeyMap.Keys, k => k.Name == key);
        Assert.Equal(gives, bindings.KeyNames[at]);
    }
}
