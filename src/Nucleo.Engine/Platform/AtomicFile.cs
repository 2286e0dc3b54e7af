using System.Security.Cryptography;
using System.Text;

namespace Nucleo.Engine.Platform;

/// <summary>
/// Replaces a file so that a reader, a crash or a power cut sees the old file or the new one, never
/// half of either: the bytes go to a fresh temporary file beside the target (a random name created
/// exclusively, so it never follows a planted link), are flushed to disk, and the temporary file is
/// renamed over the target; then the folder is flushed so the rename itself survives a power cut.
/// A target that is a symbolic link is written through to the file it points at, and the link stays.
/// Every file the game writes (the save, the report, the options) goes through here.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the whole new content of <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The folder or file cannot be written (also for permission faults).</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = Prepare(path);
        var (temp, stream) = CreateTemp(target, buffered: false);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            Commit(temp, target);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 (no byte-order mark).</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Writes whatever <paramref name="write"/> puts in the stream it is handed (left open for the helper to flush and close).</summary>
    public static void Write<TState>(string path, TState state, Action<Stream, TState> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var target = Prepare(path);
        var (temp, stream) = CreateTemp(target, buffered: true);
        try
        {
            using (stream)
            {
                write(stream, state);
                stream.Flush(flushToDisk: true);
            }
            Commit(temp, target);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>
    /// The file a write to <paramref name="path"/> lands in: the full path, or the final target of a
    /// symbolic link (a link to a link is followed to its end).
    /// </summary>
    public static string ResolveTarget(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget is null) return full;
        var final = info.ResolveLinkTarget(returnFinalTarget: true);
        return final is null ? full : Path.GetFullPath(final.FullName);
    }

    /// <summary>
    /// True when this helper left <paramref name="fileName"/> behind for <paramref name="targetName"/>
    /// (a process killed mid-write); the owner of the target may delete such files.
    /// </summary>
    public static bool IsLeftoverOf(string targetName, string fileName) =>
        fileName.StartsWith("." + targetName + ".", StringComparison.Ordinal) && fileName.EndsWith(TempSuffix, StringComparison.Ordinal);

    /// <summary>
    /// Checks that files can be created in <paramref name="folder"/> (creating it when missing) by
    /// writing and removing a probe file; false with the reason when they cannot.
    /// </summary>
    public static bool CanWriteIn(string folder, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string? probe = null;
        try
        {
            Directory.CreateDirectory(folder);
            var (temp, stream) = CreateTemp(Path.Combine(Path.GetFullPath(folder), "write-check"));
            probe = temp;
            stream.Dispose();
            File.Delete(temp);
            problem = "";
            return true;
        }
        catch (Exception e) when (IsFileFault(e))
        {
            if (probe is not null) DeleteQuietly(probe);
            problem = e.Message.TrimEnd('.');
            return false;
        }
    }

    /// <summary>The exceptions a file operation throws for a fault of the file system or the path (not of the program).</summary>
    public static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    private static string Prepare(string path)
    {
        var target = ResolveTarget(path);
        var folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return target;
    }

    private static (string Path, FileStream Stream) CreateTemp(string target, bool buffered = true)
    {
        var folder = Path.GetDirectoryName(target) ?? ".";
        var name = Path.GetFileName(target);
        // Unique per process and per call; CreateNew refuses an existing name or link instead of following it.
        for (var attempt = 0; ; attempt++)
        {
            var temp = Path.Combine(folder, $".{name}.{Environment.ProcessId}-{RandomToken()}{TempSuffix}");
            try
            {
                var options = new FileStreamOptions
                {
                    Mode = FileMode.CreateNew,
                    Access = FileAccess.Write,
                    Share = FileShare.None,
                    // Whole files handed over in one write need no buffer to be copied through.
                    BufferSize = buffered ? 4096 : 0,
                };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = ModeFor(target);
                return (temp, new FileStream(temp, options));
            }
            catch (IOException) when (attempt < 3 && File.Exists(temp))
            {
                // A name clash is next to impossible; take another.
            }
        }
    }

    /// <summary>The new file keeps the old one's permissions; a new file is private to its user's group.</summary>
    private static UnixFileMode ModeFor(string target)
    {
        try
        {
            if (!OperatingSystem.IsWindows() && File.Exists(target)) return File.GetUnixFileMode(target);
        }
        catch (Exception e) when (IsFileFault(e))
        {
        }
        return UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    }

    private static void Commit(string temp, string target)
    {
        File.Move(temp, target, overwrite: true);
        var folder = Path.GetDirectoryName(target);
        if (string.IsNullOrEmpty(folder)) return;
        try { HostFileSystem.FlushFolder(folder); }
        catch (Exception e) when (IsFileFault(e))
        {
            // The new file is in place; only its survival of a power cut is less sure.
        }
    }

    private static string RandomToken()
    {
        Span<byte> bytes = stackalloc byte[6];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    private static void DeleteQuietly(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (IsFileFault(e))
        {
        }
    }
}
