using System.Text;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// The console's output or error stream, made safe to write to when it is closed or broken (the game
/// was started with <c>2&gt;&amp;-</c>, or its pipe reader went away): the first failure switches it off and
/// every later write is dropped, so a message about a fault never becomes a crash of its own.
/// </summary>
internal sealed class ConsoleWriter : TextWriter
{
    private readonly TextWriter _inner;
    private bool _broken;

    public ConsoleWriter(TextWriter inner) => _inner = inner;

    public override Encoding Encoding => _inner.Encoding;

    public override void Write(char value) => Guard(static (w, v) => w.Write(v), value);

    public override void Write(string? value) => Guard(static (w, v) => w.Write(v), value);

    public override void Write(char[] buffer, int index, int count)
    {
        if (_broken) return;
        try { _inner.Write(buffer, index, count); }
        catch (Exception e) when (IsStreamFault(e)) { _broken = true; }
    }

    public override void WriteLine(string? value) => Guard(static (w, v) => w.WriteLine(v), value);

    public override void WriteLine() => Guard(static (w, _) => w.WriteLine(), 0);

    public override void Flush() => Guard(static (w, _) => w.Flush(), 0);

    private void Guard<T>(Action<TextWriter, T> write, T value)
    {
        if (_broken) return;
        try { write(_inner, value); }
        catch (Exception e) when (IsStreamFault(e)) { _broken = true; }
    }

    private static bool IsStreamFault(Exception e) => e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException;
}
