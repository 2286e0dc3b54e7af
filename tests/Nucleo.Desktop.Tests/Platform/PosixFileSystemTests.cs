/*
 * Exercises PosixFileSystem on real files, links, fifos and folders: naming the kind of a path,
 * flushing a folder, and creating a file only where nothing stands. The tests skip outside Linux.
 * Each case works in its own temp folder, deleted afterwards.
 */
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
        // The link itself exists but leads into a folder that does not, so it must count as
        // Missing, just like an unused name.
        File.CreateSymbolicLink(PathOf("dangling"), Path.Combine(PathOf("gone"), "x.dat"));
        File.CreateSymbolicLink(PathOf("to-folder"), _folder.FullName);

        Assert.Equal(FileKind.Regular, PosixFileSystem.KindOf(PathOf("file")));
        Assert.Equal(FileKind.Regular, PosixFileSystem.KindOf(PathOf("link")));
        Assert.Equal(FileKind.Directory, PosixFileSystem.KindOf(_folder.FullName));
        Assert.Equal(FileKind.Pipe, PosixFileSystem.KindOf(PathOf("fifo")));
        Assert.Equal(FileKind.CharacterDevice, PosixFileSystem.KindOf("/dev/zero"));
        Assert.Equal(FileKind.Missing, PosixFileSystem.KindOf(PathOf("nothing")));
        Assert.Equal(FileKind.Missing, PosixFileSystem.KindOf(PathOf("dangling")));
        Assert.Equal(FileKind.Directory, PosixFileSystem.KindOf(PathOf("to-folder")));
        // A path below a regular file fails with "not a directory" rather than "no such file";
        // both have to come out as Missing.
        Assert.Equal(FileKind.Missing, PosixFileSystem.KindOf(Path.Combine(PathOf("file"), "below")));
    }

    /// <summary>
    /// There is nothing to compare: an exception from either call fails the test.
    /// </summary>
    [SkippableFact]
    public void Flushing_a_folder_is_quiet_even_for_a_folder_that_is_gone()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");
        PosixFileSystem.FlushFolder(_folder.FullName);
        PosixFileSystem.FlushFolder(PathOf("gone"));
    }

    public static TheoryData<string, Type?> NewFiles => new()
    {
        // what stands at the name beforehand, the exception (null: written)
        { "nothing", null },
        { "a file", typeof(IOException) },
        { "a link to a file", typeof(IOException) },
        { "a link to nothing", typeof(IOException) },
        { "a missing folder", typeof(DirectoryNotFoundException) },
    };

    [SkippableTheory]
    [MemberData(nameof(NewFiles))]
    public void A_new_file_is_made_exclusively_never_through_a_link(string before, Type? fault)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");
        // Stands in every row, though just one links to it, so a write that followed that link
        // would show as changed content.
        var victim = PathOf("victim");
        File.WriteAllText(victim, "keep");
        // Only this row has a parent that does not exist; the others differ in what already stands
        // at "new".
        var path = before == "a missing folder" ? Path.Combine(PathOf("gone"), "new") : PathOf("new");
        if (before == "a file") File.WriteAllText(path, "old");
        if (before == "a link to a file") File.CreateSymbolicLink(path, victim);
        if (before == "a link to nothing") File.CreateSymbolicLink(path, PathOf("nothing-here"));

        var e = Record.Exception(() => PosixFileSystem.WriteNew(path, [1, 2, 3], UnixFileMode.UserRead | UnixFileMode.UserWrite));

        // Compares exact types, with null for no exception. DirectoryNotFoundException derives
        // from IOException, so a looser check could not tell the rows apart.
        Assert.Equal(fault, e?.GetType());
        Assert.Equal("keep", File.ReadAllText(victim));
        // An ordinary create through a dangling link would make the file it points to, so its
        // absence shows the link was not followed.
        Assert.False(File.Exists(PathOf("nothing-here")));
        if (fault is not null) return;
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        // The mode must be exactly owner read and write, with nothing for group or others.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    internal static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
