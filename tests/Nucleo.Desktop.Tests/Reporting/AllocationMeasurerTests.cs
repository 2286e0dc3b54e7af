/*
 * Checks the bytes-per-frame average by feeding AllocationMeasurer a fake counter that the test
 * moves by hand before each EndFrame, and once by using the real counter. The average must stay
 * null until a frame after the warm-up has ended, and warm-up bytes must not enter it.
 */
using Nucleo.Desktop.Reporting;

namespace Nucleo.Desktop.Tests.Reporting;

public class AllocationMeasurerTests
{
    /// <summary>
    /// In the first row the 60 warm-up frames add 60000 bytes that are left out; the next 100 add
    /// 3000, which gives 30 a frame.
    /// </summary>
    [Theory]
    [InlineData(60, 1000, 30, 100, 30.0)]
    [InlineData(60, 1000, 0, 1, 0.0)]
    [InlineData(60, 5, 12, 300, 12.0)]
    [InlineData(0, 0, 8, 10, 8.0)]
    public void The_figure_leaves_out_the_warmup_frames(int warmup, long bytesPerWarmupFrame, long bytesPerLaterFrame, int laterFrames, double expected)
    {
        long counter = 0;
        var m = new AllocationMeasurer(warmup, () => counter);

        for (var i = 0; i < warmup; i++)
        {
            counter += bytesPerWarmupFrame;
            m.EndFrame();
        }
        Assert.Null(m.BytesPerFrame);
        for (var i = 0; i < laterFrames; i++)
        {
            counter += bytesPerLaterFrame;
            m.EndFrame();
        }

        Assert.Equal(expected, m.BytesPerFrame);
        Assert.Equal(laterFrames, m.MeasuredFrames);
        Assert.Equal(warmup + laterFrames, m.Frames);
    }

    [Fact]
    public void The_default_warmup_is_sixty_frames()
    {
        long counter = 0;
        var m = new AllocationMeasurer(readAllocatedBytes: () => counter);

        for (var i = 0; i < 60; i++)
        {
            counter += 10_000;
            m.EndFrame();
        }
        Assert.Null(m.BytesPerFrame);
        counter += 64;
        m.EndFrame();

        Assert.Equal(64.0, m.BytesPerFrame);
    }

    [Fact]
    public void With_the_real_counter_it_sees_what_a_frame_allocates_and_adds_nothing_itself()
    {
        var m = new AllocationMeasurer(warmupFrames: 2);
        var keep = new object[200];

        for (var i = 0; i < keep.Length; i++)
        {
            // The first two frames are warm-up and allocate nothing; each of the other 198
            // allocates one array, so the average should be the size of one array.
            if (i >= 2) keep[i] = new byte[1000];
            m.EndFrame();
        }

        // A byte[1000] is 1000 bytes of data plus a small header.
        Assert.InRange(m.BytesPerFrame!.Value, 1000, 1100);
        GC.KeepAlive(keep);
    }
}
