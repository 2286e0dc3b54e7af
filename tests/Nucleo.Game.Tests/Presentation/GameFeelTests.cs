/*
 * Checks the feedback that hits and explosions give: particles, screen shake, floating numbers and
 * the alert for the core. Each test starts level 1 on the real content, triggers an event directly
 * on the object concerned and reads the world's effects or the CoreAlert. Camera position matters,
 * because some shakes depend on whether the event is in view. The event table therefore reads its
 * effects before a frame runs, while the alert tests step frames to watch colours and the marker
 * change.
 */
using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;
using Nucleo.Game.Player;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Presentation;

public sealed class GameFeelTests
{
    /// <summary>
    /// Throws with the name when the level has no such defence, so a renamed object shows up as
    /// that and not as a null reference later.
    /// </summary>
    private static GameObject Defence(GameFixture game, string name) =>
        game.World.FindByPath("Defensas/" + name) ?? throw new InvalidOperationException($"no defence {name}");

    /// <summary>
    /// Puts an enemy of kind 0 into the world without running a frame, so a test can set its health
    /// before it has moved or attacked.
    /// </summary>
    private static EnemyControllerScript Enemy(GameFixture game, float x)
    {
        var enemy = game.World.Instantiate(GameContent.Library.GetPrefab(game.World, "enemies/kind0"), new Vector2(x, 0.5f));
        return enemy.GetComponent<EnemyControllerScript>()!;
    }

    /// <summary>
    /// Moves only the camera's X. The camera follows the player once frames run, so the event has
    /// to be triggered before the next step.
    /// </summary>
    private static void LookAt(GameFixture game, float x)
    {
        var camera = game.World.Cameras.Main!;
        camera.Transform.Position = camera.Transform.Position with { X = x };
    }

    // What each event shows: particles always; a shake only for the core, a barricade in view and a
    // trap in view; a number for the core (its point lost), an enemy hit (the damage) and a kill (the points).
    public static TheoryData<string, bool, string?> Events() => new()
    {
        { "core hit", true, "-1" },
        { "barricade hit in view", true, null },
        { "barricade hit far away", false, null },
        { "barricade broken", true, null },
        { "turret hit", false, null },
        { "trap explosion in view", true, null },
        { "trap explosion far away", false, null },
        { "enemy hit", false, "-1" },
        { "enemy killed", false, "+points" },
        { "player hit", false, null },
    };

