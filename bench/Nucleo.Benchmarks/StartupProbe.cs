using System.Diagnostics;
using Nucleo.Game;

namespace Nucleo.Benchmarks;

/// <summary>
/// <c>startup</c>: what a fresh process spends before its first frame, step by step, then the same
/// steps again warm: the difference is the first run of each piece of code (JIT, first-use caches).
/// </summary>
internal static class StartupProbe
{
    public static void Run()
    {
        for (var pass = 1; pass <= 2; pass++)
        {
            var data = Directory.CreateTempSubdirectory("nucleo-startup");
            try
            {
                var t = Stopwatch.StartNew();
                var content = GameBootstrap.LoadContent();
                var loaded = t.Elapsed.TotalMilliseconds;
                var world = GameBootstrap.CreateWorld(content, 1, dataFolder: data.FullName, level: 1);
                GameBootstrap.LoadFirstScene(world, content);
                var built = t.Elapsed.TotalMilliseconds;
                world.Tick(1f / 60f);
                var ticked = t.Elapsed.TotalMilliseconds;
                Console.WriteLine($"{(pass == 1 ? "cold" : "warm")}: content {loaded:F0} ms, world and first scene {built - loaded:F0} ms, first frame {ticked - built:F0} ms");
            }
            finally { data.Delete(recursive: true); }
        }
    }
}
