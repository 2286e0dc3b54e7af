/*
 * Checks the accessibility options from both ends: through their screen, by pressing rows and
 * reading the saved file, and through their effect, by setting a value directly in the world's
 * settings. Each test starts a fresh game on the real content or, for the game speed, fills a bare
 * Settings from it. Most effects are read after at least one frame, while text size and game speed
 * are read at once.
 */
using Nucleo.Engine.Platform;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Defences;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Presentation;

/// <summary>The accessibility options: each shown and saved by its screen, each a default of the game as it always was, each doing what it says.</summary>
public sealed class AccessibilityTests
{
    /// <summary>
    /// Common start of the row paths: "Tamano" gives the button at ".../Tamano/Cambiar" and its
    /// label at ".../Tamano/Cambiar/Valor".
    /// </summary>
    private const string Screen = "HUD/Accessibility/Panel/";

    /// <summary>
    /// Opens the screen from the paused game's options. The settings file is pointed into the
    /// game's temporary folder before an option is pressed, so saving lands there and goes away
    /// with the game, which the caller must dispose.
    /// </summary>
    private static GameFixture OpenScreen(out string file)
    {
        var game = GameStates.In("options");
        file = Path.Combine(game.DataFolder, "config", "settings.json");
        game.World.UserSettingsFile = file;
        game.Press("HUD/PanelOpciones/Panel/Accesibilidad");
        return game;
    }

    /// <summary>
    /// The three texts are the label before a press, after one and after two: a switch is back at
    /// "No", while a percentage moves on to its third step. The saved value belongs to the first
    /// press.
    /// </summary>
    [Theory]
    [InlineData("Tamano", "100 %", "125 %", "150 %", "textScale", "125")]
    [InlineData("Velocidad", "100 %", "75 %", "50 %", "gameSpeed", "75")]
    [InlineData("Contornos", "No", "Sí", "No", "characterOutlines", "true")]
    [InlineData("Movimiento", "No", "Sí", "No", "reducedMotion", "true")]
    [InlineData("Formas", "No", "Sí", "No", "shapeCues", "true")]
    public void Each_option_starts_at_todays_game_steps_on_a_press_and_is_saved(string row, string first, string second, string third, string key, string saved)
    {
        using var game = OpenScreen(out var file);
        var value = Screen + row + "/Cambiar/Valor";
        Assert.Equal(first, game.Text(value));
        game.Press(Screen + row + "/Cambiar");
        Assert.Equal(second, game.Text(value));

        // A separate Settings, filled with the content's defaults and then from the file, shows
        // what a new start would read; the running game's own settings would not prove that
        // anything was written.
        var read = new Settings();
        GameContent.Library.MergeSettingsInto(read);
        SettingsFile.Load(read, file, []);
        Assert.Equal(saved, read.GetString(key));

        game.Press(Screen + row + "/Cambiar");
        Assert.Equal(third, game.Text(value));
        // Escape closes only this screen and leads back to the options beneath it.
        game.PressKey("escape");
        Assert.False(game.IsShown("HUD/Accessibility"));
        Assert.True(game.IsShown("HUD/PanelOpciones"));
    }

    [Theory]
    [InlineData("150", 1.5f)]
    [InlineData("125", 1.25f)]
    [InlineData("100", 1f)]
    public void The_text_size_reaches_the_interface(string percent, float scale)
    {
        using var game = new GameFixture(level: 1);
        game.World.Settings.Set(AccessibilitySettings.TextScale, percent);
        Assert.Equal(scale, game.World.UI.TextScale);
    }

    [Theory]
    [InlineData("100", 1f)]
    [InlineData("75", 0.75f)]
    [InlineData("50", 0.5f)]
    public void The_game_speed_is_a_share_of_real_time_for_the_host(string percent, float speed)
    {
        // No world is needed: the speed is worked out from the settings alone, so "75" gives 0.75.
        var settings = new Settings();
        GameContent.Library.MergeSettingsInto(settings);
        settings.Set(AccessibilitySettings.GameSpeed, percent);
        Assert.Equal(speed, AccessibilitySettings.SpeedOf(settings));
    }

    [Fact]
    public void Reduced_motion_shakes_nothing_shows_no_particles_and_keeps_the_core_alert_still()
    {
        using var game = new GameFixture(level: 1);
        game.World.Settings.Set(AccessibilitySettings.ReducedMotion, "true");
        var bar = NucleoScript.nucleoScript.BarraSalud.GetComponent<SpriteRenderer>()!;

        NucleoScript.nucleoScript.BoxHurt.SendMessage("RecibeDanos");
        // Collects the bar's colour over 30 frames. A flashing bar would leave more than one entry
        // in the set.
        var colours = new HashSet<Color>();
        for (var i = 0; i < 30; i++)
        {
            game.Step();
            colours.Add(bar.Color);
        }

        Assert.Equal(0, game.World.Effects.Shake.Trauma);
        Assert.Equal(0, game.World.Effects.Particles.Count);
        // The bar stays red while the alert lasts: no flashing.
        Assert.Single(colours);
        // Low green tells the red of the alert from the bar's normal white, so a bar that never
        // reacted fails here.
        Assert.True(colours.Single().G < 0.5f);
        var alert = game.World.FindByPath("GameFeel/CoreAlert")!.GetComponent<CoreAlert>()!;
        Assert.True(alert.Marker.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_player_every_enemy_and_every_defence_ask_for_an_outline_and_nothing_else_does()
    {
        using var game = new GameFixture(level: 1);
        game.Step();
        Assert.True(NucleoScript.nucleoScript.GetComponent<SpriteRenderer>()!.Outline);
        Assert.True(Nucleo.Game.Player.PlayerControllerScript.playerControllerScript.GetComponent<SpriteRenderer>()!.Outline);
        // Covers enemy kinds 0 to 6; a new kind has to be added to this range by hand.
        foreach (var kind in Enumerable.Range(0, 7))
            Assert.True(GameContent.Library.GetPrefab(game.World, $"enemies/kind{kind}").GetComponent<SpriteRenderer>()!.Outline, $"enemy kind {kind}");
        foreach (var defence in new[] { "defences/barricade", "defences/turret", "defences/trap", "defences/core" })
            Assert.True(GameContent.Library.GetPrefab(game.World, defence).GetComponent<SpriteRenderer>()!.Outline, defence);
        // No backdrop, bar or badge: only what moves and what is defended.
        Assert.DoesNotContain(game.World.Objects.SelectMany(o => o.Components).OfType<SpriteRenderer>(), r => r.Outline && r.Tiled);
        // The outline flags above are set although the option is off. The fallback is true, so
        // false can only come from the setting itself.
        Assert.False(game.World.Settings.GetBool(AccessibilitySettings.CharacterOutlines, true));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void With_shape_cues_a_purchase_that_cannot_be_paid_carries_a_lock(bool cues, bool locked)
    {
        // The fresh game cannot pay for this repair, which is what brings up the lock when cues
        // are on.
        using var game = GameStates.In("upgrade menu");
        game.World.Settings.Set(AccessibilitySettings.ShapeCues, cues ? "true" : "false");
        game.Step();
        const string lockPath = "HUD/MejorasMenu/Panel/RepararBarricadas/Comprar/Candado";
        Assert.Equal(locked, game.IsShown(lockPath));

        // 10000 points make the repair affordable, so the lock must be gone with the cues on as
        // well.
        game.Manager.SumarPuntos(10000);
        game.Step();
        Assert.False(game.IsShown(lockPath));
    }
}
