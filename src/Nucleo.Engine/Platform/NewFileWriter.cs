namespace Nucleo.Engine.Platform;

/// <summary>
/// The host's way to make a new file and write it whole: created exclusively (an existing name or link
/// is an <see cref="IOException"/>, a missing folder a <see cref="DirectoryNotFoundException"/>), given
/// <paramref name="mode"/> when there is one, written, flushed to disk and closed, allocating nothing.
/// </summary>
public delegate void NewFileWriter(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode);
