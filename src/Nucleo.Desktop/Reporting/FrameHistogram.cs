namespace Nucleo.Desktop.Reporting;

/// <summary>
/// Counts of per-frame values in fixed bins, so a long run keeps its medians without keeping every
/// frame (and allocates nothing per frame). The largest value is kept exactly.
/// </summary>
public sealed class FrameHistogram
{
    private readonly double _binWidth;
    private readonly long[] _counts;

    public FrameHistogram(double binWidth, int bins)
    {
        _binWidth = binWidth;
        _counts = new long[bins];
    }

    public long Count { get; private set; }

    public double Max { get; private set; }

    public void Add(double value)
    {
        var bin = (int)Math.Clamp(Math.Floor(value / _binWidth), 0, _counts.Length - 1);
        _counts[bin]++;
        if (Count == 0 || value > Max) Max = value;
        Count++;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames lie (the low edge of its bin); 0 without frames.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var rank = (long)Math.Ceiling(fraction * Count);
        long seen = 0;
        for (var i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= Math.Max(1, rank)) return Math.Min(Max, i * _binWidth);
        }
        return Max;
    }
}
