using System.Runtime.InteropServices;
using Nucleo.Engine.Platform;

namespace Nucleo.Desktop.Platform;

/// <summary>
/// The operating system's answers the engine's file helpers need (see <see cref="HostFileSystem"/>):
/// the file type from statx, so a pipe or device is refused before it is opened (opening a pipe
/// blocks), and fsync on a folder after a rename. On other systems the engine's managed fallbacks stay.
/// </summary>
internal static unsafe partial class PosixFileSystem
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

    private static int _statxMissing;

    /// <summary>Hands the probes to the engine (Linux only; elsewhere the managed fallbacks serve).</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        HostFileSystem.Install(KindOf, FlushFolder);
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

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
