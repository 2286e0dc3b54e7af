/*
 * Exercises AtomicFile on a real file system, with no fakes. xunit builds a new instance for each
 * test case, so each one works in a temporary folder of its own that Dispose removes. A test
 * typically prepares a target or a link, writes through AtomicFile, then reads back both the
 * content and the folder listing. The listing matters as much as the content, because a leftover
 * temporary file would show up there. Other tests cover the checks that report a problem as text,
 * CanWriteIn and CheckTarget.
 */
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("nucleo-atomic-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(_folder.FullName, name);

    /// <summary>
    /// Lists folders and links as well as files, so a stray entry of another kind is seen too. The
    /// ordinal sort removes any dependence on the order the file system returns.
    /// </summary>
    private string[] Names() => _folder.GetFileSystemInfos().Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Replaces_the_whole_file_and_leaves_nothing_else_behind()
    {
        var target = PathOf("report.json");
        // The old text is longer than the new one, so overwriting in place without truncating
        // would leave a tail and fail the comparison.
        File.WriteAllText(target, "a much longer old content that must not survive in part");

        AtomicFile.WriteAllText(target, "new");

        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(["report.json"], Names());
    }

    [Fact]
    public void Creates_missing_folders()
    {
        var target = PathOf(Path.Combine("a", "b", "options.json"));

        AtomicFile.WriteAllBytes(target, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
    }

    [Fact]
    public void A_write_that_fails_midway_keeps_the_old_file_and_removes_its_temporary_file()
    {
        var target = PathOf("datos.dat");
        File.WriteAllBytes(target, [9, 9, 9]);

        // The callback writes two bytes before it throws, so the failure comes after output has
        // begun. The exception must reach the caller with its message unchanged.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(target, 0, static (stream, _) =>
        {
            stream.Write([1, 2]);
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", e.Message);
        Assert.Equal([9, 9, 9], File.ReadAllBytes(target));
        Assert.Equal(["datos.dat"], Names());
    }

    [Fact]
    public void A_link_is_written_through_to_its_target_and_stays_a_link()
    {
        var elsewhere = Directory.CreateDirectory(PathOf("elsewhere")).FullName;
        var real = Path.Combine(elsewhere, "real.dat");
        File.WriteAllBytes(real, [1]);
        var link = PathOf("datos.dat");
        File.CreateSymbolicLink(link, real);
        // Builds a chain of two links, second.dat to datos.dat to elsewhere/real.dat, so following
        // a single link would not be enough to reach the real file.
        var linkToLink = PathOf("second.dat");
        File.CreateSymbolicLink(linkToLink, link);

        AtomicFile.WriteAllBytes(linkToLink, [2, 2]);

        Assert.Equal([2, 2], File.ReadAllBytes(real));
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.NotNull(new FileInfo(linkToLink).LinkTarget);
        Assert.Equal(real, AtomicFile.ResolveTarget(linkToLink));
        // Looks beside the real file, in the other folder, for a temporary file left by the write.
        Assert.Equal(["real.dat"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    [Fact]
    public void Temporary_names_are_fresh_every_time_and_never_a_planted_link()
    {
        var target = PathOf("report.json");
        var victim = PathOf("victim");
        File.WriteAllText(victim, "keep");
        // Links at every name an older, predictable scheme would use.
        File.CreateSymbolicLink(PathOf("report.json.tmp"), victim);
        File.CreateSymbolicLink(PathOf($".report.json.{Environment.ProcessId}.tmp"), victim);

        var seen = new HashSet<string>();
        for (var i = 0; i < 20; i++)
        {
            // The set travels as the state argument, which lets the lambda be static. The cast
            // relies on the stream being a FileStream, whose Name is the path being written at
            // that moment.
            AtomicFile.Write(target, seen, static (stream, names) =>
            {
                names.Add(((FileStream)stream).Name);
                stream.Write("{}"u8);
            });
        }

        // A set drops repeats, so 20 entries after 20 writes means no name was used twice.
        Assert.Equal(20, seen.Count);
        Assert.All(seen, name => Assert.True(AtomicFile.IsLeftoverOf("report.json", Path.GetFileName(name)), name));
        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal("{}", File.ReadAllText(target));
    }

    [Fact]
    public void A_new_file_keeps_the_permissions_of_the_one_it_replaces()
    {
        // Unix file modes are not supported on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var target = PathOf("datos.dat");
        File.WriteAllBytes(target, [1]);
        // Owner-only access is narrower than what a new file usually gets, so a replacement
        // created with default permissions would be noticed.
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        AtomicFile.WriteAllBytes(target, [2]);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
    }

    [Fact]
    public void Folder_checks_say_whether_files_can_be_made_there()
    {
        Assert.True(AtomicFile.CanWriteIn(PathOf("new-folder"), out _));
        Assert.True(Directory.Exists(PathOf("new-folder")));
        Assert.Empty(Directory.GetFileSystemEntries(PathOf("new-folder")));

        File.WriteAllText(PathOf("a-file"), "");
        Assert.False(AtomicFile.CanWriteIn(Path.Combine(PathOf("a-file"), "data"), out var problem));
        Assert.NotEmpty(problem);
    }

    /// <summary>
    /// The rows are static and cannot know the folder of a test instance, so they carry {t} and the
    /// test fills it in. Where part of a path is missing, the reason names the nearest existing
    /// entry: "/proc/self/nothing/deeper" is blamed on "/proc/self".
    /// </summary>
    public static TheoryData<string, string> FoldersNoFileCanBeMadeIn => new()
    {
        // the folder ({t} is the test's folder, where "a-file" is a file), what the reason says
        { "{t}/a-file", "\"{t}/a-file\" is a file, not a folder" },
        { "{t}/a-file/deeper/still", "\"{t}/a-file\" is a file, not a folder" },
        { "/proc", "no file can be made in \"/proc\"" },
        { "/proc/self", "no file can be made in \"/proc/self\"" },
        { "/proc/self/nothing/deeper", "no folder can be made in \"/proc/self\"" },
    };

    [Theory]
    [MemberData(nameof(FoldersNoFileCanBeMadeIn))]
    public void A_folder_check_names_the_folder_at_fault_and_never_its_probe(string folder, string expected)
    {
        if (!OperatingSystem.IsLinux() && folder.StartsWith("/proc", StringComparison.Ordinal)) return; // /proc is Linux's
        File.WriteAllText(PathOf("a-file"), "");

        Assert.False(AtomicFile.CanWriteIn(folder.Replace("{t}", _folder.FullName), out var problem));

        Assert.Contains(expected.Replace("{t}", _folder.FullName), problem);
        Assert.DoesNotContain(".write-check", problem);
    }

    [Fact]
    public void A_link_into_a_missing_folder_is_refused_and_no_folder_is_made()
    {
        var link = PathOf("datos.dat");
        // A link can be created without its target, which gives a dangling link whose folder is
        // missing too.
        File.CreateSymbolicLink(link, PathOf(Path.Combine("nonexistent", "x.dat")));

        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(link, [1]));

        Assert.Contains("does not exist", e.Message);
        Assert.False(AtomicFile.CheckTarget(link, out var problem));
        Assert.Contains("nonexistent", problem);
        Assert.False(Directory.Exists(PathOf("nonexistent")));
        Assert.Equal(["datos.dat"], Names());
    }

    [Theory]
    [InlineData(250)] // the temporary name would pass 255 bytes if it held the whole name
    [InlineData(255)]
    public void A_file_name_as_long_as_the_system_allows_is_written(int length)
    {
        // The letter takes one byte in UTF-8, so the length in characters is also the length in
        // bytes that the limit counts.
        var target = PathOf(new string('r', length));

        Assert.True(AtomicFile.CheckTarget(target, out var problem), problem);
        AtomicFile.WriteAllBytes(target, [4]);

        Assert.Equal([4], File.ReadAllBytes(target));
        Assert.Single(Names());
    }

    [Fact]
    public void A_name_longer_than_the_system_allows_is_refused_by_the_check()
    {
        Assert.False(AtomicFile.CheckTarget(PathOf(new string('r', 300)), out var problem));
        Assert.Contains("255 bytes", problem);
    }
}
