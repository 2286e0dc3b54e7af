namespace Nucleo.Desktop.Cli;

/// <summary>Carries a parse error out of the parser's helpers; never leaves <see cref="CommandLineParser"/>.</summary>
internal sealed class CommandLineException(string message) : Exception(message);
