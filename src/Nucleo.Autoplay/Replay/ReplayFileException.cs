namespace Nucleo.Autoplay.Replay;

/// <summary>A replay file that cannot be read or is not a replay; the message names the file and the fault.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
