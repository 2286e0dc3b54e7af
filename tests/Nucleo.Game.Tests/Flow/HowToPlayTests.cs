/*
 * Opens the how-to-play panel by key or gamepad, turns its pages, closes it and checks that the
 * player is back where it was opened. It also covers the key caps, which follow the device last
 * used, and the hint on the start panel, which is gone once a statistics file from an earlier game
 * exists. GameStates.In supplies a game already at the start panel or paused, and input goes
 * through PressKey, except where a test sets LastDevice directly.
 */
using Nucleo.Engine.Input;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

/// <summary>The how-to-play panel: opened from the start panel and the pause menu, paged and closed with keys or a gamepad alone.</summary>
public sealed class HowToPlayTests
{
    private const string Panel = "HUD/HowToPlay";

    /// <summary>
    /// Counted from zero, while the label on the panel counts from one: page 0 reads "1 / 4".
    /// </summary>
    private static int Page(GameFixture game) => game.World.FindByPath(Panel)!.GetComponent<HowToPlayPanel>()!.Page;

    private static void Keys(GameFixture game, string keys)
    {
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) game.PressKey(key);
    }

    /// <summary>
    /// The number of "down" presses depends on the order of the buttons, two moves in the start
    /// panel and four in the pause menu, so a button added above this one changes these rows.
    /// </summary>
    [Theory]
    // From the start panel: its key, or the focus moved down to its button.
    [InlineData("start", "h")]
    [InlineData("start", "down down enter")]
    [InlineData("start", "down down pad_a")]
    // From the pause menu.
    [InlineData("paused", "h")]
    [InlineData("paused", "down down down down pad_a")]
    public void Keys_or_a_gamepad_alone_open_it_turn_every_page_and_close_it(string state, string open)
    {
        using var game = GameStates.In(state);
        game.Step();
        Keys(game, open);
        Assert.True(game.IsShown(Panel));
        Assert.Equal(0, Page(game));
        Assert.Equal("1 / 4", game.Text(Panel + "/Panel/Pagina"));

        // The device that opened the panel also turns its pages and closes it; a row with only "h"
        // goes on with enter and escape.
        var pad = open.Contains("pad_");
        var pages = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // The name is read before the key is pressed, so the list begins with the first page.
            // Single fails if two pages are active or none is. The fourth press goes from the last
            // page back to page 0, as checked after the loop.
            pages.Add(game.World.FindByPath(Panel + "/Panel/Paginas")!.Transform.Children.Single(c => c.GameObject.ActiveSelf).GameObject.Name);
            Keys(game, pad ? "pad_a" : "enter");
        }
        Assert.Equal(["Objetivo", "Defensas", "Economia", "Niveles"], pages);
        Assert.Equal(0, Page(game));

        Keys(game, pad ? "pad_b" : "escape");
        Assert.False(game.IsShown(Panel));
        Assert.True(game.IsShown(state == "start" ? "HUD/PanelInicio" : "HUD/PanelPausa"));
    }

    [Fact]
    public void It_shows_the_key_caps_of_the_device_in_use()
    {
        using var game = GameStates.In("start");
        game.PressKey("h");
        const string jump = Panel + "/Panel/Paginas/Objetivo/Controles/Saltar/Tecla0";
        Assert.Equal("Espacio", game.Text(jump));
        game.World.Input.LastDevice = InputDevice.Gamepad;
        game.Step();
        Assert.Equal("A", game.Text(jump));
    }

    [Fact]
    public void A_first_start_names_the_key_that_opens_it_and_a_later_one_does_not()
    {
        string data;
        using var scratch = new ScratchFolder("nucleo-how-");
        using (var first = GameStates.In("start"))
        {
            Assert.True(first.IsShown("HUD/PanelInicio/Panel/Pista"));
            Assert.Equal("¿Primera vez? Pulsa H para ver cómo se juega", first.Text("HUD/PanelInicio/Panel/Pista"));
            first.World.Input.LastDevice = InputDevice.Gamepad;
            first.Step();
            Assert.Equal("¿Primera vez? Elige «Cómo se juega» con el mando", first.Text("HUD/PanelInicio/Panel/Pista"));
            first.Press("Comenzar");
            // The statistics file is copied out while the first game is still open, since its data
            // folder belongs to that fixture. The scratch folder lives until the test ends and
            // carries the file over to the second game.
            data = scratch.FullName;
            File.Copy(Path.Combine(first.DataFolder, Nucleo.Game.Statistics.StatisticsFile.FileName), Path.Combine(data, Nucleo.Game.Statistics.StatisticsFile.FileName));
        }
        // The prepare callback puts the file in place before the level is up, so the second game
        // finds it at its start.
        using var later = new GameFixture(level: 1, prepare: d => File.Copy(Path.Combine(data, Nucleo.Game.Statistics.StatisticsFile.FileName), Path.Combine(d, Nucleo.Game.Statistics.StatisticsFile.FileName)));
        Assert.False(later.IsShown("HUD/PanelInicio/Panel/Pista"));
    }
}
