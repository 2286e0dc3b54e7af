using System.Runtime.InteropServices;
using Nucleo.Engine.Platform;

namespace Nucleo.Desktop.Platform;

/// <summary>
/// The operating system's answers the engine's file helpers need (see <see cref="HostFileSystem"/>):
/// the file type from statx, so a pipe or device is refused before it is opened (opening a pipe
/// blocks), and fsync on a folder after a rename. On other systems the engine's managed fallbacks stay.
/// </summary>
public static unsafe partial class PosixFileSystem
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int FifoType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int ENOSYS = 38;
    private const int EINTR = 4;
    private const int EACCES = 13;
    private const int EPERM = 1;
    private const int OWrOnly = 0x1;
    private const int OCreat = 0x40;
    private const int OExcl = 0x80;
    private const int OCloExec = 0x80000;
    private const int DefaultCreateMode = 0x1B6; // 0666, narrowed by the umask

    private static int _statxMissing;

    /// <summary>Hands the probes to the engine (Linux only; elsewhere the managed fallbacks serve).</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        HostFileSystem.Install(KindOf, FlushFolder);
        HostFileSystem.InstallWriter(WriteNew);
    }

    /// <summary>The kind of file at <paramref name="path"/>, following links.</summary>
    public static FileKind KindOf(string path)
    {
        if (Volatile.Read(ref _statxMissing) == 0)
        {
            // struct statx is 256 bytes on every architecture; stx_mode is the 16 bits at offset 28.
            var buffer = stackalloc byte[256];
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType, buffer) == 0)
                {
                    var mode = *(ushort*)(buffer + 28);
                    return (mode & FileTypeMask) switch
                    {
                        RegularFileType => FileKind.Regular,
                        DirectoryType => FileKind.Directory,
                        FifoType => FileKind.Pipe,
                        CharacterDeviceType => FileKind.CharacterDevice,
                        _ => FileKind.Special,
                    };
                }
                var errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
                if (errno != ENOSYS) return Managed(path);
            }
            catch (EntryPointNotFoundException) { }
            catch (DllNotFoundException) { }
            Volatile.Write(ref _statxMissing, 1);
        }
        return Managed(path);
    }

    private static FileKind Managed(string path) =>
        Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;

    /// <summary>fsync on the folder, so a rename done in it survives a power cut.</summary>
    public static void FlushFolder(string folder)
    {
        int fd;
        try { fd = Open(folder, 0); }
        catch (EntryPointNotFoundException) { return; }
        catch (DllNotFoundException) { return; }
        if (fd < 0) return;
        try { Fsync(fd); }
        finally { Close(fd); }
    }

    /// <summary>
    /// Makes <paramref name="path"/> exclusively (never through a link), writes it whole, flushes it and
    /// closes it with plain system calls, so a save allocates nothing; see <see cref="NewFileWriter"/>.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode)
    {
        var fd = OpenCreate(path, OWrOnly | OCreat | OExcl | OCloExec, DefaultCreateMode);
        if (fd < 0) throw Fault(Marshal.GetLastPInvokeError(), path);
        var done = false;
        try
        {
            if (mode is { } m && Fchmod(fd, (int)m) != 0) throw Fault(Marshal.GetLastPInvokeError(), path);
            fixed (byte* start = bytes)
            {
                var written = 0;
                while (written < bytes.Length)
                {
                    var n = Write(fd, start + written, (nuint)(bytes.Length - written));
                    if (n < 0)
                    {
                        var errno = Marshal.GetLastPInvokeError();
                        if (errno == EINTR) continue;
                        throw Fault(errno, path);
                    }
                    written += (int)n;
                }
            }
            if (Fsync(fd) != 0) throw Fault(Marshal.GetLastPInvokeError(), path);
            done = true;
        }
        finally
        {
            Close(fd);
            if (!done) Unlink(path); // ours, half written
        }
    }

    // The managed library's exception kinds, so callers tell a missing folder or a taken name apart.
    private static Exception Fault(int errno, string path)
    {
        var message = $"\"{path}\": {Marshal.GetPInvokeErrorMessage(errno)}";
        return errno switch
        {
            ENOENT => new DirectoryNotFoundException(message),
            EACCES or EPERM => new UnauthorizedAccessException(message),
            _ => new IOException(message, errno),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenCreate(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "fchmod", SetLastError = true)]
    private static partial int Fchmod(int fd, int mode);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Unlink(string path);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
