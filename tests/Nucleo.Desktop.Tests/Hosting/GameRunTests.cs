using Nucleo.Desktop.Cli;
using Nucleo.Desktop.Hosting;
using Nucleo.Desktop.Tests.Support;
using Nucleo.Engine.Diagnostics;

namespace Nucleo.Desktop.Tests.Hosting;

public sealed class GameRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, CommandLineOptions, bool> Browser => new()
    {
        { "window", new CommandLineOptions(), true },
        { "window with autoplay", new CommandLineOptions { Autoplay = true }, true },
        { "headless", new CommandLineOptions { Headless = true }, false },
        { "screenshot", new CommandLineOptions { ScreenshotFile = "shot.png" }, false },
    };

    [Theory]
    [MemberData(nameof(Browser))]
    public void Only_a_window_run_opens_pages_in_the_browser(string _, CommandLineOptions options, bool opens)
    {
        var run = GameRun.Start(options with { DataDir = _temp.File("data"), Seed = 1 }, new Log());

        Assert.Equal(opens, run.World.Web.LaunchBrowser);
    }
}
