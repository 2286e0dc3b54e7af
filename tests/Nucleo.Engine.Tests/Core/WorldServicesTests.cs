/*
 * Covers how a world stores host services by type and drives those that are frame services. Clock
 * records what it is given, so the tests can compare its totals with the number of frames run.
 */
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Core;

/// <summary>Platform services are the host's to give: a world runs without any, and one given runs on real time.</summary>
public class WorldServicesTests
{
    private sealed class Clock : IFrameService
    {
        public float Seconds;
        public int Deliveries;

        public void Advance(float realSeconds) => Seconds += realSeconds;

        public void DeliverEvents() => Deliveries++;
    }

    [Fact]
    public void A_world_given_no_service_runs_and_names_what_is_missing_when_asked()
    {
        var t = new TestWorld();
        t.Frames(3);
        // Find answers null for a missing service, while Get throws and names the type.
        Assert.Null(t.World.Services.Find<Clock>());
        var e = Assert.Throws<InvalidOperationException>(() => t.World.Services.Get<Clock>());
        Assert.Contains("Clock", e.Message);
    }

    [Fact]
    public void A_frame_service_advances_on_real_time_and_delivers_once_a_frame_even_at_time_scale_0()
    {
        var t = new TestWorld();
        var clock = new Clock();
        t.World.Services.Add(clock);
        t.World.Time.TimeScale = 0;
        t.Frames(6);
        // Six frames of 1/60 s add up to 0.1 s although game time stands still.
        Assert.Equal(6 / 60f, clock.Seconds, 4);
        Assert.Equal(6, clock.Deliveries);
        Assert.Same(clock, t.World.Services.Get<Clock>());
    }

    [Fact]
    public void A_service_given_again_replaces_the_first_one()
    {
        var t = new TestWorld();
        var first = new Clock();
        var second = new Clock();
        t.World.Services.Add(first);
        t.World.Services.Add(second);
        t.Frames(2);
        // The replaced clock must drop out of the frame loop too, not just out of the look-up.
        Assert.Equal(0, first.Deliveries);
        Assert.Equal(2, second.Deliveries);
    }
}
