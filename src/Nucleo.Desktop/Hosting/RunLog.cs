using Nucleo.Desktop.Cli;
using Nucleo.Engine.Diagnostics;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// The run's log sinks: <c>--log FILE</c> gets every kept line; without it error lines go to the
/// console's error stream. The level is <c>--log-level</c>, error lines only by default (the game's
/// per-frame information lines cost nothing while off).
/// </summary>
internal sealed class RunLog : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    private RunLog(Log log) => Log = log;

    public Log Log { get; }

    /// <summary>Opens the sinks; a log file that cannot be created throws <see cref="IOException"/> with a clear message.</summary>
    public static RunLog Open(CommandLineOptions options, TextWriter stderr)
    {
        var log = new Log { MinimumLevel = options.LogLevel ?? LogLevel.Error };
        var run = new RunLog(log);
        FallbackLogSink sink;
        if (options.LogFile is { } path)
        {
            StreamWriter writer;
            try { writer = OpenFile(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new IOException($"--log: cannot write the log file \"{path}\": {e.Message}", e);
            }
            // A file that fails later (a full disk) hands over to stderr, and stderr to nothing.
            sink = new FallbackLogSink(($"the log file \"{path}\"", writer, true), ("stderr", stderr, false));
        }
        else
        {
            sink = new FallbackLogSink(("stderr", stderr, false));
        }
        run._owned.Add(sink);
        log.AddSink(sink);
        return run;
    }

    private static StreamWriter OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new StreamWriter(path, append: false);
    }

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
        _owned.Clear();
    }
}
