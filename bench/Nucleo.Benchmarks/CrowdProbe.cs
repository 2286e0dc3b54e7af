using System.Diagnostics;

namespace Nucleo.Benchmarks;

/// <summary>
/// <c>crowd [N...]</c>: a quick look at the crowded level without BenchmarkDotNet's rigour: for each
/// crowd size, the enemies still alive, the median and worst frame over 600 steady frames, and the
/// bytes those frames allocated.
/// </summary>
internal static class CrowdProbe
{
    /// <summary>Frames played before measuring (a benchmark run plays many thousands more).</summary>
    public static int Warmup = 600;

    public static void Run(string[] args)
    {
        if (Environment.GetEnvironmentVariable("NUCLEO_CROWD_WARMUP") is { } w) Warmup = int.Parse(w);
        var sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : [10, 50, 200, 1000];
        foreach (var n in sizes)
        {
            var crowd = new LevelCrowd(n);
            try
            {
                crowd.Frames(Warmup);
                var times = new double[600];
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < times.Length; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    crowd.Step();
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Array.Sort(times);
                Console.WriteLine($"{n,5} enemies ({crowd.EnemiesAlive} alive): median {times[300]:F3} ms, worst {times[^1]:F3} ms, {bytes / (double)times.Length:F1} bytes per frame, {crowd.World.Log.ErrorCount} error lines, time scale {crowd.World.Time.TimeScale}");
            }
            finally { crowd.Dispose(); }
        }
    }
}
