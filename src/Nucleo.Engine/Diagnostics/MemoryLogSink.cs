/*
 * Appends lines in arrival order to one list that grows until cleared.
 */
namespace Nucleo.Engine.Diagnostics;

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    /// <summary>
    /// Filtered anew on each enumeration, so a result held by a caller also shows lines written
    /// later.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public IEnumerable<string> Infos => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Line);

    public void Write(LogLevel level, string line) => Lines.Add((level, line));

    public void Clear() => Lines.Clear();
}
