/*
 * Plays short games through GameFixture up to an end screen and checks the results it shows, the
 * buttons that quit, and what stays visible while a panel is open. End brings a game to the wanted
 * screen, and KillLiving gives the results a known count of enemies. IsShown and Drawn answer
 * different questions: a panel can be active and still be left out of the UI's draw list because
 * another one covers the screen. The coins and the record are static members of GameManager, so a
 * test sets them without going through a level.
 */
using Nucleo.Engine.Core;
using Nucleo.Engine.UI;
using Nucleo.Game.Enemies;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

/// <summary>The end screens' results, the ways out of the game, and what full-screen panels hide.</summary>
public sealed class EndScreenTests
{
    /// <summary>
    /// Picks the ending that leads to the screen; a name not listed takes the route of the
    /// completed game, which is entered with time stopped. The three seconds outlast the waits of 2
    /// and 2.5 s that EndTests measures for the lost games.
    /// </summary>
    private static void End(GameFixture game, string screen)
    {
        switch (screen)
        {
            case "PantallaGameOver": game.Manager.TerminarElJuego(); break;
            case "PantallaGameOverNucleo": game.Manager.TerminarElJuegoExploNucleo(); break;
            default:
                game.World.Time.TimeScale = 0;
                game.Manager.JuegoCompletadp();
                break;
        }
        game.RunSeconds(3);
        Assert.True(game.IsShown("HUD/" + screen));
    }

    /// <summary>
    /// Hits each living enemy once and returns how many were hit. Objects without the Enemy tag are
    /// skipped and not counted. The damage of 1000 equals the highest Vida the content loader
    /// accepts for an enemy.
    /// </summary>
    private static int KillLiving(GameFixture game)
    {
        var killed = 0;
        foreach (var e in game.World.FindObjectsOfType<EnemyControllerScript>())
        {
            if (!e.GameObject.CompareTag("Enemy")) continue;
            e.RecibirDano(1000);
            killed++;
        }
        return killed;
    }

