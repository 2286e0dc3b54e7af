namespace Nucleo.Engine.Diagnostics;

/// <summary>Severity of a log line; information lines can be switched off as a whole.</summary>
public enum LogLevel
{
    Info = 0,
    Error = 1,
}
