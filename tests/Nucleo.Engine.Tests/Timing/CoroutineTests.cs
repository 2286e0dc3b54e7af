/*
 * Checks when coroutines run, by letting them write to a journal and comparing it after a set
 * number of frames. A routine runs to its first yield inside StartCoroutine, and the frames
 * stepped through TestWorld carry it on from there. The expected counts correspond to 60 frames a
 * second, so 0.5 s takes 30 frames. CoroutineTests uses plain iterators; StepRoutineTests expects
 * the same behaviour from chains built with NewSteps.
 */
using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Engine.Timing;

namespace Nucleo.Engine.Tests.Timing;

public class CoroutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Journal = new();
        private static readonly WaitForSeconds Half = new(0.5f);

        public IEnumerator Steps()
        {
            Journal.Add("begin");
            yield return Half;
            Journal.Add("half");
            // Yielding another enumerator runs it to its end before this routine goes on.
            yield return Inner();
            Journal.Add("after inner");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Journal.Add("inner");
        }
    }

    [Fact]
    public void Routine_runs_to_first_yield_then_waits_scaled_seconds()
    {
        var t = new TestWorld();
        var r = t.Create("o").AddComponent<Runner>();
        t.Frames(1);
        r.StartCoroutine(r.Steps());
        Assert.Equal(new[] { "begin" }, r.Journal);
        // 0.5 s is 30 frames, so after 29 nothing may have happened yet.
        t.Frames(29);
        Assert.Equal(new[] { "begin" }, r.Journal);
        t.Frames(1);
        Assert.Equal(new[] { "begin", "half" }, r.Journal);
        // Inner was already entered in the frame that logged "half" and stopped at its own yield.
        // This one frame therefore finishes it and also resumes the outer routine.
        t.Frames(1);
        Assert.Equal(new[] { "begin", "half", "inner", "after inner" }, r.Journal);
    }

    [Fact]
    public void Time_scale_zero_holds_routines()
    {
        var t = new TestWorld();
        var r = t.Create("o").AddComponent<Runner>();
        t.Frames(1);
        r.StartCoroutine(r.Steps());
        // The wait counts scaled time, so three seconds at scale 0 bring it no nearer to its end,
        // and it still completes once the scale is back at 1.
        t.World.Time.TimeScale = 0;
        t.Seconds(3);
        Assert.Equal(new[] { "begin" }, r.Journal);
        t.World.Time.TimeScale = 1;
        t.Seconds(0.5f);
        Assert.Contains("half", r.Journal);
    }

    [Fact]
    public void Stop_all_ends_routines_and_destruction_ends_them_but_deactivation_does_not()
    {
        var t = new TestWorld();
        var stopped = t.Create("a").AddComponent<Runner>();
        var hidden = t.Create("b").AddComponent<Runner>();
        var killed = t.Create("c").AddComponent<Runner>();
        t.Frames(1);
        // All three get as far as "begin" here, before one is stopped, one hidden and one
        // destroyed. Only the hidden one may go on.
        stopped.StartCoroutine(stopped.Steps());
        hidden.StartCoroutine(hidden.Steps());
        killed.StartCoroutine(killed.Steps());
        stopped.StopAllCoroutines();
        hidden.GameObject.SetActive(false);
        t.World.Destroy(killed.GameObject);
        t.Seconds(1);
        Assert.Equal(new[] { "begin" }, stopped.Journal);
        Assert.Equal(new[] { "begin" }, killed.Journal);
        Assert.Equal(new[] { "begin", "half", "inner", "after inner" }, hidden.Journal);
    }

    private sealed class Nester : Component
    {
        public readonly List<string> Steps = new();
        /// <summary>
        /// The handle exists only after StartCoroutine returns, and the first step runs before
        /// that. StopsItself therefore yields once before it uses this field.
        /// </summary>
        public Coroutine Self;

        public IEnumerator StopsItself()
        {
            Steps.Add("first");
            yield return null;
            Steps.Add("second");
            StopCoroutine(Self);
            // Stopping does not interrupt the code already running: the step carries on to this
            // yield, and only what comes after it is dropped.
            yield return null;
            Steps.Add("never");
        }

        public IEnumerator StartsAnother()
        {
            Steps.Add("outer begins");
            StartCoroutine(Spawned());
            yield return null;
            Steps.Add("outer goes on");
        }

        private IEnumerator Spawned()
        {
            Steps.Add("started runs to its first yield");
            yield return null;
            Steps.Add("started goes on");
        }

        public IEnumerator WaitsInRealTime()
        {
            Steps.Add("before");
            yield return new WaitForSecondsRealtime(0.5f);
            Steps.Add("after");
        }
    }

    [Fact]
    public void A_routine_stopping_itself_ends_at_that_step()
    {
        var t = new TestWorld();
        var n = t.Create("o").AddComponent<Nester>();
        t.Frames(1);
        n.Self = n.StartCoroutine(n.StopsItself());
        t.Frames(5);

        Assert.Equal(new[] { "first", "second" }, n.Steps);
        Assert.True(n.Self.IsFinished);
        // The stopped routine must also be gone from the scheduler, not merely marked as finished.
        Assert.Equal(0, t.World.Coroutines.Count);
    }

    [Fact]
    public void A_routine_started_in_another_s_step_runs_to_its_first_yield_at_once_and_steps_from_the_next_frame()
    {
        var t = new TestWorld();
        var n = t.Create("o").AddComponent<Nester>();
        t.Frames(1);
        n.StartCoroutine(n.StartsAnother());
        Assert.Equal(new[] { "outer begins", "started runs to its first yield" }, n.Steps);

        // Both routines step in this frame, the outer one before the one it started.
        t.Frames(1);

        Assert.Equal(new[] { "outer begins", "started runs to its first yield", "outer goes on", "started goes on" }, n.Steps);
    }

    [Fact]
    public void A_real_time_wait_runs_on_at_time_scale_zero()
    {
        var t = new TestWorld();
        var n = t.Create("o").AddComponent<Nester>();
        t.Frames(1);
        t.World.Time.TimeScale = 0;
        n.StartCoroutine(n.WaitsInRealTime());
        // 0.45 s and then 0.55 s in total lie on either side of the 0.5 s wait, so the test does
        // not hang on the exact frame it ends in.
        t.Seconds(0.45f);
        Assert.Equal(new[] { "before" }, n.Steps);

        t.Seconds(0.1f);

        Assert.Equal(new[] { "before", "after" }, n.Steps);
    }
}

