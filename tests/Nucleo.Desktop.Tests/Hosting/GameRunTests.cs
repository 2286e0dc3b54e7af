using Nucleo.Desktop.Cli;
using Nucleo.Desktop.Hosting;
using Nucleo.Desktop.Tests.Support;
using Nucleo.Engine.Ads;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Platform;

namespace Nucleo.Desktop.Tests.Hosting;

public sealed class GameRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    // What a run does for the person who may sit at it: open pages in the browser, leave a shown ad up
    // until it is closed, or let it close itself (and how long it stays once finished).
    public static TheoryData<string, CommandLineOptions, bool, bool, float> Runs => new()
    {
        { "window", new CommandLineOptions(), true, false, 1.5f },
        { "window with autoplay", new CommandLineOptions { Autoplay = true }, true, true, 1.5f },
        { "headless", new CommandLineOptions { Headless = true }, false, true, 0f },
        { "screenshot", new CommandLineOptions { ScreenshotFile = "shot.png" }, false, true, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Pages_open_in_the_browser_and_ads_wait_for_a_close_only_with_a_person_at_the_window(
        string _, CommandLineOptions options, bool opens, bool adsCloseThemselves, float linger)
    {
        var run = GameRun.Start(options with { DataDir = _temp.File("data"), Seed = 1 }, new Log());

        Assert.Equal(opens, run.World.Web.LaunchBrowser);
        Assert.Equal(adsCloseThemselves, run.World.Ads.ClosesWhenDone);
        Assert.Equal(linger, run.World.Ads.LingerSeconds);
    }
}
