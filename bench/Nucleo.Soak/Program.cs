/*
 * Runs the whole soak from the command line. Main goes through the steps in order: parse the
 * options, load the content, settle the levels, play every plan in parallel, write the report,
 * print the summary. A helper that fails has already written its error line and returns null or
 * false, which Main only turns into an exit code. The parallel runs share the content and the
 * plans, while each has its own recording and its own slot in the results.
 */
using System.Diagnostics;
using System.Globalization;
using Nucleo.Autoplay.Replay;
using Nucleo.Autoplay;
using Nucleo.Engine.Content;
using Nucleo.Engine.Platform;
using Nucleo.Game.Management;
using Nucleo.Game;

namespace Nucleo.Soak;

/// <summary>
/// The headless soak: N seeded runs on every level, strong and weak policies alternating, all cores
/// at once, one JSON report. Exit codes: 0 every run passed, 1 a run failed (or the content or the
/// report could not be had), 2 a bad command line.
/// </summary>
public static class Program
{
    /// <summary>
    /// Help returns before the content is loaded, so it works without any. The levels are settled
    /// after loading because an asked level is checked against the scenes that exist.
    /// </summary>
    public static int Main(string[] args)
    {
        if (ParseOptions(args) is not { } options) return 2;
        if (options.Help)
        {
            Console.Out.Write(SoakOptions.Usage);
            return 0;
        }
        if (LoadContent() is not { } content) return 1;
        if (ChooseLevels(options.Levels, LevelsIn(content)) is not { } levels) return 2;

        // Times the playing alone; loading and report writing are outside, so the speed in the
        // summary is that of the runs.
        var wall = Stopwatch.StartNew();
        var results = PlayAll(content, SoakRunPlan.For(options, levels), options);
        wall.Stop();

        // The report comes first: when it cannot be written, no summary is printed.
        if (!WriteReport(options, levels, results, wall.Elapsed.TotalSeconds)) return 1;
        PrintSummary(levels, results, wall.Elapsed.TotalSeconds);
        return results.All(r => r.Passed) ? 0 : 1;
    }

