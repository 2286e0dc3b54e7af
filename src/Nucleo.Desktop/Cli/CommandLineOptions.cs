using Nucleo.Autoplay;
using Nucleo.Engine.Diagnostics;

namespace Nucleo.Desktop.Cli;

/// <summary>
/// What the command line asked for. Unset values are null so that the host can tell
/// "not given" from a value and fall back to settings or its own defaults.
/// </summary>
public sealed record CommandLineOptions
{
    /// <summary>Options of a run with no arguments.</summary>
    public static CommandLineOptions Default { get; } = new();

    /// <summary>No window: fixed 1/60 s steps, as fast as possible.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Stop after this many seconds of the frame clock.</summary>
    public double? Seconds { get; init; }

    public int? Seed { get; init; }

    /// <summary>The run's first level, 1 to 5 ("Nivel N").</summary>
    public int? Level { get; init; }

    /// <summary>The persistent data folder.</summary>
    public string? DataDir { get; init; }

    public string? SettingsFile { get; init; }

    public string? LogFile { get; init; }

    public LogLevel? LogLevel { get; init; }

    /// <summary>Where the JSON run report goes at exit.</summary>
    public string? ReportFile { get; init; }

    /// <summary>Window mode only: save a PNG of the last frame, then exit.</summary>
    public string? ScreenshotFile { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How the autoplay driver plays (<c>--autoplay-policy</c>, which also turns it on).</summary>
    public AutoplayPolicy AutoplayPolicy { get; init; } = AutoplayPolicy.Strong;

    /// <summary>Where the run's replay file goes at exit (<c>--record</c>).</summary>
    public string? RecordFile { get; init; }

    /// <summary>A replay file to play back instead of the devices (<c>--replay</c>).</summary>
    public string? ReplayFile { get; init; }

    public bool Windowed { get; init; }

    public bool Fullscreen { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>Print the usage text and exit.</summary>
    public bool Help { get; init; }
}
