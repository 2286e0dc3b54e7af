namespace Nucleo.Engine.Platform;

/// <summary>What a path names, as far as reading it safely cares.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe, socket or device: reading it may block or never end.</summary>
    Special,
}
