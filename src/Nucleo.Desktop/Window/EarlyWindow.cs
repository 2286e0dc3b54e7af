using Nucleo.Desktop.Cli;
using Raylib_cs;

namespace Nucleo.Desktop.Window;

/// <summary>
/// The window, opened before the world is built so that opening it (most of the start after the
/// content) overlaps the content loading on a worker. The GL context stays on this thread. A display
/// or size fault is kept, not printed: the run's own faults (content, replay, settings file) still
/// come first, as they did when the window opened last.
/// </summary>
internal sealed class EarlyWindow
{
    private EarlyWindow(DisplayProbe.Result display, string? problem, int problemExitCode, int width, int height)
    {
        Display = display;
        Problem = problem;
        ProblemExitCode = problemExitCode;
        Width = width;
        Height = height;
    }

    public DisplayProbe.Result Display { get; }

    /// <summary>Why there is no window (one line, without the program's name), or null when it is open.</summary>
    public string? Problem { get; }

    public int ProblemExitCode { get; }

    public bool IsOpen => Problem is null;

    /// <summary>The size it opened at.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <param name="scale">The window scale the settings most likely give (the host corrects it once they are read).</param>
    public static EarlyWindow Open(CommandLineOptions options, int scale)
    {
        var display = DisplayProbe.Probe();
        if (!display.Ok) return new EarlyWindow(display, display.Problem, Program.Failure, 0, 0);
        if (WindowRunner.WindowSizeProblem(options.Width, options.Height, display) is { } sizeProblem)
            return new EarlyWindow(display, sizeProblem, CommandLineParser.UsageErrorExitCode, 0, 0);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = WindowRunner.InitialSize(options.Width, options.Height, scale, display);
        Raylib.InitWindow(width, height, "Nucleo");
        if (!Raylib.IsWindowReady())
            return new EarlyWindow(display, "cannot open a window (no display? set DISPLAY, or run under xvfb-run, or use --headless)", Program.Failure, 0, 0);
        return new EarlyWindow(display, null, 0, width, height);
    }

    /// <summary>For a run that stops before its first frame.</summary>
    public void Close()
    {
        if (IsOpen) Raylib.CloseWindow();
    }
}
