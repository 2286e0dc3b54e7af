using Nucleo.Desktop.Tests.Support;

namespace Nucleo.Desktop.Tests.Window;

/// <summary>A display that is there but cannot give the window what it needs: one line and exit 1, never a crash.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStartTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [SkippableTheory]
    // Mesa then offers no OpenGL 3.3 context, so GLFW makes no window.
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1")]
    [InlineData("LIBGL_ALWAYS_INDIRECT", "1")]
    public void A_window_system_that_fails_mid_start_is_one_line_and_exit_1(string variable, string value)
    {
        Skip.If(!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "needs an X display (run under xvfb-run)");
        var run = NucleoProcess.Run(["--level", "1", "--frames", "5", "--data-dir", _temp.File("data")],
            environment: new Dictionary<string, string?> { [variable] = value });

        // Only Mesa reads these; another driver opens the window as usual.
        Skip.If(run.ExitCode == 0, $"this OpenGL driver ignores {variable}");
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Nucleo: cannot open a window on DISPLAY=", line);
        Assert.Contains("--headless", line);
    }
}
