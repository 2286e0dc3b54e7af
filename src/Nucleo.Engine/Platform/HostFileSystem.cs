namespace Nucleo.Engine.Platform;

/// <summary>
/// The two file-system facts the managed library cannot give: what kind of file a path names (a pipe
/// looks like an empty file, and opening one blocks) and flushing a folder after a rename. The desktop
/// host fills them in with the operating system's calls; without it, every existing file counts as
/// regular and folders are not flushed.
/// </summary>
public static class HostFileSystem
{
    private static Func<string, FileKind>? _kindProbe;
    private static Action<string>? _folderFlush;

    /// <summary>Installs the host's probes (once per process; later calls replace them).</summary>
    public static void Install(Func<string, FileKind> kindProbe, Action<string> folderFlush)
    {
        ArgumentNullException.ThrowIfNull(kindProbe);
        ArgumentNullException.ThrowIfNull(folderFlush);
        Volatile.Write(ref _kindProbe, kindProbe);
        Volatile.Write(ref _folderFlush, folderFlush);
    }

    /// <summary>The kind of file at <paramref name="path"/>, following symbolic links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Volatile.Read(ref _kindProbe) is { } probe) return probe(path);
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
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
