using System.Runtime.CompilerServices;

namespace Nucleo.Engine.Diagnostics;

/// <summary>
/// The engine's log: information and error lines sent to any number of sinks.
/// Information lines are built only when that level is enabled (see <see cref="InfoHandler"/>),
/// so per-frame diagnostics cost nothing when it is off.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>Lowest level that reaches the sinks.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Information lines would reach a sink; guard any costly diagnostic with it.</summary>
    public bool IsInfoEnabled => MinimumLevel <= LogLevel.Info && _sinks.Count > 0;

    /// <summary>Number of error lines written so far (the run report counts them).</summary>
    public int ErrorCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Writes an information line when that level is on.</summary>
    public void Info(string line)
    {
        if (!IsInfoEnabled) return;
        Emit(LogLevel.Info, line);
    }

    /// <summary>Interpolated form: the text is only formatted when information lines are on.</summary>
    public void Info([InterpolatedStringHandlerArgument("")] ref InfoHandler line)
    {
        if (!line.Enabled) return;
        Emit(LogLevel.Info, line.ToStringAndClear());
    }

    /// <summary>Writes an error line and counts it.</summary>
    public void Error(string line)
    {
        ErrorCount++;
        Emit(LogLevel.Error, line);
    }

    private void Emit(LogLevel level, string line)
    {
        if (level < MinimumLevel) return;
        for (var i = 0; i < _sinks.Count; i++)
        {
            // Logging runs inside the engine's own exception guard: a sink that throws must not escape it.
            try { _sinks[i].Write(level, line); }
            catch (Exception) { }
        }
    }

    /// <summary>Builds an information line only when the log would keep it.</summary>
    [InterpolatedStringHandler]
    public ref struct InfoHandler
    {
        private DefaultInterpolatedStringHandler _inner;

        public bool Enabled { get; }

        public InfoHandler(int literalLength, int formattedCount, Log log, out bool enabled)
        {
            Enabled = enabled = log.IsInfoEnabled;
            _inner = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
        }

        public void AppendLiteral(string s) => _inner.AppendLiteral(s);

        public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);

        public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);

        public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

        internal string ToStringAndClear() => _inner.ToStringAndClear();
    }
}
