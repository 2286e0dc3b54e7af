using Nucleo.Engine.Ads;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Ads;

/// <summary>A run in level 1 with short ads (1 s each), and the ad lines of its log.</summary>
internal static class AdGame
{
    public static GameFixture Start(float fillRate = 1)
    {
        var game = new GameFixture(level: 1);
        var sdk = game.World.Ads;
        sdk.FillRate = fillRate;
        sdk.InterstitialSeconds = 1;
        sdk.RewardedSeconds = 1;
        return game;
    }

    /// <summary>Runs past the load delay of the first requests.</summary>
    public static void Loaded(this GameFixture game) => game.RunSeconds(game.World.Ads.LoadDelaySeconds + 0.1f);

    /// <summary>The log's lines about ads (not the play-time counter or the autoplay), in order.</summary>
    public static List<string> AdLines(this GameFixture game) =>
        game.Lines.Lines.Select(l => l.Line).Where(l => l.Contains(" ad") || l.Contains(" Ad ") || l.Contains("Anuncio")).ToList();

    public static int Count(this GameFixture game, string line) => game.AdLines().Count(l => l == line);

    public static AdOverlay? Showing(this GameFixture game) => game.World.Ads.Showing;

    /// <summary>Frames until the shown ad closed itself and its close reached the game.</summary>
    public static void WatchToTheEnd(this GameFixture game)
    {
        Assert.NotNull(game.Showing());
        game.RunSeconds(game.Showing()!.Duration + 0.05f);
        Assert.Null(game.Showing());
    }

    public static int LiveControllers<T>(this GameFixture game) where T : class =>
        game.World.FindObjectsOfType<T>(includeInactive: true).Count;
}
