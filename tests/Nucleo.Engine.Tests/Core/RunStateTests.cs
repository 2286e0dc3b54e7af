/*
 * Checks that state kept in World.Run belongs to one world, and that static accessors reach it
 * through World.Current. The nested Manager stands for game code written with statics: its
 * instance and Best hold nothing themselves but forward to the current world's run. The tests then
 * tick worlds by turns, on several threads, and after disposal, to show which world the statics
 * resolve to.
 */
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Core;

public sealed class RunStateTests
{
    private sealed class BestRound
    {
        public int Best;
    }

    private sealed class Manager : Component
    {
        public static Manager instance
        {
            get => World.Current.Run.Singleton<Manager>()!;
            // Singleton returns a reference to its slot, which is why a call can be assigned to.
            set => World.Current.Run.Singleton<Manager>() = value;
        }

        public static int Best
        {
            get => World.Current.Run.Get<BestRound>().Best;
            set => World.Current.Run.Get<BestRound>().Best = value;
        }

        protected override void Awake() => instance = this;

        /// <summary>
        /// Counts frames: one tick adds one to the run of the world being ticked.
        /// </summary>
        protected override void Update() => Best++;
    }

    [Fact]
    public void State_is_made_once_per_run_and_never_shared()
    {
        var a = new World();
        var b = new World();
        a.Run.Get<BestRound>().Best = 7;

        Assert.Same(a.Run.Get<BestRound>(), a.Run.Get<BestRound>());
        Assert.Equal(0, b.Run.Get<BestRound>().Best);
        // Find reports null for state not made yet, where Get would create it.
        Assert.Null(new World().Run.Find<BestRound>());
        Assert.Null(b.Run.Singleton<Manager>());
    }

    [Fact]
    public void Static_accessors_follow_the_world_that_runs_on_the_thread()
    {
        var a = new World();
        var ma = a.CreateObject("A").AddComponent<Manager>();
        var b = new World();
        var mb = b.CreateObject("B").AddComponent<Manager>();

        // Frames taken by turns: each world's frame sees its own singleton and counter.
        for (var i = 0; i < 3; i++) a.Tick(1 / 60f);
        // The tick leaves b current, so the statics read b's count of 1 here and a's count of 3
        // after MakeCurrent.
        b.Tick(1 / 60f);
        Assert.Same(mb, Manager.instance);
        Assert.Equal(1, Manager.Best);
        a.MakeCurrent();
        Assert.Same(ma, Manager.instance);
        Assert.Equal(3, Manager.Best);
    }

    [Fact]
    public void Worlds_on_other_threads_keep_their_own_current_world()
    {
        var results = new int[8];
        var threads = new Thread[results.Length];
        for (var t = 0; t < threads.Length; t++)
        {
            // A for loop shares one variable between its iterations, so the thread needs its own
            // copy.
            var index = t;
            threads[t] = new Thread(() =>
            {
                var world = new World();
                world.CreateObject("M").AddComponent<Manager>();
                // Frame counts differ per thread, 200 for the first up to 207 for the last, so a
                // result from a neighbour's world shows as a wrong number.
                for (var i = 0; i < 200 + index; i++)
                {
                    world.Tick(1 / 60f);
                    Thread.Yield();
                }
                results[index] = Manager.Best;
            });
        }
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        for (var t = 0; t < results.Length; t++) Assert.Equal(200 + t, results[t]);
    }

    [Fact]
    public void A_thread_without_a_world_is_told_so()
    {
        Exception? error = null;
        // A fresh thread has had no world made on it; Record.Exception carries the failure back to
        // the test thread.
        var thread = new Thread(() => error = Record.Exception(() => World.Current));
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(error);
    }

    [Fact]
    public void A_world_that_ends_leaves_the_thread_and_runs_no_more_frames()
    {
        var ended = new World(1);
        var other = new World(2);
        // Two worlds were made on this thread, so the one under test is made current explicitly.
        ended.MakeCurrent();
        other.Dispose(); // ending another world leaves the current one alone
        Assert.Same(ended, World.Current);

        ended.Dispose();
        Assert.True(ended.IsEnded);
        Assert.Throws<InvalidOperationException>(() => World.Current);
        Assert.Throws<ObjectDisposedException>(() => ended.Tick(1 / 60f));
        Assert.Throws<ObjectDisposedException>(ended.MakeCurrent);
    }
}
