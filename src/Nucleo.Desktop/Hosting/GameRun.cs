using System.Diagnostics;
using Nucleo.Autoplay.Replay;
using Nucleo.Autoplay;
using Nucleo.Desktop.Cli;
using Nucleo.Desktop.Reporting;
using Nucleo.Engine.Ads;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Platform;
using Nucleo.Engine.Reporting;
using Nucleo.Game.Management;
using Nucleo.Game;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// One run of the game, whatever the host: the world built from the content and options, the
/// autoplay driver or the replay when asked for, the recording of its input, and the run's counters
/// (frames, frame clock, wall time, allocations) that end in the report.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly Stopwatch _wall = new();
    private InputRecording? _recording;
    private Dictionary<string, byte[]>? _startData;
    private Dictionary<string, string>? _startSettings;
    private ReplayDataFolder? _replayData;

    private GameRun(World world, ContentLibrary content, CommandLineOptions options)
    {
        World = world;
        Content = content;
        Options = options;
        Limit = new RunLimit(options.Frames, options.Seconds);
        if (options.Autoplay) Autoplay = new AutoplayDriver(options.Seed ?? 1, options.AutoplayPolicy);
        world.Web.LaunchBrowser = OpensBrowser(options);
        world.Ads.ClosesWhenDone = AdsCloseThemselves(options);
        // In a window the finished ad stays a moment, so whoever watches sees its end.
        world.Ads.LingerSeconds = options.Headless ? 0 : 1.5f;
    }

    /// <summary>With no person at the controls (headless, autoplay, a screenshot) a shown ad closes itself when its countdown ends.</summary>
    public static bool AdsCloseThemselves(CommandLineOptions options) => options.Headless || options.Autoplay || options.ScreenshotFile is not null;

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

    /// <summary>Plays a recorded run back instead of the devices (<c>--replay</c>), with its frame lengths.</summary>
    public ReplayDriver? Replay { get; private init; }

    /// <summary>Whoever fills the input instead of the devices: the replay or the autoplay driver, or null.</summary>
    public IInputDriver? Driver => (IInputDriver?)Replay ?? Autoplay;

    /// <summary>The length of the next frame when it is fixed by a replay, else null.</summary>
    public float? ReplayDelta => Replay?.NextDelta;

    public AllocationMeasurer Allocations { get; } = new();

    public long Frames { get; private set; }

    /// <summary>Seconds of the frame clock: the frame deltas handed to the world, summed.</summary>
    public double ClockSeconds { get; private set; }

    public bool LimitReached => Limit.Reached(Frames, ClockSeconds);

    /// <summary>
    /// Builds the world and loads its first scene; content faults throw <see cref="Engine.Content.ContentException"/>,
    /// a replay file that cannot be played throws <see cref="ReplayFileException"/>.
    /// <paramref name="loading"/> is the content already loading on a worker, or null.
    /// </summary>
    public static GameRun Start(CommandLineOptions options, Engine.Diagnostics.Log log, Task<ContentLibrary>? loading = null)
    {
        var warnings = new List<string>();
        var replayFile = options.ReplayFile;
        var (replay, replayData) = replayFile is null ? (null, null) : PrepareReplay(replayFile);
        options = replay is null
            // A recording needs the seed the run really had.
            ? options with { Seed = options.Seed ?? Environment.TickCount }
            : options with
            {
                Seed = replay.Seed, Level = replay.Level, DataDir = replayData!.Path,
                Frames = options.Frames is { } f ? Math.Min(f, replay.FrameCount) : replay.FrameCount,
            };

        Dictionary<string, byte[]>? startData = null;
        Dictionary<string, string>? startSettings = null;
        InputRecording? recording = null;
        void BeforeFirstScene(World world)
        {
            if (replay is not null && GameStartup.MergeReplaySettings(world.Settings, replay.Settings, $"replay file \"{replayFile}\"", warnings) is [var fault, ..])
                throw new ReplayFileException(fault);
            if (options.RecordFile is null) return;
            startData = ReplayFile.ReadDataFolder(world.DataFolder);
            startSettings = ChangedSettings(world.Settings);
            recording = new InputRecording();
            world.InputRecorder = recording;
        }

        World world;
        ContentLibrary content;
        try { (world, content) = GameStartup.Build(options, log, warnings, BeforeFirstScene, loading); }
        catch
        {
            replayData?.Dispose();
            throw;
        }
        var run = new GameRun(world, content, options)
        {
            StartupWarnings = warnings,
            Replay = replay is null ? null : new ReplayDriver(replay),
            _recording = recording,
            _startData = startData,
            _startSettings = startSettings,
            _replayData = replayData,
        };
        run._wall.Start();
        return run;
    }

    /// <summary>Reads the replay and fills a data folder of its own with the files it began with: the player's save is never touched.</summary>
    private static (ReplayFile Replay, ReplayDataFolder Data) PrepareReplay(string replayPath)
    {
        var replay = ReplayFile.Load(replayPath);
        ReplayDataFolder? data = null;
        try
        {
            data = ReplayDataFolder.Create();
            replay.WriteDataFolder(data.Path);
            return (replay, data);
        }
        catch (Exception e) when (Engine.Platform.AtomicFile.IsFileFault(e))
        {
            data?.Dispose();
            throw new ReplayFileException($"replay file \"{replayPath}\": its data folder cannot be prepared: {e.Message}");
        }
    }

    private static Dictionary<string, string> ChangedSettings(Engine.Platform.Settings settings)
    {
        var changed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in settings.Values)
            if (settings.DefaultOf(k) != v) changed[k] = v;
        return changed;
    }

    /// <summary>First frame and worst frame of a window run (the window marks each frame shown).</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>Draw calls, texture switches, overdraw and CPU per frame of a window run.</summary>
    public DrawFigures DrawFigures { get; } = new();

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
            FirstFrameSeconds = FrameTimes.FirstFrameSeconds,
            WorstFrameMilliseconds = FrameTimes.WorstFrameMilliseconds,
            Draw = DrawFigures.HasFrames ? DrawFigures : null,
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

    /// <summary>The replay file of this run so far: how it started and every frame's input (null unless <c>--record</c>).</summary>
    public ReplayFile? BuildRecording() => _recording is null ? null : new ReplayFile
    {
        Seed = Options.Seed ?? 0,
        Level = Options.Level,
        FrameCount = _recording.FrameCount,
        Settings = _startSettings!,
        Data = _startData!,
        Frames = _recording.Frames,
    };

    /// <summary>Writes the replay file when <c>--record</c> asked for one; a failure is one line on <paramref name="stderr"/>.</summary>
    public bool WriteRecording(TextWriter stderr)
    {
        if (Options.RecordFile is not { } path || BuildRecording() is not { } file) return true;
        try
        {
            Engine.Platform.AtomicFile.Write(path, file, static (stream, f) => f.WriteTo(stream));
            return true;
        }
        catch (Exception e) when (Engine.Platform.AtomicFile.IsFileFault(e))
        {
            stderr.WriteLine($"Nucleo: cannot write the replay file \"{path}\": {e.Message}");
            return false;
        }
    }

    /// <summary>The run's world ends, and a replay's own data folder goes with it.</summary>
    public void Dispose()
    {
        World.Dispose();
        _replayData?.Dispose();
        _replayData = null;
    }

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
