using System.Diagnostics;
using Nucleo.Desktop.Cli;
using Nucleo.Desktop.Reporting;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Reporting;
using Nucleo.Game;
using Nucleo.Autoplay;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// One run of the game, whatever the host: the world built from the content and options, the
/// autoplay driver when asked for, and the run's counters (frames, frame clock, wall time,
/// allocations) that end in the report.
/// </summary>
internal sealed class GameRun
{
    private readonly Stopwatch _wall = new();

    private GameRun(World world, ContentLibrary content, CommandLineOptions options)
    {
        World = world;
        Content = content;
        Options = options;
        Limit = new RunLimit(options.Frames, options.Seconds);
        if (options.Autoplay) Autoplay = new AutoplayDriver(options.Seed ?? 1, options.AutoplayPolicy);
        world.Web.LaunchBrowser = OpensBrowser(options);
    }

    /// <summary>Pages open in the system browser only from a window a person sits at; tools and screenshots just note the address.</summary>
    public static bool OpensBrowser(CommandLineOptions options) => !options.Headless && options.ScreenshotFile is null;

    public World World { get; }

    /// <summary>Lines about settings that were wrong and fell back to their defaults; the program prints them.</summary>
    public IReadOnlyList<string> StartupWarnings { get; private init; } = [];

    /// <summary>The loaded content: its textures and sounds are what a window uploads.</summary>
    public ContentLibrary Content { get; }

    public CommandLineOptions Options { get; }

    public RunLimit Limit { get; }

    /// <summary>Plays instead of the devices (<c>--autoplay</c>).</summary>
    public IInputDriver? Autoplay { get; }

    public AllocationMeasurer Allocations { get; } = new();

    public long Frames { get; private set; }

    /// <summary>Seconds of the frame clock: the frame deltas handed to the world, summed.</summary>
    public double ClockSeconds { get; private set; }

    public bool LimitReached => Limit.Reached(Frames, ClockSeconds);

    /// <summary>Builds the world and loads its first scene; content faults throw <see cref="Engine.Content.ContentException"/>.</summary>
    public static GameRun Start(CommandLineOptions options, Engine.Diagnostics.Log log)
    {
        var warnings = new List<string>();
        var (world, content) = GameStartup.Build(options, log, warnings);
        var run = new GameRun(world, content, options) { StartupWarnings = warnings };
        run._wall.Start();
        return run;
    }

    /// <summary>Counts a finished frame of <paramref name="delta"/> seconds (allocation-free).</summary>
    public void EndFrame(float delta)
    {
        Frames++;
        ClockSeconds += delta;
        Allocations.EndFrame();
    }

    public RunReport BuildReport()
    {
        var world = World;
        var report = new RunReport
        {
            Scene = world.ActiveSceneName,
            Frames = Frames,
            GameSeconds = world.Time.GameTime,
            WallSeconds = _wall.Elapsed.TotalSeconds,
            TimeScale = world.Time.TimeScale,
            AllocatedBytesPerFrame = Allocations.BytesPerFrame,
        };
        AddGameFields(report, world, GameReports.Sources);
        // Last, so that errors while gathering the game's fields are counted too.
        report.Errors = world.Log.ErrorCount;
        return report;
    }

    /// <summary>
    /// The sources' fields after the standard ones, in list order. A source that throws, or sets a
    /// standard field, is one error line; the rest of the report stands.
    /// </summary>
    internal static void AddGameFields(RunReport report, World world, IReadOnlyList<IReportSource> sources)
    {
        var fields = report.Extra;
        foreach (var source in sources)
        {
            try { source.AddTo(world, fields); }
            catch (Exception e)
            {
                world.Log.Error($"Report source {source.GetType().Name} failed: {e.GetType().Name}: {e.Message}");
            }
        }
        foreach (var name in fields.Refused)
            world.Log.Error($"Report field \"{name}\" is a standard field; the game's value is left out");
        var state = fields.TryGet("state", out var value) && value.Kind == ReportValueKind.String ? value.String : null;
        fields.Remove("state");
        report.State = state ?? DefaultState(world);
    }

    /// <summary>Without the game's own word for it: "overlay" while one blocks, "paused" at time scale 0, else "running".</summary>
    private static string DefaultState(World world) =>
        world.Overlay is { BlocksGame: true } ? "overlay" : world.Time.TimeScale <= 0 ? "paused" : "running";

    /// <summary>Writes the report when <c>--report</c> asked for one; a failure is one line on <paramref name="stderr"/>.</summary>
    public bool WriteReport(TextWriter stderr)
    {
        if (Options.ReportFile is not { } path) return true;
        try
        {
            RunReportWriter.Write(BuildReport(), path);
            return true;
        }
        catch (Exception e) when (Engine.Platform.AtomicFile.IsFileFault(e))
        {
            stderr.WriteLine($"Nucleo: cannot write the report \"{path}\": {e.Message}");
            return false;
        }
    }
}
