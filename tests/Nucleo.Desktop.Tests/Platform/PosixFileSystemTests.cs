using System.Diagnostics;
using Nucleo.Desktop.Platform;
using Nucleo.Engine.Platform;

namespace Nucleo.Desktop.Tests.Platform;

[Trait("Tier", "Process")]
public sealed class PosixFileSystemTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("nucleo-posix-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(_folder.FullName, name);

    [SkippableFact]
    public void Tells_regular_files_from_folders_pipes_devices_and_nothing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "statx is Linux's");
        File.WriteAllText(PathOf("file"), "x");
        File.CreateSymbolicLink(PathOf("link"), PathOf("file"));
        MakeFifo(PathOf("fifo"));

        Assert.Equal(FileKind.Regular, PosixFileSystem.KindOf(PathOf("file")));
        Assert.Equal(FileKind.Regular, PosixFileSystem.KindOf(PathOf("link")));
        Assert.Equal(FileKind.Directory, PosixFileSystem.KindOf(_folder.FullName));
        Assert.Equal(FileKind.Pipe, PosixFileSystem.KindOf(PathOf("fifo")));
        Assert.Equal(FileKind.CharacterDevice, PosixFileSystem.KindOf("/dev/zero"));
        Assert.Equal(FileKind.Missing, PosixFileSystem.KindOf(PathOf("nothing")));
        Assert.Equal(FileKind.Missing, PosixFileSystem.KindOf(Path.Combine(PathOf("file"), "below")));
    }

    [SkippableFact]
    public void Flushing_a_folder_is_quiet_even_for_a_folder_that_is_gone()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");
        PosixFileSystem.FlushFolder(_folder.FullName);
        PosixFileSystem.FlushFolder(PathOf("gone"));
    }

    internal static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
