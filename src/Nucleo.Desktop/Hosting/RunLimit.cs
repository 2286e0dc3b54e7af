namespace Nucleo.Desktop.Hosting;

/// <summary>
/// When a run stops by itself: after <c>--frames</c> frames or <c>--seconds</c> of the frame clock
/// (the sum of frame deltas), whichever comes first; never when neither is given.
/// </summary>
public readonly record struct RunLimit(int? Frames, double? Seconds)
{
    public bool IsUnlimited => Frames is null && Seconds is null;

    public bool Reached(long frames, double clockSeconds) =>
        (Frames is { } f && frames >= f) || (Seconds is { } s && clockSeconds >= s - 1e-9);

    /// <summary>Frames a fixed-step run needs: <c>--seconds</c> at 60 per second, or <c>--frames</c>, the smaller.</summary>
    public long? FixedStepFrames(float step)
    {
        long? bySeconds = Seconds is { } s ? (long)Math.Ceiling(s / step - 1e-6) : null;
        if (Frames is { } f) return bySeconds is { } b ? Math.Min(f, b) : f;
        return bySeconds;
    }
}
