using Nucleo.Desktop.Reporting;

namespace Nucleo.Desktop.Tests.Reporting;

public sealed class FrameHistogramTests
{
    [Theory]
    [InlineData(new double[] { 40, 41, 42, 300 }, 41, 300)]        // the median ignores one slow frame; the max keeps it
    [InlineData(new double[] { 7 }, 7, 7)]
    [InlineData(new double[] { 5000, 5000, 1 }, 4095, 5000)]       // past the last bin: counted there, the max stays exact
    [InlineData(new double[0], 0, 0)]
    public void Median_and_max_of_the_frames(double[] values, double median, double max)
    {
        var histogram = new FrameHistogram(1, 4096);
        foreach (var v in values) histogram.Add(v);

        Assert.Equal(median, histogram.Percentile(0.5));
        Assert.Equal(max, histogram.Max);
    }
}