    /// <summary>
    /// Only FormatException, which Parse uses for a faulty argument, becomes an error line; other
    /// exceptions pass through.
    /// </summary>
    private static SoakOptions? ParseOptions(string[] args)
    {
        try { return SoakOptions.Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine("Nucleo.Soak: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Prints the first of the listed content errors, or the exception's own message when the list
    /// is empty.
    /// </summary>
    private static ContentLibrary? LoadContent()
    {
        try { return GameBootstrap.LoadContent(); }
        catch (ContentException e)
        {
            Console.Error.WriteLine("Nucleo.Soak: content error: " + (e.Errors.Count > 0 ? e.Errors[0] : e.Message));
            return null;
        }
    }

    /// <summary>
    /// Gaps are allowed: with scenes for 1 and 3 but not 2, the result is 1, 3.
    /// </summary>
    private static List<int> LevelsIn(ContentLibrary content) =>
        Enumerable.Range(1, LevelScenes.Count).Where(n => content.HasScene(LevelScenes.Name(n))).ToList();

    /// <summary>The levels asked for, or all there are; null (with the error line said) when one asked for is not in the content.</summary>
    private static List<int>? ChooseLevels(IReadOnlyList<int>? asked, List<int> existing)
    {
        var levels = asked?.ToList() ?? existing;
        // FirstOrDefault gives 0 when nothing is missing, hence the test for > 0; it works because
        // level numbers start at 1. Asked for 1,9,12 with levels 1 to 5 present, it names only 9.
        if (levels.FirstOrDefault(n => !existing.Contains(n)) is var missing and > 0)
        {
            Console.Error.WriteLine($"Nucleo.Soak: --levels: there is no level {missing} (the content has {string.Join(", ", existing)})");
            return null;
        }
        return levels;
    }

    // All cores at once; a failing run leaves its replay beside the report.
    private static SoakRunResult[] PlayAll(ContentLibrary content, List<SoakRunPlan> plans, SoakOptions options)
    {
        // Each run writes only the slot of its plan, so no lock is needed and the results keep the
        // plans' order whichever run finishes first.
        var results = new SoakRunResult[plans.Count];
        // For soak.json this is a soak-failures folder beside it. The full path is taken first
        // because a bare file name has no folder part.
        var failures = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.ReportFile))!,
            Path.GetFileNameWithoutExtension(options.ReportFile) + "-failures");
        Parallel.For(0, plans.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var (level, seed, policy) = plans[i];
            var recording = new InputRecording();
            var result = SoakRun.Play(content, level, seed, policy, options.Seconds, recording);
            // Runs inside the worker, while the recording is still at hand; a passing run's input
            // is dropped.
            if (!result.Passed) result.ReplayFile = SaveReplay(failures, result, recording);
            results[i] = result;
        });
        return results;
    }

    private static bool WriteReport(SoakOptions options, List<int> levels, SoakRunResult[] results, double wallSeconds)
    {
        try
        {
            // The values travel as a tuple argument because the static lambda cannot capture
            // locals.
            AtomicFile.Write(options.ReportFile, (options, levels, results, wallSeconds),
                static (stream, s) => SoakReport.WriteTo(stream, s.options, s.levels, s.results, s.wallSeconds));
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            Console.Error.WriteLine($"Nucleo.Soak: cannot write the report \"{options.ReportFile}\": {e.Message}");
            return false;
        }
    }

    /// <summary>A failing run as a replay file (seed, level and every frame's input: the game's --replay plays it).</summary>
    private static string? SaveReplay(string folder, SoakRunResult r, InputRecording recording)
    {
        var file = new ReplayFile { Seed = r.Seed, Level = r.Level, FrameCount = recording.FrameCount, Frames = recording.Frames };
        // Level, policy and seed are all in the name, so runs differing in any of them do not
        // overwrite each other.
        var path = Path.Combine(folder, $"level{r.Level}-{SoakReport.Name(r.Policy)}-seed{r.Seed}.replay");
        try
        {
            // Does nothing when the folder exists, so several failing runs can each call it.
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, file, static (stream, f) => f.WriteTo(stream));
            return path;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            // The fault joins the run's own failures and so shows in its FAILED line; the other
            // runs go on.
            r.Failures.Add($"its replay file could not be written: {e.Message}");
            return null;
        }
    }

    private static void PrintSummary(IReadOnlyList<int> levels, IReadOnlyList<SoakRunResult> runs, double wall)
    {
        var inv = CultureInfo.InvariantCulture;
        var games = runs.SelectMany(r => r.Games).ToList();
        var gameSeconds = runs.Sum(r => r.GameSeconds);
        // The last figure is game seconds per wall second: 28800 game s in 96 wall s print as
        // 300x. A wall time of 0 prints 0 instead of dividing.
        Console.Out.WriteLine(string.Format(inv, "{0} runs, {1} passed, {2} failed; {3} games: {4} won, {5} lost ({6} player died, {7} core destroyed); {8:0} game s in {9:0.0} wall s ({10:0}x)",
            runs.Count, runs.Count(r => r.Passed), runs.Count(r => !r.Passed), games.Count, games.Count(g => g.Outcome == Outcomes.Won),
            games.Count(g => g.Lost), games.Count(g => g.Outcome == Outcomes.PlayerDied), games.Count(g => g.Outcome == Outcomes.CoreDestroyed),
            gameSeconds, wall, wall > 0 ? gameSeconds / wall : 0));
        foreach (var level in levels)
        {
            // Grouped by the level a game was played on, which need not be the one its run started
            // on.
            var onLevel = games.Where(g => g.Level == level).ToList();
            // Max throws on an empty list, so a level without games shows best round 0.
            Console.Out.WriteLine(string.Format(inv, "level {0}: {1} games, {2} won, {3} lost, best round {4}{5}",
                level, onLevel.Count, onLevel.Count(g => g.Outcome == Outcomes.Won), onLevel.Count(g => g.Lost),
                onLevel.Count > 0 ? onLevel.Max(g => g.RoundsReached) : 0, onLevel.Any(g => g.Lost) ? "" : " (no game lost on this level)"));
        }
        PlayTable.Print(Console.Out, levels, runs);
        foreach (var r in runs.Where(r => !r.Passed))
            Console.Out.WriteLine($"FAILED level {r.Level} seed {r.Seed} {SoakReport.Name(r.Policy)}: {string.Join("; ", r.Failures)}{(r.ReplayFile is { } p ? $" (replay: {p})" : "")}");
    }
}
