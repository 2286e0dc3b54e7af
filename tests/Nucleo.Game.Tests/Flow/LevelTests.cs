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
        var all = new SceneNames("Boot", "Nivel 1", "Nivel 2", "Nivel 3", "Nivel 4", "Nivel 5");
        Assert.Equal(to, LevelScenes.Next(from));
        Assert.Equal(to, LevelScenes.NextExisting(from, all));
        Assert.Equal("Nivel " + to, LevelScenes.Name(LevelScenes.NextExisting(from, all)));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    public void Restart_skips_levels_that_are_not_built(int from, int to) =>
        Assert.Equal(to, LevelScenes.NextExisting(from, new SceneNames("Nivel 1", "Nivel 3")));

    [Fact]
    public void With_one_level_restart_comes_back_to_it() =>
        Assert.Equal(1, LevelScenes.NextExisting(1, new SceneNames("Boot", "Nivel 1")));

    [Fact]
    public void The_first_pick_draws_only_among_existing_levels()
    {
        var random = new Nucleo.Engine.Platform.GameRandom(3);
        var some = new SceneNames("Nivel 2", "Nivel 4");
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++) seen.Add(LevelScenes.PickExisting(some, random));
        Assert.Equal([2, 4], seen.Order());
        Assert.Equal(0, LevelScenes.PickExisting(new SceneNames("Boot"), random));
    }

    [Fact]
    public void Boot_loads_a_level_whose_own_game_manager_stays()
    {
        using var game = new GameFixture();
        var loads = 0;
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
        using var game = new GameFixture(level: 4);
        Assert.Equal("Nivel 1", game.World.ActiveSceneName);
        var error = Assert.Single(game.Errors);
        Assert.Contains("\"Nivel 4\"", error);
    }

    [Fact]
    public void Restart_from_level_five_loads_level_one_at_full_speed()
    {
        using var game = new GameFixture(level: 1);
        var first = game.Manager;
        var hud = game.Hud;
        GameManager.CambiarDeNivel = 5;
        game.Manager.PausarJuego();

        game.Manager.ReiniciarNive();
        game.Step();

        Assert.Equal(1, GameManager.CambiarDeNivel);
        Assert.Equal("Nivel 1", game.World.ActiveSceneName);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.NotSame(first, game.Manager);
        Assert.True(first.IsDestroyed);
        // The new level's first-frame writes went to the new HUD.
        Assert.NotSame(hud, game.Hud);
        Assert.Equal("Ronda: 1", game.Hud.RondasText.Text);
        Assert.Empty(game.Errors);
    }
}