    [Theory]
    [InlineData("PantallaGameOver")]
    [InlineData("PantallaGameOverNucleo")]
    [InlineData("PantallaJuegoCompletado")]
    public void An_end_screen_shows_what_the_game_came_to(string screen)
    {
        using var game = new GameFixture(level: 1);
        // A record from an earlier game: the level starts with it.
        GameManager.RondaRecord = 3;
        // The record is set before this restart so that it counts as an old one for the level that
        // follows; the title checked below is then the plain "Récord".
        game.Manager.ReiniciarNive();
        game.Step(2);
        game.Press("Comenzar");
        game.RunSeconds(12);
        var killed = KillLiving(game);
        game.Step();
        Assert.True(killed > 0, "no enemy came in 12 s");
        GameManager.MonedasPlayer += 25; // a round's coins and more
        // This step separates the gain from the spending. Without it the two changes would add up
        // to +15 between steps, while the screen is expected to show the 25 earned.
        game.Step();
        GameManager.MonedasPlayer -= 10; // a skin bought: spent, not earned
        game.Manager.SumarPuntos(40);
        // Read before End, which runs three more seconds; the clock on the screen must still match
        // this earlier value.
        var played = GameTally.Of(game.World)!.SecondsPlayed;
        Assert.InRange(played, 12f, 12.2f);

        End(game, screen);

        string Value(string tile) => game.Text($"HUD/{screen}/Panel/Resultados/{tile}/Valor");
        Assert.Equal($"{game.Manager.RondasActuales}", Value("Ronda"));
        Assert.Equal("3", Value("Record"));
        Assert.Equal("Récord", game.Text($"HUD/{screen}/Panel/Resultados/Record/Titulo"));
        Assert.Equal($"{game.Manager.Puntos}", Value("Puntos"));
        Assert.Equal("25", Value("Monedas"));
        Assert.Equal($"{killed}", Value("Enemigos"));
        // The time played stopped when the play view went: the wait before the screen is not play.
        Assert.Equal(ResultsPanel.Clock(played), Value("Tiempo"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_game_that_beats_the_record_names_it_a_new_one()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        // The record rises while the game is already running, from whatever the level began with
        // to two rounds above the current one, so it belongs to this game and the title changes.
        GameManager.RondaRecord = game.Manager.RondasActuales + 2;

        End(game, "PantallaGameOver");

        Assert.Equal("¡Nuevo récord!", game.Text("HUD/PantallaGameOver/Panel/Resultados/Record/Titulo"));
    }

    /// <summary>
    /// Fractions are cut, not rounded, so 59.9 reads 0:59. 247 s is 4 × 60 + 7, and 3727 s is 3600
    /// + 2 × 60 + 7; minutes get a leading zero only once hours stand before them.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(247, "4:07")]
    [InlineData(3727, "1:02:07")]
    public void The_time_played_reads_as_a_clock(float seconds, string shown) => Assert.Equal(shown, ResultsPanel.Clock(seconds));

    /// <summary>
    /// An empty screen name stands for the start panel, where the button is pressed before any play
    /// has begun.
    /// </summary>
    [Theory]
    [InlineData("", "HUD/PanelInicio/Panel/Salir")]
    [InlineData("PantallaGameOver", "HUD/PantallaGameOver/Panel/Salir")]
    [InlineData("PantallaGameOverNucleo", "HUD/PantallaGameOverNucleo/Panel/Salir")]
    [InlineData("PantallaJuegoCompletado", "HUD/PantallaJuegoCompletado/Panel/Salir")]
    public void The_start_panel_and_every_end_screen_quit_to_the_desktop(string screen, string button)
    {
        using var game = new GameFixture(level: 1);
        if (screen.Length > 0)
        {
            game.Press("Comenzar");
            End(game, screen);
        }

        game.Press(button);

        Assert.True(game.World.QuitRequested);
    }

    /// <summary>
    /// Lays the UI out first so that the draw list matches the current state, then looks for an
    /// element that sits on the very object at the path. A drawn child does not count for its
    /// parent.
    /// </summary>
    private static bool Drawn(GameFixture game, string path)
    {
        var target = game.World.FindByPath(path)!;
        game.World.UI.Layout();
        var list = game.World.UI.DrawList;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Element.GameObject == target) return true;
        return false;
    }

    [Fact]
    public void The_pause_button_shows_only_where_it_can_be_pressed()
    {
        using var game = new GameFixture(level: 1);
        Assert.False(Drawn(game, "HUD/Controles/Pausa"), "a pause button drawn under the start panel does nothing");

        game.Press("Comenzar");
        Assert.True(Drawn(game, "HUD/Controles/Pausa"));
        game.Press("HUD/Controles/Pausa");
        Assert.True(game.IsShown("HUD/PanelPausa"));
    }

    [Fact]
    public void Menus_hide_the_round_banner_and_a_menu_opened_from_another_shows_alone()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        game.Step(10);
        Assert.True(Drawn(game, "HUD/RondasInfo/Panel/Texto"), "the banner \"Comenzado Ronda 1\" shows in play");

        game.World.FindByPath("HUD/MejorasMenu")!.SetActive(true);
        game.Step();
        Assert.False(Drawn(game, "HUD/RondasInfo/Panel/Texto"));
        game.World.FindByPath("HUD/MejorasMenu")!.SetActive(false);

        game.PressKey("p");
        game.PressKey("t");
        // Both panels are still active here, so the title of the pause panel must be missing
        // because drawing skips it, not because the panel was closed.
        Assert.True(game.IsShown("HUD/PanelPausa") && game.IsShown("HUD/TiendaSkins"));
        Assert.False(Drawn(game, "HUD/PanelPausa/Panel/Titulo"), "\"Pausa\" shows through the skin shop");
        Assert.True(Drawn(game, "HUD/TiendaSkins/Panel/Titulo"));
    }
}
