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
    private EarlyWindow(DisplayProbe.Result display, string? problem, int problemExitCode, int width, int height, Task<TextRenderer.RasterisedFont?>? font = null)
    {
        Font = font;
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

    /// <summary>The font rasterising on a worker meanwhile, for <see cref="TextRenderer.Load"/> to take.</summary>
    public Task<TextRenderer.RasterisedFont?>? Font { get; }

    /// <param name="settings">The settings the run most likely has (the host corrects size and font once they are read).</param>
    /// <param name="stderr">Where a window system that fails mid-start has its line written before the process ends.</param>
    public static EarlyWindow Open(CommandLineOptions options, Engine.Platform.Settings settings, TextWriter stderr)
    {
        var display = DisplayProbe.Probe(out var held);
        // The probe's connection is let go only once the window has one of its own.
        using (held)
            return Open(options, settings, display, stderr);
    }

    private static EarlyWindow Open(CommandLineOptions options, Engine.Platform.Settings settings, DisplayProbe.Result display, TextWriter stderr)
    {
        if (!display.Ok) return new EarlyWindow(display, display.Problem, Program.Failure, 0, 0);
        if (WindowRunner.WindowSizeProblem(options.Width, options.Height, display) is { } sizeProblem)
            return new EarlyWindow(display, sizeProblem, CommandLineParser.UsageErrorExitCode, 0, 0);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var fontSetting = settings.GetString(Hosting.GameStartup.FontSetting);
        // The screen's height stands in for the monitor's, which only the open window can tell.
        var font = TextRenderer.StartRasterising(fontSetting.Length > 0 ? fontSetting : null, TextRenderer.AtlasSize(display.ScreenHeight));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = WindowRunner.InitialSize(options.Width, options.Height, settings.GetInt(Game.Presentation.OptionsMenu.WindowScale, 2), display);
        WindowStart.Open(width, height, "Nucleo", stderr);
        if (!Raylib.IsWindowReady())
        {
            FreeFont(font);
            return new EarlyWindow(display, "cannot open a window (no display? set DISPLAY, or run under xvfb-run, or use --headless)", Program.Failure, 0, 0);
        }
        return new EarlyWindow(display, null, 0, width, height, font);
    }

    /// <summary>For a run that stops before its first frame.</summary>
    public void Close()
    {
        FreeFont(Font);
        if (IsOpen) Raylib.CloseWindow();
    }

    private static void FreeFont(Task<TextRenderer.RasterisedFont?>? font) => font?.GetAwaiter().GetResult()?.Free();
}
