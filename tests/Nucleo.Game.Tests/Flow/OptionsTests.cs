/*
 * Exercises the options and controls screens by pressing their buttons, then checks the live
 * settings, the labels and the JSON settings file. Options opens the screen and points the world
 * at a file inside the fixture's data folder, which has to happen before a button is pressed if
 * the change is to be saved. Defaults builds a separate Settings object, so the file can be read
 * back without help from the running game's values. Rebinding takes two steps: press a row's
 * button, then the new key.
 */
using System.Text.Json;
using Nucleo.Engine.Platform;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

/// <summary>The pause menu's options: each change applies, shows and is saved to the user's settings file, which reads back the same.</summary>
public sealed class OptionsTests
{
    /// <summary>
    /// Only names the path; neither the folder nor the file exists yet on account of this method. A
    /// test that wants a file already in place has to create both itself and load it.
    /// </summary>
    private static GameFixture Options(out string file)
    {
        var game = GameStates.In("options");
        file = Path.Combine(game.DataFolder, "config", "settings.json");
        game.World.UserSettingsFile = file;
        return game;
    }

    /// <summary>
    /// Starts from the game's own defaults with no user changes, so a value that differs after
    /// loading can only have come from the file.
    /// </summary>
    private static Settings Defaults()
    {
        var s = new Settings();
        GameContent.Library.MergeSettingsInto(s);
        return s;
    }

    [Fact]
    public void Options_round_trip_through_the_users_settings_file()
    {
        using var game = Options(out var file);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The user's file overrides the music volume and holds a font entry that no option edits.
        // One press of Menos then takes the volume from 0.5 to 0.4.
        File.WriteAllText(file, """{ "font": "", "musicVolume": 0.5 }""");
        SettingsFile.Load(game.World.Settings, file, []);

        game.Press("HUD/PanelOpciones/Panel/Musica/Menos");
        game.Press("HUD/PanelOpciones/Panel/Efectos/Menos");
        game.Press("HUD/PanelOpciones/Panel/PantallaCompleta/Cambiar");
        game.Press("HUD/PanelOpciones/Panel/Escala/Mas");
        game.Press("HUD/PanelOpciones/Panel/Tactil/Cambiar");
        game.Press("HUD/PanelOpciones/Panel/Temblor/Cambiar");
        game.Press("HUD/PanelOpciones/Panel/Controles");
        // The press puts the row into listening, and the next key is stored: Accion2 is the jump
        // key. On the gamepad side, "pad_rb" is saved without its prefix, as "rb".
        game.Press("HUD/PanelControles/Panel/Accion2/Tecla");
        game.PressKey("w");
        game.Press("HUD/PanelControles/Panel/Accion4/Mando");
        game.PressKey("pad_rb");

        var read = Defaults();
        var warnings = new List<string>();
        SettingsFile.Load(read, file, warnings);
        Assert.Empty(warnings);
        // Compared to three decimals, as volumes move in steps of 0.1 that a float cannot hold
        // exactly.
        Assert.Equal(0.4f, read.GetFloat("musicVolume", 0), 3);
        Assert.Equal(0.9f, read.GetFloat("effectsVolume", 0), 3);
        Assert.True(read.GetBool("fullscreen", false));
        Assert.Equal(3, read.GetInt("windowScale", 0));
        Assert.True(read.GetBool("touchControls", false));
        Assert.False(read.GetBool("screenShake", true));
        Assert.Equal("w", read.GetString("keys.jump"));
        Assert.Equal("rb", read.GetString("pad.fire"));
        // A key the user's file held that no option touches stays in it.
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        Assert.True(doc.RootElement.TryGetProperty("font", out _));
        // The settings file must be the only one in its folder, so saving may not leave a
        // temporary or backup file next to it.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(file)!), f => f != file);
    }

    /// <summary>
    /// Each row is one press from the defaults: music starts at 70 % and moves by 10, and the
    /// window scale starts at 2. Effects already start at 100 %, so that row shows the upper limit
    /// holding.
    /// </summary>
    [Theory]
    [InlineData("Musica/Menos", "Musica/Valor", "60 %")]
    [InlineData("Musica/Mas", "Musica/Valor", "80 %")]
    [InlineData("Efectos/Mas", "Efectos/Valor", "100 %")]
    [InlineData("PantallaCompleta/Cambiar", "PantallaCompleta/Cambiar/Valor", "Sí")]
    [InlineData("Escala/Menos", "Escala/Valor", "1×")]
    [InlineData("Tactil/Cambiar", "Tactil/Cambiar/Valor", "Sí")]
    [InlineData("Temblor/Cambiar", "Temblor/Cambiar/Valor", "No")]
    public void Each_option_shows_its_new_value(string button, string label, string text)
    {
        using var game = Options(out _);
        game.Press("HUD/PanelOpciones/Panel/" + button);
        Assert.Equal(text, game.Text("HUD/PanelOpciones/Panel/" + label));
    }

