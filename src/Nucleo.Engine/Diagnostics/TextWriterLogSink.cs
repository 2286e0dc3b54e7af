/*
 * Passes each line to one writer, lent by the caller or opened here for a file, and disposes it
 * only when owned.
 */
namespace Nucleo.Engine.Diagnostics;

/// <summary>Writes lines to a text writer (the console or a log file), prefixed with their level.</summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _owns;

    public TextWriterLogSink(TextWriter writer, bool ownsWriter = false)
    {
        _writer = writer;
        _owns = ownsWriter;
    }

    public static TextWriterLogSink ToFile(string path)
    {
        // The full path gives a bare name like "run.log" its working folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Replaces an existing file's content; AutoFlush hands over each write at once, so lines
        // don't wait for Dispose.
        var writer = new StreamWriter(path, append: false) { AutoFlush = true };
        return new TextWriterLogSink(writer, ownsWriter: true);
    }

    public void Write(LogLevel level, string line)
    {
        _writer.Write(level == LogLevel.Error ? "[error] " : "[info] ");
        _writer.WriteLine(line);
    }

    public void Dispose()
    {
        if (_owns) _writer.Dispose();
    }
}
