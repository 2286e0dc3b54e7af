using System.Diagnostics;

namespace Nucleo.Desktop.Reporting;

/// <summary>
/// What a window run shows of its speed: seconds from the process start to the first frame on screen,
/// and the longest frame (from one frame shown to the next) after the first <see cref="WarmupFrames"/>.
/// The window calls <see cref="Shown"/> after each frame is presented.
/// </summary>
public sealed class FrameTimes
{
    public const int WarmupFrames = 60;

    private readonly Func<double> _sinceStart;
    private double _last;
    private long _frames;

    /// <param name="sinceStart">Seconds since the process started; the process clock unless a test supplies one.</param>
    public FrameTimes(Func<double>? sinceStart = null) => _sinceStart = sinceStart ?? SinceProcessStart;

    /// <summary>Null until a frame was shown.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Null until a frame after the warm-up was shown.</summary>
    public double? WorstFrameMilliseconds { get; private set; }

    public void Shown()
    {
        var now = _sinceStart();
        _frames++;
        if (_frames == 1) FirstFrameSeconds = now;
        else if (_frames > WarmupFrames)
        {
            var ms = (now - _last) * 1000;
            if (WorstFrameMilliseconds is not { } worst || ms > worst) WorstFrameMilliseconds = ms;
        }
        _last = now;
    }

    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    private static double SinceProcessStart() => (DateTime.UtcNow - ProcessStart).TotalSeconds;
}