    /// <summary>
    /// "+points" in the table is only a placeholder: the kill case replaces it with the enemy's own
    /// points before comparing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_shows_its_particles_shake_and_number(string what, bool shakes, string? number)
    {
        using var game = new GameFixture(level: 1);
        var effects = game.World.Effects;
        // This view holds for all cases but one: Barricada is in it, while Barricada3 and Trampa1
        // are too far away to shake the screen.
        LookAt(game, -2);
        switch (what)
        {
            case "core hit":
                NucleoScript.nucleoScript.BoxHurt.SendMessage("RecibeDanos");
                break;
            case "barricade hit in view":
                Defence(game, "Barricada").GetComponent<BarricadaScript>()!.RecibeDano();
                break;
            case "barricade hit far away":
                Defence(game, "Barricada3").GetComponent<BarricadaScript>()!.RecibeDano();
                break;
            case "barricade broken":
                var barricade = Defence(game, "Barricada").GetComponent<BarricadaScript>()!;
                // With one point left, the next hit is the one that breaks it.
                barricade.Vida = 1;
                barricade.RecibeDano();
                break;
            case "turret hit":
                Defence(game, "Torreta2").GetComponent<TorretaScript>()!.RecibeDano();
                break;
            case "trap explosion in view":
                // Replaces the view set above, so the same trap that is far away in the next case
                // is now on screen.
                LookAt(game, -30);
                Defence(game, "Trampa1").GetComponent<TrampaScript>()!.IniciaSonidoExplo();
                break;
            case "trap explosion far away":
                Defence(game, "Trampa1").GetComponent<TrampaScript>()!.IniciaSonidoExplo();
                break;
            case "enemy hit":
                var tough = Enemy(game, -6);
                // Five points let the enemy survive a damage of 1, so the number shown is the
                // damage and not the reward for a kill.
                tough.Vida = 5;
                tough.RecibirDano(1);
                break;
            case "enemy killed":
                var weak = Enemy(game, -6);
                weak.Vida = 1;
                // Read before the killing hit, while the enemy is certainly still there, and taken
                // from the enemy so that new point values need no change here.
                number = "+" + weak.CuantosPuntosGenera;
                weak.RecibirDano(1);
                break;
            case "player hit":
                PlayerControllerScript.playerControllerScript.RecibeDano();
                break;
        }

        // Read before a frame runs: the effects must come from the call itself, and none has had
        // time to fade.
        Assert.True(effects.Particles.Count > 0, "no particles");
        Assert.Equal(shakes, effects.Shake.Trauma > 0);
        // Compares the whole list, so an event without a number must leave it empty and the others
        // must show exactly one text.
        Assert.Equal(number is null ? [] : [number], effects.Texts.Items.ToArray().Select(t => t.Text));
        game.Step();
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void With_screen_shake_off_in_the_settings_a_hit_on_the_core_shakes_nothing_but_still_shows()
    {
        using var game = new GameFixture(level: 1);
        // Set before the hit. The setting must silence the shake alone, which is why particles are
        // still expected below.
        game.World.Settings.Set(GameFeel.SettingScreenShake, "false");

        NucleoScript.nucleoScript.BoxHurt.SendMessage("RecibeDanos");
        game.Step();

        Assert.Equal(0, game.World.Effects.Shake.Trauma);
        Assert.Equal(Vector2.Zero, game.World.Effects.Shake.Offset);
        Assert.True(game.World.Effects.Particles.Count > 0);
    }

    [Fact]
    public void A_hit_on_the_core_flashes_its_bar_and_points_at_it_for_three_seconds()
    {
        using var game = new GameFixture(level: 1);
        var core = NucleoScript.nucleoScript;
        var bar = core.BarraSalud.GetComponent<SpriteRenderer>()!;
        var alert = game.World.FindByPath("GameFeel/CoreAlert")!.GetComponent<CoreAlert>()!;
        Assert.False(alert.Marker.GameObject.ActiveSelf);

        core.BoxHurt.SendMessage("RecibeDanos");
        // The bar alternates while the alert lasts, so one reading could meet either colour; 30
        // frames are enough to catch both white and red.
        var colours = new HashSet<Color>();
        for (var i = 0; i < 30; i++)
        {
            game.Step();
            colours.Add(bar.Color);
        }
        Assert.Contains(Color.White, colours);
        Assert.Contains(colours, c => c.R == 1 && c.G < 0.5f);
        Assert.True(alert.Marker.GameObject.ActiveInHierarchy);
        // On screen: above the core, no arrow.
        Assert.False(alert.ArrowLeft.ActiveSelf || alert.ArrowRight.ActiveSelf);
        Assert.InRange(alert.Marker.Position.X, 560, 720);

        // Three seconds on top of the 30 frames already run passes the end of the alert: the
        // marker hides and the bar returns to white.
        game.RunSeconds(3);
        Assert.False(alert.Marker.GameObject.ActiveSelf);
        Assert.Equal(Color.White, bar.Color);
    }

    [Fact]
    public void With_the_core_off_screen_the_marker_sits_at_the_edge_with_an_arrow_towards_it()
    {
        using var game = new GameFixture(level: 1);
        var alert = game.World.FindByPath("GameFeel/CoreAlert")!.GetComponent<CoreAlert>()!;
        // Far to the right of the core, so once the camera has followed, the core lies off the
        // left edge and only the left arrow may show.
        PlayerControllerScript.playerControllerScript.Transform.Position = new Vector2(30, 0.5f);
        game.RunSeconds(2); // the camera catches up with the player

        NucleoScript.nucleoScript.BoxHurt.SendMessage("RecibeDanos");
        game.Step();

        Assert.True(alert.ArrowLeft.ActiveSelf);
        Assert.False(alert.ArrowRight.ActiveSelf);
        Assert.Equal(alert.EdgeMargin, alert.Marker.Position.X);
        // The marker has just been moved, so the layout is run again before its rectangle is read.
        game.World.UI.Layout();
        var rect = alert.Marker.Rect;
        Assert.True(rect.X > 0 && rect.Y > 64 && rect.Y + rect.Height < 720, $"the marker at {rect.X}, {rect.Y} is not fully on screen");
    }
}
