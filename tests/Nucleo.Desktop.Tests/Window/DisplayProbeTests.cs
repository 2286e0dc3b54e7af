using Nucleo.Desktop.Tests.Support;
using Nucleo.Desktop.Window;

namespace Nucleo.Desktop.Tests.Window;

/// <summary>Without a display the window host stops before raylib with one line (raylib itself would crash).</summary>
[Trait("Tier", "Window")]
public sealed class DisplayProbeTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableTheory]
    [InlineData(null, "no display: DISPLAY is not set; run under a virtual display")]
    [InlineData("", "no display: DISPLAY is not set; run under a virtual display")]
    [InlineData(":9731", "no display: cannot connect to the X server at DISPLAY=:9731; start it, or run under a virtual display")]
    public void A_missing_display_is_one_line_saying_what_is_missing_and_how_to_run(string? display, string start)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the X11 check runs on Linux only");
        var result = DisplayProbe.ProbeX11(display, out var held);
        held?.Dispose();

        Assert.False(result.Ok);
        Assert.StartsWith(start, result.Problem);
        Assert.Contains("--headless", result.Problem);
        Assert.DoesNotContain('\n', result.Problem!);
    }

    [SkippableTheory]
    [InlineData(null)]
    [InlineData(":9731")]
    public void The_play_command_without_a_display_exits_1_with_one_line(string? display)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the X11 check runs on Linux only");
        // The environment given here overrides the inherited one, so the desktop session of
        // whoever runs the tests cannot supply a display.
        var run = NucleoProcess.Run(["--level", "1", "--frames", "5", "--data-dir", _temp.File("data")],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Nucleo: no display: ", line);
    }

    /// <summary>
    /// An X server resets when its last client leaves, and refuses connections meanwhile: a probe that
    /// closed its connection before the window connected left GLFW to fail, and raylib to crash.
    /// </summary>
    [SkippableFact]
    public void The_probe_holds_the_display_until_the_window_has_its_own()
    {
        using var server = PrivateXServer.TryStart();
        Skip.If(server is null, "no Xvfb to start a private X server with");

        var result = DisplayProbe.ProbeX11(server.Display, out var held);
        Assert.True(result.Ok, result.Problem);
        Assert.NotNull(held);
        using (held)
        {
            server.InternAtomAndLeave("NUCLEO_PROBE_MARK");
            // A server left without clients resets within moments; give it the time to, were it so.
            Thread.Sleep(500);
            Assert.True(server.KnowsAtom("NUCLEO_PROBE_MARK"), "the X server reset while the probe said the display was there");
        }
    }

    /// <summary>
    /// The limits are inclusive, so 1280 by 720 passes on a screen of that size, and a null width
    /// or height has nothing to check.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, null)]
    [InlineData(null, null, null)]
    [InlineData(1281, 720, "--width: expected at most 1280 (the display's width), got 1281")]
    [InlineData(640, 721, "--height: expected at most 720 (the display's height), got 721")]
    public void The_window_size_is_bounded_by_the_screen(int? width, int? height, string? expected)
    {
        var screen = new DisplayProbe.Result(null, 1280, 720);
        Assert.Equal(expected, WindowRunner.WindowSizeProblem(width, height, screen));
    }
}
