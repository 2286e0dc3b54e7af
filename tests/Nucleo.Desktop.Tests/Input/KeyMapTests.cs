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
        var keys = KeyMap.Keys.Select(k => k.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(KeyMap.Keys, k => Assert.Equal(k.Name.ToLowerInvariant(), k.Name));
    }

    [Fact]
    public void Every_gamepad_button_stands_for_a_keyboard_key()
    {
        Assert.All(KeyMap.GamepadButtons, b => Assert.Contains(KeyMap.Keys, k => k.Name == b.Name));
        var buttons = KeyMap.GamepadButtons.Select(b => b.Button).ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
    }
}
