using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Nucleo.Engine.Platform;

/// <summary>
/// One file written whole again and again through the atomic write (see <see cref="AtomicFile"/>): its
/// link target, folder and temporary name are worked out at the first write and kept, so a later
/// write of a regular file allocates nothing. A pipe or character device (<c>/dev/null</c>, a terminal,
/// <c>/dev/stdout</c> when it is a pipe) is written in place; a folder, block device or socket is refused, never replaced.
/// </summary>
public sealed class AtomicFileTarget
{
    internal const string TempSuffix = ".tmp";

    // A file name may hold 255 bytes; the temporary name adds a dot, the process id and a token.
    private const int MaxNameBytes = 255;
    private const int TempExtraBytes = 40;

    private string? _target;
    private string _folder = "";
    private string _temp = "";
    private UnixFileMode? _mode;
    private bool _folderMade;

    public AtomicFileTarget(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The path as given, made absolute.</summary>
    public string Path { get; }

    /// <summary>Writes <paramref name="bytes"/> as the whole new content of the file.</summary>
    /// <exception cref="IOException">The file cannot be written or is a kind that is never replaced (also for permission faults).</exception>
    public void WriteAllBytes(ReadOnlySpan<byte> bytes)
    {
        var target = Prepare();
        if (WritesInPlace(target))
        {
            using var stream = OpenInPlace(target);
            stream.Write(bytes);
            return;
        }
        WriteTemp(bytes);
        try
        {
            Commit(target);
        }
        catch
        {
            DeleteQuietly(_temp);
            throw;
        }
    }

    /// <summary>Writes whatever <paramref name="write"/> puts in the stream it is handed (left open for the helper to flush and close).</summary>
    public void Write<TState>(TState state, Action<Stream, TState> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var target = Prepare();
        if (WritesInPlace(target))
        {
            using var stream = OpenInPlace(target);
            write(stream, state);
            stream.Flush();
            return;
        }
        var handle = CreateTemp();
        try
        {
            using (var stream = new FileStream(handle, FileAccess.Write, bufferSize: 4096))
            {
                KeepMode(handle);
                write(stream, state);
                stream.Flush(flushToDisk: true);
            }
            Commit(target);
        }
        catch
        {
            DeleteQuietly(_temp);
            throw;
        }
    }

    /// <summary>
    /// Works out the link target, folder and temporary name now rather than at the first write (which
    /// then allocates nothing either); a link into a missing folder is refused here as it would be there.
    /// </summary>
    public void Resolve() => Prepare();

    private string Prepare()
    {
        if (_target is not null) return _target;
        var target = AtomicFile.ResolveTarget(Path);
        var folder = System.IO.Path.GetDirectoryName(target) ?? "/";
        if (!string.Equals(target, Path, StringComparison.Ordinal) && !Directory.Exists(folder))
            throw new IOException($"\"{Path}\" is a link to \"{target}\", whose folder does not exist; no folder is made for a link");
        _target = target;
        _folder = folder;
        _temp = NewTempPath();
        if (!OperatingSystem.IsWindows()) _mode = ModeFor(target);
        return target;
    }

    private bool WritesInPlace(string target)
    {
        switch (HostFileSystem.KindOf(target))
        {
            case FileKind.Directory:
                throw new IOException($"\"{Path}\" is a folder; a file is not written over it");
            case FileKind.Special:
                throw new IOException($"\"{Path}\" is a device or socket, not a regular file; it is not written");
            case FileKind.Pipe or FileKind.CharacterDevice:
                return true;
            default:
                return false;
        }
    }

    // A pipe or device is opened as it is: never truncated, renamed over or flushed to disk.
    private static FileStream OpenInPlace(string target) =>
        new(target, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    private void KeepMode(SafeFileHandle handle)
    {
        if (_mode is { } mode && !OperatingSystem.IsWindows()) File.SetUnixFileMode(handle, mode);
    }

    // The whole file in one go, through the host's writer when it has one (it allocates nothing). A file
    // this made and could not finish is removed; a name someone else holds is left alone.
    private void WriteTemp(ReadOnlySpan<byte> bytes)
    {
        for (var attempt = 0; HostFileSystem.HasNewFileWriter; attempt++)
        {
            try
            {
                MakeFolder();
                HostFileSystem.TryWriteNew(_temp, bytes, _mode);
                return;
            }
            catch (IOException e) when (attempt < 3 && CanRetry(e))
            {
            }
        }
        using var handle = CreateTemp();
        try
        {
            KeepMode(handle);
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        catch
        {
            handle.Dispose();
            DeleteQuietly(_temp); // ours, half written
            throw;
        }
    }

    private SafeFileHandle CreateTemp()
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                MakeFolder();
                return File.OpenHandle(_temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException e) when (attempt < 3 && CanRetry(e))
            {
            }
        }
    }

    /// <summary>
    /// An exclusive create refuses an existing name or link instead of following it: a clash takes a
    /// fresh name. A folder gone during the run is made again (never a link's).
    /// </summary>
    private bool CanRetry(IOException e)
    {
        if (e is DirectoryNotFoundException)
        {
            if (!string.Equals(_target, Path, StringComparison.Ordinal)) return false;
            _folderMade = false;
            return true;
        }
        if (!System.IO.Path.Exists(_temp) && new FileInfo(_temp).LinkTarget is null) return false;
        _temp = NewTempPath();
        return true;
    }

    private void MakeFolder()
    {
        if (!_folderMade && !System.IO.Path.Exists(_folder)) Directory.CreateDirectory(_folder);
        _folderMade = true;
    }

    private void Commit(string target)
    {
        File.Move(_temp, target, overwrite: true);
        try { HostFileSystem.FlushFolder(_folder); }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            // The new file is in place; only its survival of a power cut is less sure.
        }
    }

    private string NewTempPath() =>
        System.IO.Path.Combine(_folder, $"{TempPrefix(System.IO.Path.GetFileName(_target!))}{Environment.ProcessId}-{RandomToken()}{TempSuffix}");

    /// <summary>The start of every temporary name for <paramref name="targetName"/>: a dot, the name (shortened to fit), a dot.</summary>
    internal static string TempPrefix(string targetName)
    {
        var name = targetName;
        while (name.Length > 1 && Encoding.UTF8.GetByteCount(name) > MaxNameBytes - TempExtraBytes) name = name[..^1];
        if (char.IsHighSurrogate(name[^1])) name = name[..^1];
        return "." + name + ".";
    }

    /// <summary>The new file keeps the old one's permissions; a first file gets the system's default (the umask decides).</summary>
    private static UnixFileMode? ModeFor(string target)
    {
        try
        {
            if (!OperatingSystem.IsWindows() && HostFileSystem.KindOf(target) == FileKind.Regular) return File.GetUnixFileMode(target);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
        }
        return null;
    }

    private static string RandomToken()
    {
        Span<byte> bytes = stackalloc byte[6];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    internal static void DeleteQuietly(string file)
    {
        if (file.Length == 0) return;
        try { File.Delete(file); }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
        }
    }
}
