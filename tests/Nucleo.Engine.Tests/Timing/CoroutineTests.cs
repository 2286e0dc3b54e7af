using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Engine.Timing;

namespace Nucleo.Engine.Tests.Timing;

public class CoroutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        private static readonly WaitForSeconds Half = new(0.5f);

        public IEnumerator Steps()
        {
            Log.Add("begin");
            yield return Half;
            Log.Add("half");
            yield return Inner();
            Log.Add("after inner");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner");
        }
    }

    [Fact]
    public void Routine_runs_to_first_yield_then_waits_scaled_seconds()
    {
        var t = new TestWorld();
        var r = t.Create("o").AddComponent<Runner>();
        t.Frames(1);
        r.StartCoroutine(r.Steps());
        Assert.Equal(new[] { "begin" }, r.Log);
        t.Frames(29);
        Assert.Equal(new[] { "begin" }, r.Log);
        t.Frames(1);
        Assert.Equal(new[] { "begin", "half" }, r.Log);
        t.Frames(1);
        Assert.Equal(new[] { "begin", "half", "inner", "after inner" }, r.Log);
    }

    [Fact]
    public void Time_scale_zero_holds_routines()
    {
        var t = new TestWorld();
        var r = t.Create("o").AddComponent<Runner>();
        t.Frames(1);
        r.StartCoroutine(r.Steps());
        t.World.Time.TimeScale = 0;
        t.Seconds(3);
        Assert.Equal(new[] { "begin" }, r.Log);
        t.World.Time.TimeScale = 1;
        t.Seconds(0.5f);
        Assert.Contains("half", r.Log);
    }

    [Fact]
    public void Stop_all_ends_routines_and_destruction_ends_them_but_deactivation_does_not()
    {
        var t = new TestWorld();
        var stopped = t.Create("a").AddComponent<Runner>();
        var hidden = t.Create("b").AddComponent<Runner>();
        var killed = t.Create("c").AddComponent<Runner>();
        t.Frames(1);
        stopped.StartCoroutine(stopped.Steps());
        hidden.StartCoroutine(hidden.Steps());
        killed.StartCoroutine(killed.Steps());
        stopped.StopAllCoroutines();
        hidden.GameObject.SetActive(false);
        t.World.Destroy(killed.GameObject);
        t.Seconds(1);
        Assert.Equal(new[] { "begin" }, stopped.Log);
        Assert.Equal(new[] { "begin" }, killed.Log);
        Assert.Equal(new[] { "begin", "half", "inner", "after inner" }, hidden.Log);
    }
}
