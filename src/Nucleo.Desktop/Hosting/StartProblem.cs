namespace Nucleo.Desktop.Hosting;

/// <summary>Why a run may not start: the one line for stderr and the exit code it ends with.</summary>
internal readonly record struct StartProblem(string Line, int ExitCode);
