/*
 * Tests how an animator's time runs: when it advances, stands still, is scaled or starts over.
 * Most tests build an AnimatorRig and step the animator system directly in steps of 0.125 s, where
 * the first step enters the entry state at time 0 and adds no time. Tests about time scale or the
 * order of work inside a frame run whole world frames instead, with FrameProbe recording what a
 * component sees. The rest cover swapping controllers, copies of a template, and play that must
 * not allocate.
 */
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Tests.Animation;

public class AnimatorTimeTests
{
    /// <summary>
    /// Whole frames are needed here, because Step hands its seconds straight to the animator
    /// system. The trigger set during the pause must stay pending through 120 frames and be taken
    /// in the first frame after it.
    /// </summary>
    [Fact]
    public void At_time_scale_zero_nothing_moves_and_set_parameters_wait()
    {
        var rig = new AnimatorRig(Controllers.Enemy());
        rig.T.Frames(2);
        var time = rig.Animator.CurrentStateTime;
        var shown = rig.Shown;

        rig.T.World.Time.TimeScale = 0;
        rig.Animator.SetTrigger("Murio");
        rig.T.Frames(120);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(time, rig.Animator.CurrentStateTime);
        Assert.Equal(shown, rig.Shown);
        Assert.Equal(0, rig.Probe.Hits);

        rig.T.World.Time.TimeScale = 1;
        rig.T.Frames(1);
        Assert.Equal("Death", rig.Animator.CurrentStateName);
        Assert.Equal(1, rig.Probe.Hits);
    }

    /// <summary>
    /// Either a disabled component or an inactive object is enough to stop the clock, so the two
    /// are tested in turn. The flag set while disabled is still stored, and the first step after
    /// both are on again moves to Walk.
    /// </summary>
    [Fact]
    public void A_disabled_animator_holds_its_state_and_time_and_goes_on_when_enabled()
    {
        var rig = new AnimatorRig(Controllers.Enemy());
        // One step enters the state and two add 0.125 s each, giving 0.25 s.
        rig.Steps(3);
        Assert.Equal(0.25f, rig.Animator.CurrentStateTime, 4);

        rig.Animator.Enabled = false;
        rig.Animator.SetBool("Walk", true);
        rig.Steps(5);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(0.25f, rig.Animator.CurrentStateTime, 4);

        rig.Object.SetActive(false);
        rig.Animator.Enabled = true;
        rig.Steps(5);
        Assert.Equal(0.25f, rig.Animator.CurrentStateTime, 4);

        rig.Object.SetActive(true);
        rig.Step();
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
    }

    /// <summary>
    /// Four steps make 0.5 s of scaled time, so speeds of 2 and 0.5 give 0.5 × 2 × 0.5 = 0.5. A
    /// negative animator speed counts as 0 and does not play backwards.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(2f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 1f, 0f)]
    public void Clip_time_is_scaled_time_times_animator_speed_times_state_speed(float animatorSpeed, float stateSpeed, float expected)
    {
        var c = new AnimatorController("speed");
        c.AddState("Run", Controllers.Clip("run", true, "r:0", "r:1", "r:2", "r:3"), stateSpeed);
        var rig = new AnimatorRig(c);
        rig.Animator.Speed = animatorSpeed;
        rig.Step();
        // With speed 2 the state time reads 1 s, so the time of a looping state keeps counting and
        // is not wrapped back to 0.
        rig.Steps(4);
        Assert.Equal(expected, rig.Animator.CurrentStateTime, 4);
    }

    /// <summary>
    /// The probe sets the trigger in Update and reads the state in LateUpdate. Seeing "Shoot" after
    /// a single frame is possible only if the animators step between the two.
    /// </summary>
    [Fact]
    public void Animators_step_after_update_and_routines_within_the_same_frame()
    {
        var t = new TestWorld();
        var o = t.Create("turret");
        o.AddComponent<SpriteRenderer>();
        var animator = o.AddComponent<Animator>();
        var c = new AnimatorController("turret");
        c.AddTrigger("Shoot");
        var idle = c.AddState("Idle");
        var shoot = c.AddState("Shoot");
        idle.AddTransition(shoot).WhenTrigger("Shoot");
        animator.Controller = c;
        var probe = o.AddComponent<FrameProbe>();
        // Lets Idle settle first, so the measured frame contains nothing but the trigger and its
        // transition.
        t.Frames(2);

        probe.ShootNow = true;
        t.Frames(1);
        Assert.Equal("Shoot", probe.SeenInLateUpdate);
    }

