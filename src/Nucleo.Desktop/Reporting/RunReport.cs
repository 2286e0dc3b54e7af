using Nucleo.Engine.Reporting;

namespace Nucleo.Desktop.Reporting;

/// <summary>
/// The summary of a run that <c>--report</c> writes at exit: the standard fields below, then the
/// game's own fields from <see cref="Extra"/>.
/// </summary>
public sealed class RunReport
{
    private static readonly string[] StandardFields =
        ["scene", "state", "frames", "gameSeconds", "wallSeconds", "timeScale", "errors", "allocatedBytesPerFrame", "firstFrameSeconds", "worstFrameMilliseconds",
         "drawCallsPerFrame", "textureSwitchesPerFrame", "overdraw", "frameCpuMilliseconds"];

    /// <summary>Name of the scene loaded at exit.</summary>
    public string Scene { get; set; } = "";

    /// <summary>The game's state at exit, in its own words.</summary>
    public string State { get; set; } = "";

    public long Frames { get; set; }

    /// <summary>Seconds of scaled game time.</summary>
    public double GameSeconds { get; set; }

    /// <summary>Seconds of real time the run took.</summary>
    public double WallSeconds { get; set; }

    public double TimeScale { get; set; } = 1;

    /// <summary>Error lines logged during the run.</summary>
    public int Errors { get; set; }

    /// <summary>Managed bytes allocated per frame after warm-up; null (written as JSON null) when the run was too short to measure.</summary>
    public double? AllocatedBytesPerFrame { get; set; }

    /// <summary>Window runs: seconds from the process start to the first frame on screen (left out headless).</summary>
    public double? FirstFrameSeconds { get; set; }

    /// <summary>Window runs: the longest frame after the first 60, in milliseconds (left out headless).</summary>
    public double? WorstFrameMilliseconds { get; set; }

    /// <summary>Window runs: what the frames drew and cost (left out headless).</summary>
    public DrawFigures? Draw { get; set; }

    /// <summary>The game's fields; the standard names are refused there, but for <c>state</c>, the game's word for its state.</summary>
    public ReportFields Extra { get; } = new(StandardFields.Where(static f => f != "state"));
}
