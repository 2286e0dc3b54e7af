namespace Nucleo.Engine.Diagnostics;

/// <summary>Where finished log lines go (memory, a file, the console).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
