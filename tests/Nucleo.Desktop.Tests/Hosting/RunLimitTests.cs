/*
 * Checks RunLimit, which ends a run at a frame count or a game time, whichever comes first, or
 * never when both are null.
 */
using Nucleo.Desktop.Hosting;

namespace Nucleo.Desktop.Tests.Hosting;

public sealed class RunLimitTests
{
    [Theory]
    [InlineData(null, null, 1_000_000L, 1e6, false)]
    [InlineData(10, null, 9L, 100.0, false)]
    [InlineData(10, null, 10L, 0.0, true)]
    [InlineData(null, 3.0, 179L, 2.99, false)]
    [InlineData(null, 3.0, 180L, 3.0, true)]
    [InlineData(600, 3.0, 180L, 3.0, true)]     // whichever comes first
    [InlineData(100, 3.0, 100L, 1.6, true)]
    public void A_run_stops_at_the_first_limit_it_reaches(int? frames, double? seconds, long ran, double clock, bool reached)
    {
        Assert.Equal(reached, new RunLimit(frames, seconds).Reached(ran, clock));
    }

    /// <summary>
    /// Seconds are turned into whole steps, rounded up: 0.01 s is 0.6 of a step and gives 1. With
    /// both limits the smaller wins, as 50 against 180.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(null, 3.0, 180L)]
    [InlineData(null, 0.01, 1L)]
    [InlineData(null, 600.0, 36000L)]
    [InlineData(50, 3.0, 50L)]
    [InlineData(500, 3.0, 180L)]
    public void A_fixed_step_run_knows_its_frame_count(int? frames, double? seconds, long? expected)
    {
        Assert.Equal(expected, new RunLimit(frames, seconds).FixedStepFrames(1f / 60f));
    }
}
