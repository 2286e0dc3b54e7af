using System.Diagnostics.Tracing;
using Nucleo.Autoplay;
using Nucleo.Engine.Hosting;
using Nucleo.Game;

namespace Nucleo.Benchmarks;

/// <summary>
/// <c>allocations [--level N] [--seed N] [--seconds S] [--crowd N] [--by-frame]</c>: plays a level headless with the autoplay
/// driver and lists which types the steady frames allocate, from the runtime's allocation samples
/// (one about every 100 KB), with the frames' total from the thread's byte counter. Finds what to
/// pool or precompute next; the figure itself is the report's <c>allocatedBytesPerFrame</c>. With
/// <c>--by-frame</c> it also lists how many frames allocated how much, largest totals first: a size
/// seen once a round points at the round's end, one seen on many frames at a per-hit cost.
/// </summary>
internal static class AllocationProbe
{
    public static void Run(string[] args)
    {
        var level = Option(args, "--level", 1);
        var seed = Option(args, "--seed", 4);
        var seconds = Option(args, "--seconds", 600);
        var crowd = Option(args, "--crowd", 0);
        var byFrame = args.Contains("--by-frame");
        if (crowd > 0)
        {
            // The crowded level of the benchmarks instead of a played game.
            var scene = new LevelCrowd(crowd);
            try
            {
                scene.Frames(600);
                Measure(scene.Host, HeadlessHost.FramesFor(seconds), byFrame);
            }
            finally { scene.Dispose(); }
            return;
        }
        var content = GameBootstrap.LoadContent();
        var data = Directory.CreateTempSubdirectory("nucleo-probe");
        try
        {
            var world = GameBootstrap.CreateWorld(content, seed, dataFolder: data.FullName, level: level);
            // As the shipped game: the record of sounds played is for tests, and its growth is not play's.
            world.Audio.MaxRecorded = 0;
            GameBootstrap.LoadFirstScene(world, content);
            var host = new HeadlessHost(world) { Driver = new AutoplayDriver(seed) };
            host.RunFrames(60);
            Measure(host, HeadlessHost.FramesFor(seconds) - 60, byFrame);
        }
        finally { data.Delete(recursive: true); }
    }

    private static void Measure(HeadlessHost host, int frames, bool byFrame)
    {
        using var listener = new AllocationListener();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Sizes under 1 KB exactly, larger ones to the KB, so that repeats group.
        var sizes = new Dictionary<long, int>();
        if (!byFrame) host.RunFrames(frames);
        else
            for (var f = 0; f < frames; f++)
            {
                var start = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrames(1);
                var spent = GC.GetAllocatedBytesForCurrentThread() - start;
                if (spent == 0) continue;
                var size = spent < 1000 ? spent : spent / 1000 * 1000;
                sizes[size] = sizes.GetValueOrDefault(size) + 1;
            }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var (size, count) in sizes.OrderByDescending(p => p.Key * p.Value).Take(20))
            Console.WriteLine($"{count,8} frames of {(size < 1000 ? $"{size} B" : $"about {size / 1000} KB")}");
        Console.WriteLine($"{frames} frames, {bytes} bytes, {(double)bytes / frames:F1} bytes per frame");
        foreach (var (type, sampled) in listener.ByType.OrderByDescending(p => p.Value).Take(25))
            Console.WriteLine($"{sampled,12:N0}  {type}");
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }

    private sealed class AllocationListener : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;

        public Dictionary<string, long> ByType { get; } = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            var type = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
            var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a]) : 0;
            lock (ByType) ByType[type] = ByType.GetValueOrDefault(type) + amount;
        }
    }
}
