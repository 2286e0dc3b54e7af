/*
 * Checks the human autoplay policy: how late its presses land, and that it gets through rounds
 * without errors. The first test swaps the driver's tactics for StartOnce, which notes the frame
 * of its request, and compares that with the frame in which the game begins.
 */
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Autoplay.Tests;

public sealed class HumanPolicyTests
{
    [Fact]
    public void A_human_press_lands_200_to_300_ms_after_the_tactic_asked_for_it()
    {
        using var game = new GameFixture(level: 1, seed: 4);
        var asked = new List<int>();
        var landed = new List<int>();
        var frame = 0;
        var driver = new AutoplayDriver(4, AutoplayPolicy.Human);
        driver.Tactics.Clear();
        // The lambda captures the variable frame, so it records the loop's value at the moment of
        // the click.
        driver.Tactics.Add(new StartOnce(() => asked.Add(frame)));
        game.Host.Driver = driver;
        for (frame = 0; frame < 120 && landed.Count == 0; frame++)
        {
            game.Host.RunFrames(1);
            if (game.Manager.Jugando) landed.Add(frame);
        }

        var delay = Assert.Single(landed) - Assert.Single(asked);
        // At 60 frames a second, 12 frames are 200 ms and 18 are 300 ms.
        Assert.InRange(delay, 12, 18);
    }

    [Fact]
    public void The_human_policy_plays_a_game_of_nivel_1_to_its_end_without_an_error()
    {
        using var game = new GameFixture(level: 1, seed: 5);
        game.Host.Driver = new AutoplayDriver(5, AutoplayPolicy.Human);
        game.Host.RunSeconds(240);

        Assert.True(game.Manager.RondasActuales >= 3, $"round {game.Manager.RondasActuales}");
        Assert.Empty(game.Errors);
    }

    /// <summary>Asks once for the start button, as soon as it shows.</summary>
    private sealed class StartOnce(Action asked) : IAutoplayTactic
    {
        private bool _done;

        public int Order => 0;

        public void Act(AutoplayContext context)
        {
            if (_done || !context.IsShown(StartGameTactic.Handler)) return;
            // A click that is not accepted leaves _done false, so the request is repeated in the
            // next frame.
            _done = context.Click(StartGameTactic.Handler);
            if (_done) asked();
        }
    }
}
