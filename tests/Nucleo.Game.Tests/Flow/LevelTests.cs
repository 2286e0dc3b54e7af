/*
 * Checks which level is loaded at boot and after a restart. The pure LevelScenes functions are
 * tested directly, while the other tests start a GameFixture with a seed or a forced level and
 * read the scene name, the reported errors and the static GameManager.CambiarDeNivel that holds
 * the current level number.
 */
using Nucleo.Game.Management;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class LevelTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 1)]
    public void Restart_cycles_through_the_five_levels(int from, int to)
    {
        Assert.Equal(to, LevelScenes.Next(from));
        Assert.Equal("Nivel " + to, LevelScenes.Name(LevelScenes.Next(from)));
    }

    [Fact]
    public void The_first_level_of_a_run_is_drawn_among_all_five()
    {
        var seen = new HashSet<string>();
        // Tries seeds from 1 and stops once five different levels have been seen. Forty draws are
        // the limit, after which a level never drawn fails the comparison below.
        for (var seed = 1; seed <= 40 && seen.Count < 5; seed++)
        {
            using var game = new GameFixture(seed: seed);
            seen.Add(game.World.ActiveSceneName!);
            Assert.Empty(game.Errors);
        }
        Assert.Equal(["Nivel 1", "Nivel 2", "Nivel 3", "Nivel 4", "Nivel 5"], seen.Order());
    }

    [Fact]
    public void Boot_loads_a_level_whose_own_game_manager_stays()
    {
        using var game = new GameFixture(level: 1);
        var loads = 0;
        // Subscribed after the fixture has loaded its level, so the count stays 0 unless a second
        // load follows within the next second.
        game.World.SceneLoaded += _ => loads++;
        game.RunSeconds(1);

        Assert.Equal("Nivel 1", game.World.ActiveSceneName);
        Assert.Equal(1, GameManager.CambiarDeNivel);
        Assert.True(GameManager.Cambiado);
        Assert.Equal(0, loads);
        Assert.Same(game.World, game.Manager.World);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_forced_level_that_does_not_exist_is_reported_and_a_level_is_drawn()
    {
        using var game = new GameFixture(level: 9);
        Assert.StartsWith("Nivel ", game.World.ActiveSceneName);
        var error = Assert.Single(game.Errors);
        Assert.Contains("\"Nivel 9\"", error);
    }

    [Fact]
    public void Restart_from_level_five_loads_level_one_at_full_speed()
    {
        using var game = new GameFixture(level: 1);
        var first = game.Manager;
        var hud = game.Hud;
        // The scene is level 1, but the restart goes by this number, so 5 wraps round to 1.
        // Pausing first makes the later time scale of 1 the restart's doing.
        GameManager.CambiarDeNivel = 5;
        game.Manager.PausarJuego();

        game.Manager.ReiniciarNive();
        game.Step();

        Assert.Equal(1, GameManager.CambiarDeNivel);
        Assert.Equal("Nivel 1", game.World.ActiveSceneName);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // The fixture's Manager now gives the new level's object, which is why the old one was
        // kept in a variable before the restart.
        Assert.NotSame(first, game.Manager);
        Assert.True(first.IsDestroyed);
        // The new level's first-frame writes went to the new HUD.
        Assert.NotSame(hud, game.Hud);
        Assert.Equal("Ronda: 1", game.Hud.RondasText.Text);
        Assert.Empty(game.Errors);
    }
}
