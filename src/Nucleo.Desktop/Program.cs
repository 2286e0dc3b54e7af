using Nucleo.Autoplay.Replay;
using Nucleo.Desktop.Cli;
using Nucleo.Desktop.Hosting;
using Nucleo.Desktop.Platform;
using Nucleo.Desktop.Window;
using Nucleo.Engine.Content;

namespace Nucleo.Desktop;

/// <summary>
/// The executable: parse the command line, build the game, run it headless or in a window, write the
/// report. Exit codes: 0 clean, 1 content or start-up fault (one line saying what), 2 bad command line.
/// </summary>
public static class Program
{
    public const int Success = 0;
    public const int Failure = 1;

    public static int Main(string[] args) => Run(args, new ConsoleWriter(Console.Out), new ConsoleWriter(Console.Error));

    /// <summary>The whole program with its output streams given (tests call it in-process).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        PosixFileSystem.Install();
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Succeeded)
        {
            stderr.WriteLine(parsed.Error);
            return CommandLineParser.UsageErrorExitCode;
        }
        var options = parsed.Options;
        if (options.Help)
        {
            stdout.Write(CommandLineUsage.Text);
            return Success;
        }

        // A replay killed before it could clean up (kill -9, a second signal) left its data folder behind.
        ReplayDataFolder.RemoveLeftovers();
        // Before the log opens: a log file named where the save is must not truncate it.
        if (StartChecks.Check(options) is { } problem)
        {
            stderr.WriteLine(problem.Line);
            return problem.ExitCode;
        }

        RunLog log;
        try { log = RunLog.Open(options, stderr); }
        catch (IOException e)
        {
            stderr.WriteLine("Nucleo: " + e.Message);
            return Failure;
        }
        using (log) return Play(options, log, stdout, stderr);
    }

    /// <summary>Builds the run (opening the window meanwhile), plays it, and writes what it leaves.</summary>
    private static int Play(CommandLineOptions options, RunLog log, TextWriter stdout, TextWriter stderr)
    {
        // From here a first Ctrl+C or SIGTERM stops after the frame (or the start), a second at once.
        using var stop = new StopSignal();
        // A window run loads its content on a worker while this thread opens the window.
        Task<ContentLibrary>? loading = null;
        EarlyWindow? window = null;
        if (!options.Headless)
        {
            loading = GameStartup.StartLoadingContent();
            window = EarlyWindow.Open(options, GameStartup.EarlySettings(options), stderr);
        }
        if (StartRun(options, log, window, loading, stderr) is not { } run) return Failure;
        using var ownRun = run;

        var code = Success;
        if (options.Headless) HeadlessRunner.Run(run, stop.IsRequested);
        else code = new WindowRunner(run, window!, stdout, stderr).Run(stop.IsRequested);
        if (!run.WriteReport(stderr) && code == Success) code = Failure;
        if (!run.WriteRecording(stderr) && code == Success) code = Failure;
        return code;
    }

    /// <summary>The run with its warnings printed, or null once its fault is (the window closed with it).</summary>
    private static GameRun? StartRun(CommandLineOptions options, RunLog log, EarlyWindow? window, Task<ContentLibrary>? loading, TextWriter stderr)
    {
        GameRun run;
        try
        {
            try { run = GameRun.Start(options, log.Log, loading); }
            catch
            {
                window?.Close();
                throw;
            }
        }
        catch (ContentException e)
        {
            stderr.WriteLine(ContentErrorLine(e));
            if (options.LogFile is not null)
                for (var i = 0; i < e.Errors.Count; i++) log.Log.Error(e.Errors[i]);
            return null;
        }
        catch (ReplayFileException e)
        {
            stderr.WriteLine("Nucleo: " + e.Message);
            return null;
        }

        for (var i = 0; i < run.StartupWarnings.Count; i++)
        {
            stderr.WriteLine("Nucleo: " + run.StartupWarnings[i]);
            if (options.LogFile is not null) log.Log.Error(run.StartupWarnings[i]);
        }
        return run;
    }

    /// <summary>One line: the first fault and how many more there are (all of them go to the log).</summary>
    internal static string ContentErrorLine(ContentException e)
    {
        var first = e.Errors.Count > 0 ? e.Errors[0] : e.Message;
        var more = e.Errors.Count - 1;
        return more > 0
            ? $"Nucleo: content error: {first} (and {more} more; run with --log FILE to see them all)"
            : $"Nucleo: content error: {first}";
    }
}
