namespace Nucleo.Desktop.Reporting;

/// <summary>
/// Measures managed bytes allocated per frame on the frame loop's thread, leaving out the first
/// frames (loading, JIT, first-use caches) so the figure shows steady play. The host calls
/// <see cref="EndFrame"/> once at the end of every frame, on the thread that runs the frames.
/// </summary>
public sealed class AllocationMeasurer
{
    /// <summary>Frames left out by default.</summary>
    public const int DefaultWarmupFrames = 60;

    private readonly Func<long> _readAllocatedBytes;
    private long _baseline;
    private long _latest;

    /// <param name="warmupFrames">Frames at the start that are not counted.</param>
    /// <param name="readAllocatedBytes">The byte counter; the current thread's allocation count unless a test supplies one.</param>
    public AllocationMeasurer(int warmupFrames = DefaultWarmupFrames, Func<long>? readAllocatedBytes = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(warmupFrames);
        WarmupFrames = warmupFrames;
        _readAllocatedBytes = readAllocatedBytes ?? GC.GetAllocatedBytesForCurrentThread;
        if (warmupFrames == 0) _baseline = _latest = _readAllocatedBytes();
    }

    public int WarmupFrames { get; }

    /// <summary>Frames seen so far, warm-up included.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames after the warm-up that the figure covers.</summary>
    public long MeasuredFrames => Math.Max(0, Frames - WarmupFrames);

    /// <summary>Bytes allocated over the measured frames.</summary>
    public long MeasuredBytes => MeasuredFrames > 0 ? _latest - _baseline : 0;

    /// <summary>Average bytes per measured frame, or null while no frame after the warm-up has ended.</summary>
    public double? BytesPerFrame => MeasuredFrames > 0 ? (double)MeasuredBytes / MeasuredFrames : null;

    /// <summary>Marks the end of a frame. Allocates nothing.</summary>
    public void EndFrame()
    {
        Frames++;
        if (Frames < WarmupFrames) return;
        var now = _readAllocatedBytes();
        if (Frames == WarmupFrames) _baseline = now;
        _latest = now;
    }
}
