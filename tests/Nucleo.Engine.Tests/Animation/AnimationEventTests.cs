/*
 * Checks when an animation clip's events are called, in which order and with which sprite on show.
 * Each test builds a clip with events, plays it through an AnimatorRig and reads the calls its
 * probe noted. A plain step is 0.125 s and the first one enters the state at time 0, so step n,
 * counted from 0, stands at n × 0.125 s. The clips here show each sprite for 0.25 s.
 */
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static AnimatorController OneClip(AnimationClip clip)
    {
        var c = new AnimatorController("events");
        // The only state is also the one the animator starts in, so no transition is needed to
        // play the clip.
        c.AddState("Play", clip);
        return c;
    }

    [Fact]
    public void Events_fire_once_at_their_frame_with_their_argument()
    {
        var clip = Controllers.Clip("swing", false, "s:0", "s:1", "s:2", "s:3")
            .AddEvent(0f, "Hit")
            .AddEvent(0.5f, "HitInt", MessageArg.From(7))
            .AddEvent(0.625f, "HitText", MessageArg.From("Left"));
        var rig = new AnimatorRig(OneClip(clip));
        var seen = new List<string>();
        // Time 0.5 s is step 4 and 0.625 s is step 5, both within the third sprite, which runs
        // from 0.5 to 0.75 s. Twelve steps go past the clip's end at 1 s, so an event that fired
        // twice would show.
        for (var step = 0; step < 12; step++)
        {
            rig.Step();
            foreach (var call in rig.Probe.Calls) seen.Add($"{step}: {call}");
            rig.Probe.Calls.Clear();
        }
        Assert.Equal(new[] { "0: Hit [s:0]", "4: HitInt 7 [s:2]", "5: HitText Left [s:2]" }, seen);
        Assert.Equal("s:3", rig.Shown);
        Assert.Empty(rig.T.Log.Errors);
    }

    [Fact]
    public void Events_at_time_zero_fire_on_entering_and_on_each_loop()
    {
        var clip = Controllers.Clip("walk", true, "w:0", "w:1")
            .AddEvent(0f, "Hit")
            .AddEvent(0.25f, "HitInt", MessageArg.From(1));
        var rig = new AnimatorRig(OneClip(clip));
        rig.Step();     // enter: time 0
        rig.Steps(8);   // 1 s: two passes of 0.5 s
        // The third "Hit" belongs to the pass that starts at exactly 1 s: reaching the loop point
        // already counts as entering the next pass.
        Assert.Equal(new[]
        {
            "Hit [w:0]", "HitInt 1 [w:1]", "Hit [w:0]", "HitInt 1 [w:1]", "Hit [w:0]",
        }, rig.Probe.Calls);
    }

    [Fact]
    public void A_large_step_fires_every_crossed_event_in_order()
    {
        var clip = Controllers.Clip("walk", true, "w:0", "w:1")
            .AddEvent(0f, "Hit")
            .AddEvent(0.25f, "HitInt", MessageArg.From(1))
            .AddEvent(0.375f, "HitText", MessageArg.From("late"));
        var rig = new AnimatorRig(OneClip(clip));
        rig.Step();
        rig.Probe.Calls.Clear();
        // From time 0 this crosses 0.25, 0.375, 0.5, 0.75, 0.875 and 1 s. Each call must see the
        // sprite of its own moment rather than the one at the step's end, and the state time isn't
        // wrapped at the loop.
        rig.Step(1.125f); // to 0.125 s of the third pass
        Assert.Equal(new[]
        {
            "HitInt 1 [w:1]", "HitText late [w:1]", "Hit [w:0]",
            "HitInt 1 [w:1]", "HitText late [w:1]", "Hit [w:0]",
        }, rig.Probe.Calls);
        Assert.Equal("w:0", rig.Shown);
        Assert.Equal(1.125f, rig.Animator.CurrentStateTime, 4);
    }

    [Fact]
    public void A_non_looping_clip_fires_its_end_event_once_and_holds_its_last_frame()
    {
        var clip = Controllers.Clip("die", false, "d:0", "d:1").AddEvent(0.5f, "Hit");
        var rig = new AnimatorRig(OneClip(clip));
        rig.Step();
        // The steps end at 0.3 and 0.6 s, so the event at 0.5 s is crossed without being landed
        // on. The ten steps after it must not fire it again.
        rig.Step(0.3f);
        rig.Step(0.3f);
        rig.Steps(10);
        Assert.Equal(1, rig.Probe.Hits);
        Assert.Equal("d:1", rig.Shown);
    }

    [Fact]
    public void A_missing_receiver_is_logged_once_per_call_and_play_goes_on()
    {
        var clip = Controllers.Clip("shot", false, "t:0", "t:1")
            .AddEvent(0.25f, "SpawnBullet")
            .AddEvent(0.25f, "Hit");
        var rig = new AnimatorRig(OneClip(clip), "Torreta");
        rig.Steps(4);
        var error = Assert.Single(rig.T.Log.Errors);
        Assert.Contains("\"SpawnBullet\"", error);
        Assert.Contains("Torreta", error);
        Assert.Equal(1, rig.Probe.Hits);
    }

    [Fact]
    public void An_event_that_switches_the_animator_off_stops_the_step_until_it_is_on_again()
    {
        var clip = Controllers.Clip("c", false, "c:0", "c:1")
            .AddEvent(0.25f, "Hit")
            .AddEvent(0.25f, "HitInt", MessageArg.From(2));
        var rig = new AnimatorRig(OneClip(clip));
        rig.Probe.DisableAnimatorOnHit = true;
        // The third step reaches 0.25 s, where Hit switches the animator off before HitInt, due at
        // the same time, is called.
        rig.Steps(3);
        Assert.Equal(new[] { "Hit [c:1]" }, rig.Probe.Calls);
        rig.Steps(3);
        Assert.Single(rig.Probe.Calls);

        rig.Probe.DisableAnimatorOnHit = false;
        rig.Animator.Enabled = true;
        // The held event is delivered on the first step after switching on, and Hit, already
        // called, isn't repeated.
        rig.Step();
        Assert.Equal(new[] { "Hit [c:1]", "HitInt 2 [c:1]" }, rig.Probe.Calls);
    }

    [Fact]
    public void An_event_can_set_a_trigger_that_is_taken_in_the_same_step()
    {
        var c = new AnimatorController("chain");
        c.AddTrigger("Next");
        var a = c.AddState("A", Controllers.Clip("a", false, "a:0").AddEvent(0.125f, "SetNext"));
        var b = c.AddState("B");
        a.AddTransition(b).WhenTrigger("Next");
        var rig = new AnimatorRig(c);
        rig.Object.AddComponent<TriggerSetter>();
        rig.Step();
        // This step reaches 0.125 s, where the event sets the trigger. Transitions must be checked
        // after events for B to be current already at its end.
        rig.Step();
        Assert.Equal("B", rig.Animator.CurrentStateName);
    }

    private sealed class TriggerSetter : Component
    {
        /// <summary>
        /// The event finds this method by its name, on a component of the animator's own object.
        /// </summary>
        public void SetNext() => GetComponent<Animator>()!.SetTrigger("Next");
    }
}
