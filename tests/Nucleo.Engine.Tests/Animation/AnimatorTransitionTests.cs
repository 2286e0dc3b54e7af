/*
 * Tests which transition an animator takes and when. Controllers come from Controllers.Enemy or
 * are built in the test with just the states and conditions it needs, then an AnimatorRig steps
 * them by 0.125 s. In a step the time moves on first and the transitions are tried after it,
 * any-state ones before the current state's own, and the first whose conditions hold is taken. The
 * tests cover flags, triggers and their consumption, exit times, exclusive trigger groups, and
 * direct jumps with Play.
 */
using Nucleo.Engine.Animation;

namespace Nucleo.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    [Fact]
    public void Starts_in_the_entry_state_and_follows_a_flag_both_ways()
    {
        var rig = new AnimatorRig(Controllers.Enemy());
        // The entry state is current as soon as the controller is assigned, before any step.
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        rig.Step();
        Assert.Equal("e:idle0", rig.Shown);

        rig.Animator.SetBool("Walk", true);
        Assert.True(rig.Animator.GetBool("Walk"));
        rig.Step();
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        Assert.Equal("e:walk0", rig.Shown);
        rig.Steps(3);
        Assert.Equal("Walk", rig.Animator.CurrentStateName);

        rig.Animator.SetBool("Walk", false);
        rig.Step();
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    /// <summary>
    /// Follows one attack from trigger to return. The clip lasts 0.5 s, and since the step that
    /// enters it adds no time, four more steps are needed to leave.
    /// </summary>
    [Fact]
    public void A_trigger_transition_consumes_the_trigger_and_exit_time_returns_at_the_clip_end()
    {
        var rig = new AnimatorRig(Controllers.Enemy());
        rig.Step();
        rig.Animator.SetTrigger("Ataca");
        Assert.True(rig.Animator.GetBool("Ataca"));
        rig.Step();
        Assert.Equal("Attack", rig.Animator.CurrentStateName);
        // Taking the transition clears the trigger, otherwise the attack would start again once
        // Idle is reached.
        Assert.False(rig.Animator.GetBool("Ataca"));
        Assert.Equal("e:atk0", rig.Shown);

        // Two steps after entry the time is 0.25 s, where the second frame starts.
        rig.Steps(2);
        Assert.Equal("e:atk1", rig.Shown);
        rig.Step();
        Assert.Equal("Attack", rig.Animator.CurrentStateName);
        rig.Step(); // 0.5 s: the end of the non-looping attack
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    /// <summary>
    /// A trigger that no transition of the current state can use is kept, not dropped at the end of
    /// the step.
    /// </summary>
    [Fact]
    public void A_trigger_stays_set_until_a_transition_consumes_it_and_reset_trigger_clears_it()
    {
        var c = new AnimatorController("c");
        c.AddFlag("Walk");
        c.AddTrigger("Jump");
        var idle = c.AddState("Idle");
        var walk = c.AddState("Walk");
        var jump = c.AddState("Jump");
        idle.AddTransition(walk).WhenFlag("Walk", true);
        walk.AddTransition(jump).WhenTrigger("Jump"); // only from Walk
        var rig = new AnimatorRig(c);

        rig.Animator.SetTrigger("Jump");
        rig.Steps(5);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.GetBool("Jump"));

        rig.Animator.SetBool("Walk", true);
        // Walk and Jump are reached in separate steps although both conditions already hold,
        // because a step takes one transition here.
        rig.Step();
        Assert.Equal("Walk", rig.Animator.CurrentStateName);
        rig.Step();
        Assert.Equal("Jump", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.GetBool("Jump"));

        // The second rig shares the controller but starts in Idle with its parameters unset, which
        // shows that their values belong to the animator. With the trigger reset, it stays in
        // Walk.
        var again = new AnimatorRig(c);
        again.Animator.SetTrigger("Jump");
        again.Animator.ResetTrigger("Jump");
        again.Animator.SetBool("Walk", true);
        again.Steps(3);
        Assert.Equal("Walk", again.Animator.CurrentStateName);
    }

    /// <summary>
    /// Setting a parameter that is missing or of the other kind does nothing and logs nothing, so
    /// game code can drive controllers that lack some parameters.
    /// </summary>
    [Fact]
    public void Unknown_parameters_and_wrong_kinds_are_ignored_without_errors()
    {
        var rig = new AnimatorRig(Controllers.Enemy());
        rig.Step();
        rig.Animator.SetTrigger("Nope");
        rig.Animator.SetBool("Nope", true);
        rig.Animator.ResetTrigger("Nope");
        rig.Animator.SetTrigger("Walk");      // a flag, not a trigger
        rig.Animator.SetBool("Ataca", true);  // a trigger, not a flag
        rig.Steps(2);
        Assert.False(rig.Animator.GetBool("Nope"));
        Assert.False(rig.Animator.GetBool("Walk"));
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Empty(rig.T.Log.Errors);

        // With no controller there is no current state, parameters read as false, and stepping
        // still has to work.
        var none = new AnimatorRig(null!);
        none.Animator.SetTrigger("Ataca");
        none.Step();
        Assert.Null(none.Animator.CurrentStateName);
        Assert.False(none.Animator.GetBool("Ataca"));
    }

    /// <summary>
    /// In both rows Death is entered once and has run for 0.25 s when the trigger is set again.
    /// Without re-entry the time goes on to 0.375 s, the event count stays 1 and the trigger
    /// remains set. With re-entry the time returns to 0, the event at the start fires a second time
    /// and the trigger is consumed.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0.375f, true)]
    [InlineData(true, 2, 0f, false)]
    public void Any_state_transition_reenters_its_own_state_only_when_allowed(bool canReenter, int entries, float timeAfter, bool triggerLeft)
    {
        var rig = new AnimatorRig(Controllers.Enemy(deathReenters: canReenter));
        rig.Step();
        rig.Animator.SetTrigger("Murio");
        rig.Step();
        rig.Steps(2);
        Assert.Equal("Death", rig.Animator.CurrentStateName);
        Assert.Equal(0.25f, rig.Animator.CurrentStateTime, 4);

        rig.Animator.SetTrigger("Murio");
        rig.Step();
        Assert.Equal("Death", rig.Animator.CurrentStateName);
        Assert.Equal(entries, rig.Probe.Hits);
        Assert.Equal(timeAfter, rig.Animator.CurrentStateTime, 4);
        Assert.Equal(triggerLeft, rig.Animator.GetBool("Murio"));
    }

    /// <summary>
    /// Three transitions are possible in the same step: Idle to Walk by flag, and Attack and Death
    /// from any state. The second half repeats the idea within one state's list, where two
    /// transitions have the same condition and the earlier one wins.
    /// </summary>
    [Fact]
    public void Any_state_transitions_come_first_and_each_list_keeps_its_order()
    {
        var rig = new AnimatorRig(Controllers.Enemy());
        rig.Step();
        rig.Animator.SetBool("Walk", true);
        rig.Animator.SetTrigger("Ataca");
        rig.Animator.SetTrigger("Murio");
        rig.Step();
        Assert.Equal("Death", rig.Animator.CurrentStateName); // listed before Attack
        Assert.True(rig.Animator.GetBool("Ataca"));           // not consumed by the transition taken

        var c = new AnimatorController("order");
        c.AddFlag("Go");
        var a = c.AddState("A");
        var first = c.AddState("First");
        var second = c.AddState("Second");
        a.AddTransition(first).WhenFlag("Go", true);
        a.AddTransition(second).WhenFlag("Go", true);
        var ordered = new AnimatorRig(c);
        ordered.Animator.SetBool("Go", true);
        ordered.Step();
        Assert.Equal("First", ordered.Animator.CurrentStateName);
    }

    /// <summary>
    /// The steps follow from fraction × 0.5 s / 0.125 s, so 0.5 gives 2, 1 gives 4 and 1.5 gives 6.
    /// The last case works because the time of a looping state counts on past the clip's end.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 2)]  // half of a 0.5 s clip
    [InlineData(false, 1f, 4)]    // its end
    [InlineData(true, 1.5f, 6)]   // a looping clip: one and a half passes
    public void Exit_time_is_a_fraction_of_the_clip_length(bool loop, float exitTime, int stepsToLeave)
    {
        var c = new AnimatorController("exit");
        var a = c.AddState("A", Controllers.Clip("a", loop, "x:0", "x:1"));
        var b = c.AddState("B");
        a.AddTransition(b).AfterExitTime(exitTime);
        var rig = new AnimatorRig(c);
        rig.Step(); // enters A
        // Stopping one step short and checking for A catches a transition that leaves too early as
        // well as one that leaves too late.
        rig.Steps(stepsToLeave - 1);
        Assert.Equal("A", rig.Animator.CurrentStateName);
        rig.Step();
        Assert.Equal("B", rig.Animator.CurrentStateName);
    }

    /// <summary>
    /// Conditions on one transition are joined by "and", whichever of them is met first.
    /// </summary>
    [Fact]
    public void Exit_time_and_a_flag_must_both_hold()
    {
        var c = new AnimatorController("both");
        c.AddFlag("Done");
        var a = c.AddState("A", Controllers.Clip("a", false, "x:0", "x:1"));
        var b = c.AddState("B");
        a.AddTransition(b).AfterExitTime(1f).WhenFlag("Done", true);
        var rig = new AnimatorRig(c);
        rig.Animator.SetBool("Done", true);
        // The first step enters A at time 0, so four steps reach only 0.375 s and the fifth
        // reaches the end at 0.5 s.
        rig.Steps(4);
        Assert.Equal("A", rig.Animator.CurrentStateName);
        rig.Step();
        Assert.Equal("B", rig.Animator.CurrentStateName);

        var late = new AnimatorRig(c);
        // Ten steps run well past the end of the clip. The exit time stays met from then on, so
        // setting the flag is enough to leave in the next step.
        late.Steps(10);
        Assert.Equal("A", late.Animator.CurrentStateName);
        late.Animator.SetBool("Done", true);
        late.Step();
        Assert.Equal("B", late.Animator.CurrentStateName);
    }

    /// <summary>
    /// Triggers in the same group cancel each other when set, which keeps a bar from playing
    /// through stale values.
    /// </summary>
    [Fact]
    public void Grouped_triggers_clear_each_other_so_the_last_one_set_wins()
    {
        var c = new AnimatorController("bar");
        for (var i = 0; i <= 3; i++) c.AddTrigger(i.ToString(), exclusiveGroup: 1);
        for (var i = 0; i <= 3; i++)
        {
            var s = c.AddState(i.ToString(), Controllers.Clip($"h{i}", false, $"bar:h{i}"));
            // Self transitions are allowed so that a trigger for the state already shown is
            // consumed. Without that it would stay set and could fire later, after another state
            // had been entered.
            c.AddAnyStateTransition(s, canTransitionToSelf: true).WhenTrigger(i.ToString());
        }
        // The first state added is "0", so the entry is set by hand to start the bar at "3".
        c.EntryState = c.FindState("3");
        var rig = new AnimatorRig(c);
        rig.Step();
        Assert.Equal("bar:h3", rig.Shown);

        rig.Animator.SetTrigger("3"); // already there: taken anyway, so it does not linger
        rig.Animator.SetTrigger("2");
        rig.Animator.SetTrigger("1"); // two hits in one frame: the latest health counts
        // One step is enough to reach "1". The extra two would take "2" or "3" if either were
        // still pending.
        rig.Steps(3);
        Assert.Equal("1", rig.Animator.CurrentStateName);
        Assert.Equal("bar:h1", rig.Shown);
        for (var i = 0; i <= 3; i++) Assert.False(rig.Animator.GetBool(i.ToString()));
    }

    /// <summary>
    /// Play needs no transition or trigger and changes the state at once. The event at the start of
    /// Death is counted once after the next step.
    /// </summary>
    [Fact]
    public void Play_restarts_a_named_state_and_an_unknown_one_is_logged()
    {
        var rig = new AnimatorRig(Controllers.Enemy());
        rig.Steps(2);
        rig.Animator.Play("Death");
        Assert.Equal("Death", rig.Animator.CurrentStateName);
        rig.Step();
        Assert.Equal(1, rig.Probe.Hits);
        Assert.Equal("e:die0", rig.Shown);

        rig.Animator.Play("Dance");
        // The error names the missing state, and the current state is left as it was.
        Assert.Single(rig.T.Log.Errors, e => e.Contains("\"Dance\""));
        Assert.Equal("Death", rig.Animator.CurrentStateName);
    }
}
