/*
 * Presses keys in the game's named states and checks who receives them: the open panel, the pause
 * toggle, the player or the mute switch. Result condenses time scale and visible panels into one
 * string, so a single comparison covers both. The movement test drives the host frame by frame,
 * because a jump is one press while walking is a key held down.
 */
using Nucleo.Game.Player;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

/// <summary>Escape and P in every state of the game, and the panels keeping the keys from the game behind them.</summary>
public sealed class MenuKeyTests
{
    private static readonly string[] Panels = ["PanelInicio", "PanelPausa", "MejorasMenu", "TiendaSkins", "PantallaGameOver"];

    /// <summary>
    /// Gives the time scale, a bar and the shown panels in the order of the Panels array:
    /// "0|PanelPausa,TiendaSkins" is a shop open over a pause, and "1|" is play with no panel. A
    /// panel missing from that array does not appear in the result.
    /// </summary>
    private static string Result(GameFixture game) =>
        $"{game.World.Time.TimeScale}|{string.Join(",", Panels.Where(p => game.IsShown("HUD/" + p)))}";

    /// <summary>
    /// The upgrade menu leaves time running at 1, so P does nothing there while Escape closes it.
    /// With the shop over a pause, Escape closes only the shop and the game stays paused.
    /// </summary>
    [Theory]
    [InlineData("start", "escape", "1|PanelInicio")]
    [InlineData("start", "p", "1|PanelInicio")]
    [InlineData("playing", "escape", "0|PanelPausa")]
    [InlineData("playing", "p", "0|PanelPausa")]
    [InlineData("paused", "escape", "1|")]
    [InlineData("paused", "p", "1|")]
    [InlineData("upgrade menu", "escape", "1|")]
    [InlineData("upgrade menu", "p", "1|MejorasMenu")]
    [InlineData("skin shop over pause", "escape", "0|PanelPausa")]
    [InlineData("skin shop over pause", "p", "0|PanelPausa,TiendaSkins")]
    [InlineData("game over", "escape", "0|PantallaGameOver")]
    [InlineData("game over", "p", "0|PantallaGameOver")]
    public void Escape_closes_the_open_panel_first_and_otherwise_it_and_p_toggle_pause(string state, string key, string expected)
    {
        using var game = GameStates.In(state);

        game.PressKey(key);

        Assert.Equal(expected, Result(game));
    }

    [Theory]
    [InlineData("start", false)]
    [InlineData("upgrade menu", false)]
    [InlineData("playing", true)]
    public void Walking_and_jumping_keys_reach_the_player_only_with_no_panel_up(string state, bool moves)
    {
        using var game = GameStates.In(state);
        var player = PlayerControllerScript.playerControllerScript.Transform;
        var start = player.Position;

        for (var i = 0; i < 30; i++)
            game.Host.Step(input =>
            {
                input.Horizontal = 1;
                input.HoldKey("d");
                // The jump key goes down on the first of the 30 frames only, while the walking
                // input is repeated on each.
                if (i == 0) input.PressKey("space");
            });

        // The margin of 0.1 keeps slight settling of the body from counting as movement; behind a
        // panel both comparisons must be false.
        Assert.Equal(moves, player.Position.X > start.X + 0.1f);
        Assert.Equal(moves, player.Position.Y > start.Y + 0.1f);
    }

    [Theory]
    [InlineData("start")]
    [InlineData("playing")]
    [InlineData("paused")]
    [InlineData("upgrade menu")]
    [InlineData("skin shop over pause")]
    [InlineData("options")]
    [InlineData("game over")]
    public void M_and_the_mute_button_work_in_every_state(string state)
    {
        using var game = GameStates.In(state);

        game.PressKey("m");
        Assert.True(game.World.Audio.Paused);
        game.PressKey("m");
        Assert.False(game.World.Audio.Paused);

        // The button too: it sits above every panel.
        game.Press("Silencio");
        Assert.True(game.World.Audio.Paused);
    }
}
