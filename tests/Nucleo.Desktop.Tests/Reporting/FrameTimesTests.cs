using Nucleo.Desktop.Reporting;

namespace Nucleo.Desktop.Tests.Reporting;

public class FrameTimesTests
{
    [Theory]
    [InlineData(0, null, null)]
    [InlineData(1, 0.25, null)]                 // the first frame only
    [InlineData(FrameTimes.WarmupFrames, 0.25, null)] // still warming up: its slow frames do not count
    [InlineData(200, 0.25, 40.0)]               // the 40 ms frame at 100 is the worst
    public void First_frame_counts_from_the_start_and_the_worst_after_the_warm_up(int frames, double? first, double? worst)
    {
        var now = 0.25;
        var times = new FrameTimes(() => now);
        for (var i = 1; i <= frames; i++)
        {
            times.Shown();
            // Frames of 16 ms, a 90 ms hitch in the warm-up, a 40 ms one after it.
            now += i == 30 ? 0.090 : i == 99 ? 0.040 : 0.016;
        }
        Assert.Equal(first, times.FirstFrameSeconds);
        if (worst is null) Assert.Null(times.WorstFrameMilliseconds);
        else Assert.Equal(worst.Value, times.WorstFrameMilliseconds!.Value, 6);
    }
}
