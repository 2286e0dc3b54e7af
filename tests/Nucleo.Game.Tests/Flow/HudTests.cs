/*
 * Presses the HUD's buttons and keys in a running level and checks what they do to time, sound,
 * points and panels. Tests that need play press "Comenzar" first, because the start panel covers
 * the controls until then. Sound and time are read from the world, points from the manager and
 * their text from the HUD, so both the state and its display are covered. The last test uses
 * reflection to make sure that the references CanvasScript holds are assigned.
 */
using Nucleo.Engine.Platform;
using Nucleo.Engine.UI;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class HudTests
{
    [Fact]
    public void Pause_stops_time_and_continue_acts_at_time_scale_0()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");

        game.Press("Pausa");
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(game.IsShown("HUD/PanelPausa"));
        // Lets a second pass while paused, so that the continue button has to work with the time
        // scale at zero.
        game.RunSeconds(1);

        game.Press("HUD/PanelPausa/Panel/Continuar");
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.IsShown("HUD/PanelPausa"));
    }

    [Fact]
    public void The_pause_key_pauses_and_escape_resumes_from_the_panel_over_it()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");

        game.PressKey("p");
        Assert.Equal(0f, game.World.Time.TimeScale);
        game.PressKey("escape");
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.IsShown("HUD/PanelPausa"));
    }

    [Fact]
    public void The_start_panel_keeps_the_controls_out_of_reach_until_play_begins()
    {
        using var game = new GameFixture(level: 1);
        var pause = game.World.UI.FindButton("Pausa")!;
        // Asks the UI what a click at the centre of the pause button would reach. Under the start
        // panel that is an Image, and once play has begun it is the button itself.
        Assert.IsType<Image>(game.World.UI.HitTest(pause.GetComponent<RectTransform>()!.Rect.Center));
        game.Press("Comenzar");
        game.World.UI.Layout();
        Assert.Same(pause, game.World.UI.HitTest(pause.GetComponent<RectTransform>()!.Rect.Center));
    }

    [Fact]
    public void Mute_twice_restores_the_sound_and_the_mute_outlives_a_restart()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        game.Press("Silencio");
        Assert.True(GameManager.Silenciar);
        Assert.True(game.World.Audio.Paused);
        game.Press("Silencio");
        Assert.False(game.World.Audio.Paused);

        // The two presses before cancelled each other out, so this third one mutes again, and the
        // restart has a mute to keep.
        game.Press("Silencio");
        game.Manager.ReiniciarNive();
        game.Step(2);

        Assert.True(game.World.Audio.Paused);
        var icon = game.World.FindByPath("HUD/SiempreVisible/Silencio/Icono")!.GetComponent<Image>()!;
        Assert.Equal("ui/icons:sound_off", icon.Sprite!.Name);
    }

    [Fact]
    public void Both_privacy_buttons_open_the_page_from_the_settings()
    {
        using var game = new GameFixture(level: 1);
        var page = game.World.Settings.GetString(GameManager.SettingPrivacyPolicyUrl);
        Assert.StartsWith("https://", page);

        game.Press("HUD/PanelInicio/Panel/Privacidad");
        game.Press("Comenzar");
        game.Press("Pausa");
        game.Press("HUD/PanelPausa/Panel/Privacidad");

        Assert.Equal(2, game.World.Web.Opened.Count);
        // Uri writes an address in its normal form, for instance with a slash after a bare host
        // name, so the setting is put through it before the comparison.
        Assert.All(game.World.Web.Opened, url => Assert.Equal(new Uri(page).AbsoluteUri, url));
    }

    [Theory]
    [InlineData("HUD/PanelInicio/Panel/AbrirTienda", "HUD/TiendaSkins", true)]
    [InlineData("HUD/TiendaSkins/Panel/Cerrar", "HUD/TiendaSkins", false)]
    [InlineData("HUD/PanelInicio/Panel/Comenzar", "HUD/PanelInicio", false)]
    public void Menu_buttons_open_or_close_their_panel_with_the_click_sound(string button, string panel, bool shown)
    {
        using var game = new GameFixture(level: 1);
        // Only the row that presses "Cerrar" needs the shop open beforehand; the others start with
        // it closed.
        game.World.FindByPath("HUD/TiendaSkins")!.SetActive(button.Contains("Cerrar"));
        // Set right before the press, so that the list compared below holds the click alone and
        // not sounds made while the level started.
        game.MarkSounds();

        game.Press(button);

        Assert.Equal(shown, game.IsShown(panel));
        Assert.Equal(["click"], game.Sounds);
    }

    [Fact]
    public void Points_never_fall_below_zero()
    {
        using var game = new GameFixture(level: 1);
        game.Manager.SumarPuntos(30);
        // 30 - 50 would give -20, but the total stops at 0, in the manager as well as in the
        // label.
        game.Manager.SumarPuntos(-50);
        Assert.Equal(0, game.Manager.Puntos);
        Assert.Equal("Puntos: 0", game.Hud.PuntosText.Text);
    }

    [Fact]
    public void Every_tenth_tap_on_the_record_adds_1000_points()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        for (var i = 0; i < 9; i++) game.Press("Record");
        Assert.Equal(0, game.Manager.Puntos);
        game.Press("Record");
        Assert.Equal(1000, game.Manager.Puntos);
        // Nine more taps make 19 in all and must add nothing, which shows that the next prize
        // needs ten new taps and not just a count above ten.
        for (var i = 0; i < 9; i++) game.Press("Record");
        Assert.Equal(1000, game.Manager.Puntos);
        Assert.Equal("Puntos: 1000", game.Hud.PuntosText.Text);
    }

    [Fact]
    public void The_rewarded_ad_premium_adds_500_points_and_restarts_the_play_time()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        // Gives the play time a second to grow, so that the zero checked below comes from the
        // premium and not from a game that has only just begun.
        game.RunSeconds(1);

        game.Manager.PremioPorAnuncio();

        Assert.Equal(500, game.Manager.Puntos);
        Assert.Equal(0f, GameManager.TiempoDeJuego);
    }

    [Fact]
    public void The_hud_holds_every_reference_its_level_assigns()
    {
        using var game = new GameFixture(level: 1);
        // GetFields returns the public fields, so a reference added to CanvasScript is checked
        // here without a change to the test. Static fields are passed over because they belong to
        // no single HUD, and each array of labels must have six entries.
        foreach (var field in typeof(CanvasScript).GetFields())
        {
            if (field.IsStatic) continue;
            var value = field.GetValue(game.Hud);
            Assert.True(value is not null, $"{field.Name} is not assigned");
            if (value is Label[] labels) Assert.Equal(6, labels.Length);
        }
    }
}
