using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Nucleo.Engine.Platform;

/// <summary>
/// Replaces a file so that a reader, a crash or a power cut sees the old file or the new one, never
/// half of either: the bytes go to a fresh temporary file beside the target (a random name created
/// exclusively, so it never follows a planted link), are flushed to disk, and the temporary file is
/// renamed over the target; then the folder is flushed so the rename itself survives a power cut.
/// A target that is a symbolic link is written through to the file it points at, and the link stays;
/// no folder is ever made for a link's target. A pipe or character device is written in place (also
/// through a link of the kernel's, <c>/dev/stdout</c> to a pipe say); a folder, block device or
/// socket is refused: only a regular file is ever replaced.
/// Every file the game writes (the save, the report, the options) goes through here; a file written
/// again and again keeps an <see cref="AtomicFileTarget"/>.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> as the whole new content of <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The folder or file cannot be written (also for permission faults).</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => new AtomicFileTarget(path).WriteAllBytes(bytes);

    /// <summary>Writes <paramref name="text"/> as UTF-8 (no byte-order mark).</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Writes whatever <paramref name="write"/> puts in the stream it is handed (left open for the helper to flush and close).</summary>
    public static void Write<TState>(string path, TState state, Action<Stream, TState> write) =>
        new AtomicFileTarget(path).Write(state, write);

    /// <summary>
    /// Whether a write to <paramref name="path"/> can succeed, checked before a long run rather than
    /// after it: not a folder, block device or socket (a pipe or character device is fine: it is written
    /// in place, also through <c>/dev/stdout</c> or <c>/proc/self/fd/N</c>), a name the file system can hold, not a link into a missing folder, and a folder
    /// where files can be made (made when missing). False with the reason, a short phrase, when not.
    /// </summary>
    public static bool CheckTarget(string path, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        problem = null;
        string full, target;
        try
        {
            full = Path.GetFullPath(path);
            target = ResolveTarget(full);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            problem = e.Message.TrimEnd('.');
            return false;
        }
        switch (HostFileSystem.KindOf(target))
        {
            case FileKind.Directory:
                problem = "it is a folder";
                return false;
            case FileKind.Special:
                problem = "it is a device or socket, not a regular file";
                return false;
            case FileKind.Pipe or FileKind.CharacterDevice:
                return true;
        }
        var name = Path.GetFileName(target);
        if (name.Length == 0 || Encoding.UTF8.GetByteCount(name) > 255)
        {
            problem = name.Length == 0 ? "it names no file" : "its file name is longer than 255 bytes";
            return false;
        }
        var folder = Path.GetDirectoryName(target) ?? "/";
        if (!string.Equals(full, target, StringComparison.Ordinal) && !Directory.Exists(folder))
        {
            problem = $"it is a link to \"{target}\", whose folder does not exist";
            return false;
        }
        if (CanWriteIn(folder, out var why)) return true;
        problem = why;
        return false;
    }

    /// <summary>
    /// The file a write to <paramref name="path"/> lands in: the full path, or the final target of a
    /// symbolic link (a link to a link is followed to its end). A link of the kernel's whose text names
    /// no file, yet which opens one (<c>/proc/self/fd/1</c> reads <c>pipe:[N]</c> for a pipe), is the
    /// only name of what it opens: it is where the chain ends.
    /// </summary>
    public static string ResolveTarget(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var current = Path.GetFullPath(path);
        for (var hops = 0; ; hops++)
        {
            var text = new FileInfo(current).LinkTarget;
            if (text is null) return current;
            var next = Path.GetFullPath(text, Path.GetDirectoryName(current) ?? "/");
            if (!Path.Exists(next) && new FileInfo(next).LinkTarget is null && HostFileSystem.KindOf(current) != FileKind.Missing) return current;
            // The system's own limit on a chain (ELOOP).
            if (hops == MaxLinkHops) throw new IOException($"\"{path}\" is a chain of more than {MaxLinkHops} links");
            current = next;
        }
    }

    private const int MaxLinkHops = 40;

    /// <summary>
    /// True when this helper left <paramref name="fileName"/> behind for <paramref name="targetName"/>
    /// (a process killed mid-write); the owner of the target may delete such files.
    /// </summary>
    public static bool IsLeftoverOf(string targetName, string fileName) =>
        fileName.StartsWith(AtomicFileTarget.TempPrefix(targetName), StringComparison.Ordinal)
        && fileName.EndsWith(AtomicFileTarget.TempSuffix, StringComparison.Ordinal);

    /// <summary>
    /// Checks that files can be created in <paramref name="folder"/> (creating it when missing) by
    /// writing and removing a probe file; false with the reason, a short phrase naming the folder at
    /// fault (never the probe's name), when they cannot.
    /// </summary>
    public static bool CanWriteIn(string folder, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string? probe = null;
        try
        {
            Directory.CreateDirectory(folder);
            probe = Path.Combine(Path.GetFullPath(folder), $".write-check.{Environment.ProcessId}-{Guid.NewGuid():N}{AtomicFileTarget.TempSuffix}");
            File.OpenHandle(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
            problem = "";
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            if (probe is not null) AtomicFileTarget.DeleteQuietly(probe);
            problem = WhyNoFile(e, folder, probe);
            return false;
        }
    }

    // errno values .NET keeps as an IOException's HResult on Unix.
    private const int ENOSPC = 28;
    private const int EROFS = 30;

    private static string WhyNoFile(Exception e, string folder, string? probe)
    {
        string place;
        try { place = Path.GetFullPath(folder); }
        catch (Exception fault) when (IsFileFault(fault)) { return fault.Message.TrimEnd('.'); }
        // A missing folder fails where the nearest one that is there refuses a new one.
        var made = probe is null ? "folder" : "file";
        while (!Path.Exists(place) && Path.GetDirectoryName(place) is { } parent) place = parent;
        if (File.Exists(place) && !Directory.Exists(place)) return $"\"{place}\" is a file, not a folder";
        if (KernelFolder(place) is { } kernel) return $"no {made} can be made in \"{place}\": {kernel} holds the kernel's own files";
        return e switch
        {
            UnauthorizedAccessException => $"no permission to make a {made} in \"{place}\"",
            IOException { HResult: EROFS } => $"\"{place}\" is on a read-only file system",
            IOException { HResult: ENOSPC } => $"the disk holding \"{place}\" is full",
            _ => (probe is null ? e.Message : e.Message.Replace(probe, folder, StringComparison.Ordinal)).TrimEnd('.'),
        };
    }

    private static string? KernelFolder(string path)
    {
        foreach (var root in (ReadOnlySpan<string>)["/proc", "/sys"])
            if (path == root || path.StartsWith(root + "/", StringComparison.Ordinal)) return root;
        return null;
    }

    /// <summary>The exceptions a file operation throws for a fault of the file system or the path (not of the program).</summary>
    public static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
