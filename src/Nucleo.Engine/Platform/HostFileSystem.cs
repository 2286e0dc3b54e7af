namespace Nucleo.Engine.Platform;

/// <summary>
/// The file-system facts the managed library cannot give: what kind of file a path names (a pipe
/// looks like an empty file, and opening one blocks) and flushing a folder after a rename; and a
/// writer of new files that allocates nothing. The desktop host fills them in with the operating
/// system's calls; without it, every existing file counts as regular, folders are not flushed and the
/// managed file calls write.
/// </summary>
public static class HostFileSystem
{
    private static Func<string, FileKind>? _kindProbe;
    private static Action<string>? _folderFlush;
    private static NewFileWriter? _newFileWriter;

    /// <summary>Installs the host's probes (once per process; later calls replace them).</summary>
    public static void Install(Func<string, FileKind> kindProbe, Action<string> folderFlush)
    {
        ArgumentNullException.ThrowIfNull(kindProbe);
        ArgumentNullException.ThrowIfNull(folderFlush);
        Volatile.Write(ref _kindProbe, kindProbe);
        Volatile.Write(ref _folderFlush, folderFlush);
    }

    /// <summary>Installs the host's writer of new files (see <see cref="NewFileWriter"/>); without one the managed file calls serve.</summary>
    public static void InstallWriter(NewFileWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        Volatile.Write(ref _newFileWriter, writer);
    }

    /// <summary>The host gave a writer of new files.</summary>
    public static bool HasNewFileWriter => Volatile.Read(ref _newFileWriter) is not null;

    /// <summary>Writes a new file through the host's writer; false when the host gave none (nothing was done).</summary>
    public static bool TryWriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode)
    {
        if (Volatile.Read(ref _newFileWriter) is not { } writer) return false;
        writer(path, bytes, mode);
        return true;
    }

    /// <summary>The kind of file at <paramref name="path"/>, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Volatile.Read(ref _kindProbe) is { } probe) return probe(path);
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if ((File.GetAttributes(path) & FileAttributes.ReparsePoint) == 0) return FileKind.Regular;
        // File.Exists holds for a link to nothing; the file it names is missing all the same.
        var info = new FileInfo(path);
        return info.LinkTarget is null || info.ResolveLinkTarget(returnFinalTarget: true) is { Exists: true } ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Makes a rename inside <paramref name="folder"/> durable; failures are the caller's to ignore.</summary>
    public static void FlushFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Volatile.Read(ref _folderFlush)?.Invoke(folder);
    }
}
