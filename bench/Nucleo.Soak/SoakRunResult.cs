using Nucleo.Autoplay;
using Nucleo.Engine.Reporting;

namespace Nucleo.Soak;

/// <summary>What one soak run did and whether it passed.</summary>
public sealed class SoakRunResult
{
    public required int Level { get; init; }

    public required int Seed { get; init; }

    public required AutoplayPolicy Policy { get; init; }

    public List<GameRecord> Games { get; } = new();

    public int ErrorCount { get; set; }

    /// <summary>The first error lines (the count says how many there were).</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Exceptions in components (logged as errors too) and any that escaped a frame.</summary>
    public List<string> Exceptions { get; } = new();

    /// <summary>Why the run failed, one line each; empty when it passed.</summary>
    public List<string> Failures { get; } = new();

    /// <summary>The managed heap of the process at the run's round ends and its end, at most (runs in parallel share it).</summary>
    public long PeakManagedBytes { get; set; }

    public long Frames { get; set; }

    public double GameSeconds { get; set; }

    public double WallSeconds { get; set; }

    /// <summary>The game's own report fields at the run's end.</summary>
    public ReportFields Fields { get; } = new();

    /// <summary>Where the failing run's replay file was saved, or null.</summary>
    public string? ReplayFile { get; set; }

    public bool Passed => Failures.Count == 0;

    /// <summary>The first game, on the level the run was started on.</summary>
    public GameRecord? FirstGame => Games.Count > 0 ? Games[0] : null;
}
