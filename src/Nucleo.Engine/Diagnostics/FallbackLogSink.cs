namespace Nucleo.Engine.Diagnostics;

/// <summary>
/// Writes lines to the first of its targets that works (a log file, then the console's error stream):
/// when a write fails (a full disk, a closed stream) that target is dropped for good, the next one is
/// told once why, and the line goes there. With none left, lines are dropped. A log that cannot be
/// written never stops the game.
/// </summary>
public sealed class FallbackLogSink : ILogSink, IDisposable
{
    private readonly Target[] _targets;
    private int _current;

    /// <param name="targets">In order of preference: a name for messages ("the log file \"run.log\"", "stderr"),
    /// the writer, and whether this sink disposes it.</param>
    public FallbackLogSink(params (string Name, TextWriter Writer, bool Owned)[] targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        _targets = new Target[targets.Length];
        for (var i = 0; i < targets.Length; i++) _targets[i] = new Target(targets[i].Name, targets[i].Writer, targets[i].Owned);
    }

    /// <summary>Index of the target in use; equal to the number of targets when every one has failed.</summary>
    public int CurrentTarget => _current;

    public void Write(LogLevel level, string line)
    {
        var prefix = level == LogLevel.Error ? "[error] " : "[info] ";
        while (_current < _targets.Length)
        {
            var target = _targets[_current];
            try
            {
                target.Writer.Write(prefix);
                target.Writer.WriteLine(line);
                target.Writer.Flush();
                return;
            }
            catch (Exception e)
            {
                _current++;
                if (_current < _targets.Length) Announce(target.Name, e);
            }
        }
    }

    private void Announce(string failed, Exception e)
    {
        var next = _targets[_current];
        try
        {
            next.Writer.WriteLine($"[error] The log cannot be written to {failed} ({e.Message.TrimEnd('.')}); log lines go to {next.Name} from here on.");
            next.Writer.Flush();
        }
        catch (Exception)
        {
            // The line that follows finds this target broken too and moves on.
        }
    }

    public void Dispose()
    {
        foreach (var t in _targets)
        {
            if (!t.Owned) continue;
            // A writer that could not write cannot flush its last bytes either; closing must still not throw.
            try { t.Writer.Dispose(); }
            catch (Exception) { }
        }
    }

    private sealed record Target(string Name, TextWriter Writer, bool Owned);
}