public class StepRoutineTests
{
    private sealed class Counter : Component
    {
        public readonly List<string> Journal = new();
        /// <summary>
        /// Shared by all counters. Two flashes run at once in one of the tests, so waiting on the
        /// same instance must not mix up their progress.
        /// </summary>
        private static readonly WaitForSeconds Half = new(0.5f);

        /// <summary>
        /// The component is passed along as an argument, so the static lambdas capture nothing.
        /// Waits can be given as a WaitForSeconds or as a plain number of seconds.
        /// </summary>
        public IEnumerator Flash() => NewSteps()
            .Then(this, static c => c.Journal.Add("on"))
            .Wait(Half)
            .Then(this, static c => c.Journal.Add("off"))
            .Wait(0.25f)
            .Then(this, static c => c.Journal.Add("done"));

        public IEnumerator WaitsForSteps()
        {
            Journal.Add("outer");
            yield return Flash();
            Journal.Add("outer after");
        }
    }

    [Fact]
    public void Steps_run_in_order_with_their_waits_like_an_iterator()
    {
        var t = new TestWorld();
        var c = t.Create("o").AddComponent<Counter>();
        t.Frames(1);
        c.StartCoroutine(c.Flash());
        Assert.Equal(new[] { "on" }, c.Journal);
        t.Frames(29);
        Assert.Equal(new[] { "on" }, c.Journal);
        t.Frames(1);
        Assert.Equal(new[] { "on", "off" }, c.Journal);
        // 0.25 s is 15 frames. The routine leaves the scheduler in the same frame that logs
        // "done".
        t.Frames(15);
        Assert.Equal(new[] { "on", "off", "done" }, c.Journal);
        Assert.Equal(0, t.World.Coroutines.Count);
    }

    [Fact]
    public void Nested_steps_and_steps_reused_after_a_stop_or_an_end_run_afresh()
    {
        var t = new TestWorld();
        var c = t.Create("o").AddComponent<Counter>();
        t.Frames(1);
        c.StartCoroutine(c.WaitsForSteps());
        t.Seconds(1);
        Assert.Equal(new[] { "outer", "on", "off", "done", "outer after" }, c.Journal);

        // Stopped halfway, its steps go back to the scheduler; the routines started next begin at their own first step.
        c.Journal.Clear();
        // Stopped right after its first step, this run adds only the first "on". The two started
        // below move in step with each other, which is why the rest of the journal comes in pairs.
        var stopped = c.StartCoroutine(c.Flash());
        c.StopCoroutine(stopped);
        t.Frames(1);
        c.StartCoroutine(c.Flash());
        c.StartCoroutine(c.Flash());
        t.Seconds(1);
        Assert.Equal(new[] { "on", "on", "on", "off", "off", "done", "done" }, c.Journal);
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_stays_finished_and_stops_nothing_later()
    {
        var t = new TestWorld();
        var c = t.Create("o").AddComponent<Counter>();
        t.Frames(1);
        var old = c.StartCoroutine(c.Flash());
        t.Seconds(1);
        Assert.True(old.IsFinished);

        // The ended routine's record runs the next routine; the old handle must not reach it.
        var next = c.StartCoroutine(c.Flash());
        Assert.True(old.IsFinished);
        Assert.False(next.IsFinished);
        c.StopCoroutine(old);
        t.Seconds(1);
        // The journal was not cleared, so it holds both runs. The complete second one shows that
        // stopping the old handle did not touch it.
        Assert.Equal(new[] { "on", "off", "done", "on", "off", "done" }, c.Journal);
        Assert.True(next.IsFinished);
        // A handle that was never assigned counts as finished too.
        Assert.True(default(Coroutine).IsFinished);
    }

    [Fact]
    public void A_routine_started_on_a_destroyed_component_is_finished_at_once_and_runs_no_step()
    {
        var t = new TestWorld();
        var c = t.Create("o").AddComponent<Counter>();
        t.Frames(1);
        t.World.Destroy(c.GameObject);
        t.Frames(1);
        // Starting on a destroyed component does not throw; it returns a handle that is already
        // finished.
        var handle = c.StartCoroutine(c.Flash());
        Assert.True(handle.IsFinished);
        Assert.Empty(c.Journal);
    }
}
