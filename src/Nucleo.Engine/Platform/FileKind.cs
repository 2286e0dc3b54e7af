namespace Nucleo.Engine.Platform;

/// <summary>What a path names, as far as reading or writing it safely cares.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A block device, a socket or anything else that is neither read nor written as a file.</summary>
    Special,

    /// <summary>A named pipe: reading it may block or never end; a write streams into it.</summary>
    Pipe,

    /// <summary>A character device such as <c>/dev/null</c> or a terminal: a write streams into it.</summary>
    CharacterDevice,
}
