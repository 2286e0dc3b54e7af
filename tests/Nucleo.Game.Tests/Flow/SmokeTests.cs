/*
 * Boots without naming a level, so the fixture's default seed decides the pick, which must be
 * Nivel 1.
 */
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class SmokeTests
{
    [Fact]
    public void Boot_loads_a_level_with_its_hud()
    {
        using var game = new GameFixture();
        Assert.Equal("Nivel 1", game.World.ActiveSceneName);
        Assert.Empty(game.Errors);
        Assert.Equal("Ronda: 1", game.Text("HUD/Informacion/Ronda/Texto"));
    }
}
