/*
 * Checks how the data folder is derived from the values of XDG_DATA_HOME and HOME, with both
 * passed in as arguments so that the real environment plays no part. Each row gives either an
 * expected folder or a piece of the reason for having none.
 */
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    public static TheoryData<string?, string?, string?, string?> Cases => new()
    {
        // XDG_DATA_HOME, HOME, the folder (null: none), a part of the reason
        { "/data/xdg", "/home/ana", "/data/xdg/nucleo", null },
        { "relative/xdg", "/home/ana", "/home/ana/.local/share/nucleo", null },
        { null, "/home/ana", "/home/ana/.local/share/nucleo", null },
        { "", "/home/ana", "/home/ana/.local/share/nucleo", null },
        { null, null, null, "HOME is not set" },
        { null, "", null, "HOME is not set" },
        { null, "relative/home", null, "\"relative/home\" is not an existing absolute folder" },
        { null, "/home/gone", null, "\"/home/gone\" is not an existing absolute folder" },
        { "relative/xdg", null, null, "--data-dir" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_folder_is_absolute_or_there_is_a_reason(string? xdg, string? home, string? expected, string? reason)
    {
        // The predicate stands for the disk: only /home/ana exists. /data/xdg is accepted all the
        // same, so an absolute XDG value is not put to this test, whereas HOME is.
        var found = DataFolder.TryResolveXdg(xdg, home, h => h == "/home/ana", out var folder, out var problem);

        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, folder);
        if (reason is not null) Assert.Contains(reason, problem);
        if (folder is not null) Assert.True(Path.IsPathFullyQualified(folder));
    }
}
