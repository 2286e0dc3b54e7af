/*
 * Follows a game from play into each of its three endings and out again through the restart
 * button. The two lost endings hide the play view at once and show their screen after a wait in
 * game time, while JuegoCompletadp shows its screen directly, even with time stopped. A restart
 * from level 1 leads to "Nivel 2": points and round start over, coins and record are kept. The
 * tests also hold the rule that an end screen closes the other panels and takes the focus.
 */
using Nucleo.Engine.UI;
using Nucleo.Game.Management;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class EndTests
{
    /// <summary>
    /// Each row gives the method that ends the game, the screen it leads to and the wait in
    /// seconds. The method travels as a name, which End turns back into a call.
    /// </summary>
    public static TheoryData<string, string, float> LostGames => new()
    {
        { nameof(GameManager.TerminarElJuego), "PantallaGameOver", 2f },
        { nameof(GameManager.TerminarElJuegoExploNucleo), "PantallaGameOverNucleo", 2.5f },
    };

    /// <summary>
    /// Knows only the two lost endings: a name other than TerminarElJuego explodes the core, so
    /// callers must handle JuegoCompletadp themselves.
    /// </summary>
    private static void End(GameManager manager, string how)
    {
        if (how == nameof(GameManager.TerminarElJuego)) manager.TerminarElJuego();
        else manager.TerminarElJuegoExploNucleo();
    }

    [Theory]
    [MemberData(nameof(LostGames))]
    public void A_lost_game_hides_the_play_view_and_shows_its_screen_after_the_wait(string how, string screen, float wait)
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");

        End(game.Manager, how);
        game.Step();
        Assert.False(game.IsShown("HUD/Informacion"));
        Assert.False(game.IsShown("HUD/Controles"));

        // The two runs close in on the wait from both sides. For 2 s the screen must still be
        // hidden after about 1.9 s and be there after about 2.05 s, and time stops only when it
        // appears.
        game.RunSeconds(wait - 0.1f);
        Assert.False(game.IsShown("HUD/" + screen));
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.RunSeconds(0.15f);
        Assert.True(game.IsShown("HUD/" + screen));
        Assert.Equal(0f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_pause_during_the_wait_holds_the_game_over_screen_back()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        game.Manager.TerminarElJuego();
        game.Manager.PausarJuego();
        // Five seconds would be more than enough for the screen, but the wait counts game time,
        // which stands still in a pause. After continuing, the full 2 s are still to run.
        game.RunSeconds(5);
        Assert.False(game.IsShown("HUD/PantallaGameOver"));
        game.Manager.ContinuarJuego();
        game.RunSeconds(2.05f);
        Assert.True(game.IsShown("HUD/PantallaGameOver"));
    }

    [Fact]
    public void The_completed_game_shows_its_screen_at_once()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        // With time already at zero, a wait in game time would never finish, so this proves that
        // the screen does not depend on one.
        game.World.Time.TimeScale = 0;

        game.Manager.JuegoCompletadp();
        game.Step();

        Assert.True(game.IsShown("HUD/PantallaJuegoCompletado"));
        Assert.False(game.IsShown("HUD/Informacion"));
        Assert.False(game.IsShown("HUD/Controles"));
    }

    [Theory]
    [InlineData("PantallaGameOver")]
    [InlineData("PantallaGameOverNucleo")]
    [InlineData("PantallaJuegoCompletado")]
    public void Each_end_screen_restarts_into_a_fresh_level_keeping_the_run(string screen)
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        game.Manager.SumarPuntos(120);
        GameManager.MonedasPlayer = 30;
        GameManager.RondaRecord = 6;
        // The game is ended once by completion, then that screen is swapped by hand for the one
        // under test. The restart buttons are thus tried from the same state, without the waits of
        // the lost endings.
        game.Manager.JuegoCompletadp();
        game.Hud.PantallaJuegoCompletado.SetActive(false);
        game.World.FindByPath("HUD/" + screen)!.SetActive(true);
        game.World.Time.TimeScale = 0;

        game.Press($"HUD/{screen}/Panel/Reiniciar");
        game.Step();

        Assert.Equal("Nivel 2", game.World.ActiveSceneName);
        Assert.Equal(2, GameManager.CambiarDeNivel);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.Manager.Jugando);
        Assert.Equal(0, game.Manager.Puntos);
        Assert.Equal(1, game.Manager.RondasActuales);
        // Coins and record are static, so they outlive the level; the HUD texts below show that
        // the new level has read them again.
        Assert.Equal((30, 6), (GameManager.MonedasPlayer, GameManager.RondaRecord));
        Assert.Equal("Ronda Record: 6", game.Hud.RondasRecordText.Text);
        Assert.Equal("Monedas: 30", game.Hud.MonedasText.Text);
        Assert.True(game.IsShown("HUD/PanelInicio"));
    }

    public static TheoryData<string, string> EveryEnd => new()
    {
        { nameof(GameManager.TerminarElJuego), "PantallaGameOver" },
        { nameof(GameManager.TerminarElJuegoExploNucleo), "PantallaGameOverNucleo" },
        { nameof(GameManager.JuegoCompletadp), "PantallaJuegoCompletado" },
    };

    [Theory]
    [MemberData(nameof(EveryEnd))]
    public void An_end_screen_closes_the_upgrade_menu_left_open_and_its_restart_has_the_focus(string how, string screen)
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        // The upgrade button is switched on by hand so that the menu can be opened without playing
        // up to the point where it is offered.
        game.Hud.BotonMejoras.SetActive(true);
        game.Press("Mejoras");
        Assert.True(game.IsShown("HUD/MejorasMenu"));

        if (how == nameof(GameManager.JuegoCompletadp))
        {
            game.World.Time.TimeScale = 0;
            game.Manager.JuegoCompletadp();
        }
        else End(game.Manager, how);
        game.RunSeconds(3);

        Assert.True(game.IsShown("HUD/" + screen));
        Assert.False(game.IsShown("HUD/MejorasMenu"));
        // The focus must already be on the restart button, because the enter key that follows
        // names no target and presses whatever is focused.
        Assert.Same(game.World.FindByPath($"HUD/{screen}/Panel/Reiniciar"), game.World.UI.Focused?.GameObject);
        game.PressKey("enter");
        game.Step();
        Assert.Equal("Nivel 2", game.World.ActiveSceneName);
    }

    [Theory]
    [InlineData("PantallaGameOver")]
    [InlineData("PantallaGameOverNucleo")]
    [InlineData("PantallaJuegoCompletado")]
    public void An_end_screen_shows_over_no_other_panel_of_the_hud(string screen)
    {
        using var game = new GameFixture(level: 1);
        var hud = game.World.FindByPath("HUD")!.Transform;
        // Every full-screen panel that takes the input: a menu added later is caught here too.
        var panels = hud.Children.Select(t => t.GameObject)
            .Where(o => o.GetComponent<Image>() is { BlocksInput: true } && !o.Name.StartsWith("Pantalla", StringComparison.Ordinal))
            .ToList();
        Assert.Contains(panels, p => p.Name == "MejorasMenu");
        Assert.Contains(panels, p => p.Name == "TiendaSkins");
        foreach (var panel in panels) panel.SetActive(true);

        game.World.FindByPath("HUD/" + screen)!.SetActive(true);

        // ActiveSelf is the panel's own switch, so a panel that is merely covered still fails.
        // Selecting the names makes the failure say which panels stayed open.
        Assert.Empty(panels.Where(p => p.ActiveSelf).Select(p => p.Name));
    }
}
