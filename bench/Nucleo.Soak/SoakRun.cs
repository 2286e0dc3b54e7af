/*
 * Simulates one game session without a display for a fixed number of frames and records what
 * happened in a result object. The log sink, the fault handler, the watcher and the frame loop add
 * to that result while the world runs; report fields are read before the world is disposed.
 * Judging comes last, because it turns the collected counts into the failure lines that decide
 * whether the run passed.
 */
using System.Diagnostics;
using Nucleo.Autoplay.Replay;
using Nucleo.Autoplay;
using Nucleo.Engine.Content;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Hosting;
using Nucleo.Game.Management;
using Nucleo.Game;

namespace Nucleo.Soak;

/// <summary>Plays one seeded autoplay run headless, in a data folder of its own, and judges it.</summary>
public static class SoakRun
{
    /// <summary>Error lines and exceptions kept per run (the count goes on).</summary>
    public const int MaxLines = 20;

    /// <summary>
    /// The seed feeds both the world and the driver.
    /// </summary>
    public static SoakRunResult Play(ContentLibrary content, int level, int seed, AutoplayPolicy policy, double seconds, InputRecording? recording = null)
    {
        var result = new SoakRunResult { Level = level, Seed = seed, Policy = policy };
        // A separate folder per run keeps parallel runs from touching each other's data.
        var data = Directory.CreateTempSubdirectory("nucleo-soak-");
        var wall = Stopwatch.StartNew();
        try
        {
            var log = new Log { MinimumLevel = LogLevel.Error };
            log.AddSink(new ErrorSink(result));
            var world = GameBootstrap.CreateWorld(content, seed, log, data.FullName, level);
            world.InputRecorder = recording;
            world.ComponentFaulted += (component, hook, e) =>
            {
                if (result.Exceptions.Count < MaxLines)
                    result.Exceptions.Add($"{e.GetType().Name} in {component.GetType().Name}.{hook}: {e.Message}");
            };
            var host = new HeadlessHost(world) { Driver = new AutoplayDriver(seed, policy) };
            var watcher = new GameWatcher(world, result);
            var probe = new PlayProbe(world);
            GameBootstrap.LoadFirstScene(world, content);

            // Sixty frames make one game second, and a part frame rounds up: 10.01 seconds is
            // 600.6, so 601 frames. The small subtraction absorbs floating-point excess, so
            // 600.0000001 stays 600.
            var frames = (long)Math.Ceiling(seconds * 60 - 1e-4);
            for (long f = 0; f < frames; f++)
            {
                watcher.Frame = f;
                try { host.Step(); }
                catch (Exception e)
                {
                    // Past the engine's own guard: the run cannot go on.
                    result.Exceptions.Add($"{e.GetType().Name} escaped frame {f}: {e.Message}");
                    break;
                }
                watcher.AfterFrame();
                // Runs after the watcher's own step, so the probe gets the game and end state as
                // the watcher holds them for this frame.
                probe.AfterFrame(watcher.Game?.Figures, watcher.Game is { EndFrame: >= 0 });
            }
            // Closes the probe after the loop, also when an escaped exception cut it short.
            probe.AfterFrame(null, ended: true);
            watcher.SampleMemory();
            result.Frames = host.FramesRun;
            result.GameSeconds = world.Time.GameTime;
            foreach (var source in GameReports.Sources)
            {
                // Guarded one by one, so a failing source does not cost the others their fields;
                // its exception still fails the run.
                try { source.AddTo(world, result.Fields); }
                catch (Exception e) { result.Exceptions.Add($"report source {source.GetType().Name}: {e.GetType().Name}: {e.Message}"); }
            }
            // The worker thread goes on to other runs: it must not keep this one alive.
            world.Dispose();
        }
        finally
        {
            result.WallSeconds = wall.Elapsed.TotalSeconds;
            // A folder that cannot be deleted because of an I/O error is left behind rather than
            // losing the result.
            try { data.Delete(recursive: true); }
            catch (IOException) { }
        }
        Judge(result);
        return result;
    }

    /// <summary>
    /// Call it once per result, after all counts are in: it appends, so a second call would repeat
    /// each line. Losing a game adds no failure here.
    /// </summary>
    internal static void Judge(SoakRunResult result)
    {
        if (result.ErrorCount > 0) result.Failures.Add($"{result.ErrorCount} error line(s) logged");
        if (result.Exceptions.Count > 0) result.Failures.Add($"{result.Exceptions.Count} exception(s)");
        for (var i = 0; i < result.Games.Count; i++)
            if (ObjectGrowth.Describe(result.Games[i].ObjectsAliveAtRoundEnd) is { } growth)
                result.Failures.Add($"game {i + 1} on level {result.Games[i].Level}: objects alive grow across rounds ({growth})");
    }

    private sealed class ErrorSink(SoakRunResult result) : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            if (level != LogLevel.Error) return;
            result.ErrorCount++;
            // Counting comes before the cap: 25 errors give a count of 25 and 20 kept lines.
            if (result.Errors.Count < MaxLines) result.Errors.Add(line);
        }
    }
}