    [Fact]
    public void A_fullscreen_change_from_outside_the_screen_shows_on_it()
    {
        using var game = Options(out _);
        game.World.Settings.Set("fullscreen", "true"); // what F11 or Alt+Enter does
        // The setting is changed behind the screen's back, so a frame has to pass before the label
        // can follow.
        game.Step();
        Assert.Equal("Sí", game.Text("HUD/PanelOpciones/Panel/PantallaCompleta/Cambiar/Valor"));
    }

    /// <summary>
    /// Attack starts on J and X, fire on K and B. Giving attack the K key therefore hands J to fire
    /// and shows a notice, while the free key W moves nothing else. Escape leaves both as they
    /// were, and a keyboard key pressed while a gamepad button is awaited is not accepted.
    /// </summary>
    [Theory]
    [InlineData("Accion3/Tecla", "k", "keys.attack", "k", "keys.fire", "j", "«Disparar» pasa a la tecla J")]
    [InlineData("Accion3/Tecla", "w", "keys.attack", "w", "keys.fire", "k", null)]
    [InlineData("Accion3/Tecla", "escape", "keys.attack", "j", "keys.fire", "k", null)]
    [InlineData("Accion3/Mando", "pad_b", "pad.attack", "b", "pad.fire", "x", "«Disparar» pasa al botón X")]
    [InlineData("Accion3/Mando", "q", "pad.attack", "x", "pad.fire", "b", null)]
    public void A_key_taken_from_another_action_swaps_says_so_and_escape_cancels(string row, string key, string setting, string value, string other, string otherValue, string? said)
    {
        using var game = Options(out _);
        game.Press("HUD/PanelOpciones/Panel/Controles");
        game.Press("HUD/PanelControles/Panel/" + row);
        Assert.True(game.World.Input.KeysByDeviceName); // the host passes the key itself, not its action
        game.PressKey(key);
        // The row is still listening after the ignored Q, so Escape has to end it before the
        // checks that input is back to normal.
        if (key == "q") game.PressKey("escape");

        Assert.Equal(value, game.World.Settings.GetString(setting));
        Assert.Equal(otherValue, game.World.Settings.GetString(other));
        Assert.False(game.World.UI.KeysSuspended);
        Assert.False(game.World.Input.KeysByDeviceName);
        Assert.True(game.IsShown("HUD/PanelControles")); // Escape cancelled the listening, not the screen
        // A row without a swap does not demand an empty notice, only one without the swap wording.
        if (said is not null) Assert.Equal(said, game.Text("HUD/PanelControles/Panel/Aviso"));
        else Assert.DoesNotContain("pasa a", game.Text("HUD/PanelControles/Panel/Aviso"));
    }

    [Fact]
    public void Restablecer_brings_back_every_key_and_button()
    {
        using var game = Options(out var file);
        game.Press("HUD/PanelOpciones/Panel/Controles");
        game.Press("HUD/PanelControles/Panel/Accion2/Tecla");
        game.PressKey("w");
        Assert.Equal("W", game.Text("HUD/PanelControles/Panel/Accion2/Tecla/Valor"));

        game.Press("HUD/PanelControles/Panel/Restablecer");

        Assert.Equal("space", game.World.Settings.GetString("keys.jump"));
        Assert.Equal("Espacio", game.Text("HUD/PanelControles/Panel/Accion2/Tecla/Valor"));
        // Looks for the literal text, so the check depends on the file being written with a space
        // after the colon. It shows the default is stored explicitly and not merely dropped from
        // the file.
        Assert.Contains("\"keys.jump\": \"space\"", File.ReadAllText(file));
    }

    [Fact]
    public void Restart_level_starts_the_same_level_again_and_quit_asks_the_host_to_end()
    {
        using var game = GameStates.In("paused");
        game.Press("HUD/PanelPausa/Panel/ReiniciarNivel");
        // The reload needs frames to take effect. The new level opens on the start panel, which is
        // why Comenzar has to be pressed again before Pausa can be.
        game.Step(2);
        Assert.Equal("Nivel 1", game.World.ActiveSceneName);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.IsShown("HUD/PanelInicio"));

        game.Press("Comenzar");
        game.Press("Pausa");
        game.Press("HUD/PanelPausa/Panel/Salir");
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void Without_a_users_file_the_options_apply_and_nothing_is_written()
    {
        // Uses GameStates directly and not Options, so no settings file path is set on the world.
        // The search then covers the whole data folder, subfolders included.
        using var game = GameStates.In("options");
        game.Press("HUD/PanelOpciones/Panel/Tactil/Cambiar");
        Assert.True(game.World.UI.TouchControlsShown || game.World.Settings.GetBool("touchControls", false));
        Assert.Empty(Directory.GetFiles(game.DataFolder, "settings.json", SearchOption.AllDirectories));
    }
}
