/*
 * Plays seeded games headless with an AutoplayDriver at the controls and judges the play by its
 * results. A test builds a GameFixture, sets Host.Driver before it steps any frames, then reads
 * report fields, the manager or the HUD. A restart replaces the manager, so the tests that span
 * one keep the first manager and compare it with game.Manager afterwards. Steerer stands in for a
 * real tactic where the order of tactics is the subject.
 */
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Reporting;
using Nucleo.Game.Enemies;
using Nucleo.Game.Management;
using Nucleo.Game.Player;
using Nucleo.Game.Tests.Harness;
using Nucleo.Game;

namespace Nucleo.Autoplay.Tests;

public sealed class AutoplayTests
{
    private const double TurretDamageAtStart = 1;

    [Fact]
    public void Four_minutes_of_nivel_1_with_seed_1_clear_the_first_rounds_without_an_error()
    {
        using var game = new GameFixture(level: 1, seed: 1);
        game.Host.Driver = new AutoplayDriver(1);
        game.Host.RunFrames(HeadlessHost.FramesFor(240));

        var fields = new ReportFields();
        foreach (var source in GameReports.Sources) source.AddTo(game.World, fields);
        // A field that no source added throws here, so a renamed field fails by name instead of
        // reading as 0.
        double Field(string name) => fields.TryGet(name, out var v) ? v.Number : throw new KeyNotFoundException(name);
        Assert.True(Field("round") >= 3, $"round {Field("round")}");
        Assert.True(Field("enemiesKilled") >= 28, $"{Field("enemiesKilled")} enemies killed");
        // Killed and living enemies must both have been spawned, so only a sum above the spawn
        // count is an error.
        Assert.True(Field("enemiesSpawned") >= Field("enemiesKilled") + Field("enemiesAlive"));
        Assert.True(Field("playerHealth") > 0);
        Assert.True(File.Exists(game.SaveFile), "the new best round is saved");
        // Each tactic of the strong policy gets its turn among the others: the rewarded advert is watched
        // (its tactic checks the reward before the shop closes the menu) and the shop buys.
        Assert.True(Field("rewardsGranted") >= 1, $"{Field("rewardsGranted")} rewards granted");
        Assert.True(Field("turretDamage") > TurretDamageAtStart, $"turret damage {Field("turretDamage")}");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_driver_presses_start_once_and_the_first_tactic_to_steer_wins()
    {
        using var game = new GameFixture(level: 1, seed: 2);
        var first = new Steerer(10, 0.5f);
        var second = new Steerer(20, -1f);
        // This list takes the place of the default tactics. Order 10 acts before order 20, so 0.5
        // is kept and the later -1 is refused.
        var driver = new AutoplayDriver(1, [new StartGameTactic(), first, second]);
        game.Host.Driver = driver;
        game.Host.RunSeconds(2);

        Assert.True(game.Manager.Jugando);
        Assert.Equal(0.5f, driver.Context.Horizontal);
        Assert.Same(first, driver.Context.SteeredBy);
        Assert.True(second.Refused > 0);
        Assert.True(game.Hud.JoystickMovimiento.Horizontal > 0); // the HUD joystick takes the value (and snaps it)
        game.Host.RunSeconds(8);
        Assert.Equal(1, game.Manager.RondasActuales);
        // The upper bound would be passed if start were pressed again and a second set of waves
        // ran.
        Assert.InRange(EnemyStats.Of(game.World).Spawned, 1, 14); // one round's waves, not two
    }

    [Fact]
    public void After_a_lost_game_the_driver_restarts_and_plays_again()
    {
        using var game = new GameFixture(level: 1, seed: 3);
        game.Host.Driver = new AutoplayDriver(3);
        game.Host.RunSeconds(2);
        var first = game.Manager;
        Assert.True(first.Jugando);

        var player = PlayerControllerScript.playerControllerScript;
        for (var i = 0; i < 3; i++) player.RecibeDano();
        // Long enough for the end screen to show and stop time, yet short enough that the driver
        // has not restarted; the next four seconds cover the restart.
        game.Host.RunSeconds(2.2f);
        Assert.True(game.Hud.PantallaGameOver.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);

        game.Host.RunSeconds(4);
        Assert.NotSame(first, game.Manager);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.Manager.Jugando);
        Assert.Empty(game.Errors);
    }

    /// <summary>Steers to a fixed value every frame and counts the frames another tactic was first.</summary>
    private sealed class Steerer(int order, float value) : IAutoplayTactic
    {
        public int Refused;

        public int Order => order;

        public void Act(AutoplayContext context)
        {
            // Steer returns false once another tactic has steered in the same frame.
            if (!context.Steer(value)) Refused++;
        }
    }
}

public sealed class WeakPolicyTests
{
    [Fact]
    public void The_weak_policy_loses_a_game_and_plays_on_after_the_restart()
    {
        using var game = new GameFixture(level: 1, seed: 5);
        game.Host.Driver = new AutoplayDriver(5, AutoplayPolicy.Weak);
        var first = game.Manager;
        var lost = false;
        // Stops on the first frame with either end screen, at most ten minutes in, so the round
        // below is read from the lost game.
        for (var frame = 0; frame < HeadlessHost.FramesFor(600) && !lost; frame++)
        {
            game.Step();
            lost = game.Hud.PantallaGameOver.ActiveSelf || game.Hud.PantallaGameOverNucleo.ActiveSelf;
        }

        Assert.True(lost, "no game was lost in ten minutes");
        Assert.True(first.RondasActuales < 25);
        // The restart may first show an interstitial, which the driver watches to its close mark.
        for (var frame = 0; frame < HeadlessHost.FramesFor(30) && ReferenceEquals(first, game.Manager); frame++) game.Step();
        // Gives the driver time to press start in the new scene before Jugando is checked.
        game.Host.RunSeconds(2);
        Assert.NotSame(first, game.Manager);
        Assert.True(game.Manager.Jugando);
        Assert.Empty(game.Errors);
    }
}
