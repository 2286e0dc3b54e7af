/*
 * Checks that BoundedFile reads a file only up to a given size and otherwise returns false with a
 * reason instead of throwing. The tests write real files into a temporary folder that is deleted
 * after each test, then look at the result, the content and the wording of the problem.
 */
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Tests.Platform;

public sealed class BoundedFileTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("nucleo-bounded-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(_folder.FullName, name);

    /// <summary>
    /// The bound is inclusive: 10 bytes pass a bound of 10, 11 do not. An empty file is a
    /// successful read of zero bytes.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(100_000, 65_536, false)]
    public void Reads_a_regular_file_up_to_the_bound(int size, int bound, bool reads)
    {
        var bytes = new byte[size];
        // Seeded with the size, so each case gets the same bytes on every run.
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(PathOf("f"), bytes);

        var ok = BoundedFile.TryReadAllBytes(PathOf("f"), bound, out var read, out var problem);

        Assert.Equal(reads, ok);
        if (reads) Assert.Equal(bytes, read);
        else Assert.Contains("larger than", problem);
    }

    [Fact]
    public void A_device_without_end_neither_hangs_nor_floods_even_without_a_type_probe()
    {
        if (!File.Exists("/dev/zero")) return;
        // Without the host's probe /dev/zero looks like an empty regular file; with it, it is refused.
        var read = BoundedFile.TryReadAllBytes("/dev/zero", 4096, out var bytes, out var problem);
        // Either outcome passes, as long as an accepted read returns no bytes and a refusal gives
        // this reason. The problem text doubles as the failure message.
        Assert.True(read ? bytes!.Length == 0 : problem!.Contains("not a regular file"), problem);
    }

    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("folder", "is a folder")]
    public void Missing_files_and_folders_are_refused_with_a_reason(string name, string expected)
    {
        // Created in both cases; only the second one asks for it.
        Directory.CreateDirectory(PathOf("folder"));

        Assert.False(BoundedFile.TryReadAllText(PathOf(name), 100, out _, out var problem));

        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Text_drops_a_byte_order_mark()
    {
        // EF BB BF is the UTF-8 byte order mark. Left in, it would become an extra character in
        // front of the brace.
        File.WriteAllBytes(PathOf("t"), [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.True(BoundedFile.TryReadAllText(PathOf("t"), 100, out var text, out _));

        Assert.Equal("{}", text);
    }

    /// <summary>
    /// Units step by 1024: 16 * 1024 bytes read as 16 KiB, while 100 is below the first step and
    /// stays in bytes.
    /// </summary>
    [Theory]
    [InlineData(100, "100 bytes")]
    [InlineData(16 * 1024, "16 KiB")]
    [InlineData(8 * 1024 * 1024, "8 MiB")]
    public void Bounds_are_described_for_people(long bytes, string text) => Assert.Equal(text, BoundedFile.Describe(bytes));
}