    /// <summary>
    /// Parameter values are carried over by name and kind, while the state and its time start again
    /// from the new controller's entry.
    /// </summary>
    [Fact]
    public void Swapping_the_controller_restarts_at_its_entry_and_keeps_same_named_parameters()
    {
        var skin0 = Controllers.Enemy();
        var skin1 = new AnimatorController("skin1");
        skin1.AddFlag("Walk");
        skin1.AddTrigger("Murio");
        skin1.AddTrigger("Jump"); // a flag in skin0: a different kind starts fresh
        var stand = skin1.AddState("Stand", Controllers.Clip("stand", true, "k:0", "k:1").AddEvent(0f, "Hit"));
        var dead = skin1.AddState("Dead");
        skin1.AddAnyStateTransition(dead).WhenTrigger("Murio");
        skin1.EntryState = stand;

        var rig = new AnimatorRig(skin0);
        rig.Step();
        rig.Animator.SetBool("Walk", true);
        rig.Animator.SetBool("Jump", true);
        rig.Step();
        Assert.Equal("Walk", rig.Animator.CurrentStateName);

        rig.T.World.Time.TimeScale = 0; // the shop: the look changes even while paused
        rig.Animator.Controller = skin1;
        Assert.Equal("Stand", rig.Animator.CurrentStateName);
        Assert.Equal("k:0", rig.Shown);
        Assert.True(rig.Animator.GetBool("Walk"));
        Assert.False(rig.Animator.GetBool("Jump"));
        Assert.False(rig.Animator.GetBool("Ataca")); // unknown to skin1
        // The swap shows the entry state's first frame but does not fire its event at time 0. That
        // event comes with the next step.
        Assert.Equal(0, rig.Probe.Hits);

        rig.T.World.Time.TimeScale = 1;
        rig.Step();
        Assert.Equal(1, rig.Probe.Hits);
        rig.Animator.SetTrigger("Murio");
        rig.Animator.Controller = skin0; // a pending trigger survives the swap back
        // The swap back puts the animator in skin0's entry state, and this one step both starts it
        // and takes the pending trigger to Death.
        rig.Step();
        Assert.Equal("Death", rig.Animator.CurrentStateName);
    }

    /// <summary>
    /// Copies share the controller but not the state or the triggers, so a trigger set on one
    /// leaves the other in Idle. The count of 2 shows that the template itself is not stepped.
    /// </summary>
    [Fact]
    public void Copies_of_a_template_play_on_their_own()
    {
        var t = new TestWorld();
        var template = t.World.CreateAsset("enemy");
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<Animator>().Controller = Controllers.Enemy();
        var a = t.World.Instantiate(template).GetComponent<Animator>()!;
        var b = t.World.Instantiate(template).GetComponent<Animator>()!;
        t.Frames(1);
        a.SetTrigger("Murio");
        t.Frames(1);
        Assert.Equal("Death", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        Assert.Equal(2, t.World.Animators.Count);
    }

    /// <summary>
    /// The clip combines events, an interpolated track and a step track, so the code behind each of
    /// them runs inside the measured stretch.
    /// </summary>
    [Fact]
    public void Steady_play_allocates_nothing()
    {
        var c = new AnimatorController("busy");
        c.AddFlag("Walk");
        var clip = Controllers.Clip("walk", true, "w:0", "w:1", "w:2").AddEvent(0.25f, "Tick").AddEvent(0.5f, "Tick", MessageArg.From(3));
        clip.AddTrack("Arm", TrackProperty.Position, TrackInterpolation.Linear).AddKey(0f, System.Numerics.Vector2.Zero).AddKey(0.75f, System.Numerics.Vector2.One);
        clip.AddTrack("Flag", TrackProperty.Active).AddKey(0f, true).AddKey(0.5f, false);
        var idle = c.AddState("Idle", Controllers.Clip("idle", true, "i:0", "i:1"));
        var walk = c.AddState("Walk", clip);
        idle.AddTransition(walk).WhenFlag("Walk", true);
        walk.AddTransition(idle).WhenFlag("Walk", false);

        var t = new TestWorld();
        var animators = new List<Animator>();
        for (var i = 0; i < 50; i++)
        {
            var o = t.Create($"e{i}");
            o.AddComponent<SpriteRenderer>();
            o.AddComponent<AnimationProbe>();
            // These children match the paths of the two tracks, so the tracks have objects to
            // write to.
            t.Create("Arm", o);
            t.Create("Flag", o);
            var a = o.AddComponent<Animator>();
            a.Controller = c;
            animators.Add(a);
        }
        void Play(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                // Flipping the flag on every 20th step keeps transitions inside the measured run.
                // A stay in Walk reaches about 0.32 s, past the event at 0.25 s.
                if (s % 20 == 0)
                    foreach (var a in animators) a.SetBool("Walk", !a.GetBool("Walk"));
                t.World.Animators.Tick(1f / 60f);
            }
        }
        // Ten flips occur here, so the flag ends as it began and both states have been visited
        // before measuring.
        Play(200); // every state entered and every binding made once
        var allocated = SteadyAllocation.Bytes(() => Play(600));
        Assert.Equal(0, allocated);
        // Guards against a false pass: a run in which no events fired might also allocate nothing.
        Assert.True(animators[0].GetComponent<AnimationProbe>()!.Hits > 10);
    }

    private sealed class FrameProbe : Component
    {
        public bool ShootNow;
        public string? SeenInLateUpdate;

        protected override void Update()
        {
            // The request is cleared before the trigger is set, so one request gives one trigger
            // however many frames follow.
            if (!ShootNow) return;
            ShootNow = false;
            GetComponent<Animator>()!.SetTrigger("Shoot");
        }

        protected override void LateUpdate() => SeenInLateUpdate = GetComponent<Animator>()!.CurrentStateName;
    }
}
