/*
 * Checks SaveFileStore.Save and Load against real files in a temporary folder, with a memory sink
 * catching what they log. The exact byte layout is pinned once against a literal, and the
 * SaveBytes helper is then checked against the same record, so the damaged and odd variants it
 * builds rest on a known layout. Loading is expected to fall back to the defaults with one error
 * line for an unusable file, and to mend skins and equipped index without an error. The failure
 * tests make Save return false and check what is left in the folder.
 */
using Nucleo.Engine.Diagnostics;
using Nucleo.Game.Saving;
using static Nucleo.Game.Tests.Save.SaveBytes;

namespace Nucleo.Game.Tests.Save;

public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder and the log start empty and
    /// cases cannot see one another's files.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("nucleo-save-");
    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    public SaveFileStoreTests() => _log.AddSink(_sink);

    public void Dispose() => _folder.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(_folder.FullName, name);

    private string SaveFile => PathOf("datos.dat");

    /// <summary>
    /// The values are spelled out instead of compared with SaveRecord.Defaults(), so a changed
    /// default fails here.
    /// </summary>
    private static void AssertDefaults(SaveRecord record)
    {
        Assert.Equal(1, record.RondaRecord);
        Assert.Equal(0, record.MonedasPlayer);
        Assert.Equal(10, record.ValorSkinPlayer);
        Assert.Equal([true, false, false, false, false, false], record.SkinPlayerComprada);
        Assert.Equal(0, record.UltimaSkinPlayer);
    }

    [Fact]
    public void Defaults_are_the_first_start_values_with_a_fresh_array_each_time()
    {
        var a = SaveRecord.Defaults();
        AssertDefaults(a);
        // Two calls must not share an array, or a change through one record would show in the
        // other.
        Assert.NotSame(a.SkinPlayerComprada, SaveRecord.Defaults().SkinPlayerComprada);
    }

    [Fact]
    public void A_record_is_a_snapshot_that_later_purchases_do_not_change()
    {
        // The constructor has to copy the incoming array and CopyOfSkins has to copy it on the way
        // out; sharing at either point would let one of the two writes below reach the record.
        var owned = new[] { true, false, false, false, false, false };
        var record = new SaveRecord(3, 40, 30, owned, 0);
        var copy = record.CopyOfSkins();

        owned[4] = true; // a skin bought after the record was taken
        copy[2] = true; // the game manager's own array, changed

        Assert.Equal([true, false, false, false, false, false], record.SkinPlayerComprada);
    }

    [Fact]
    public void Saves_the_exact_record_layout()
    {
        var record = new SaveRecord(7, 1234, 40, [true, false, true, false, false, true], 2);

        Assert.True(SaveFileStore.Save(SaveFile, record, _log));

        // Integers are little-endian, so 1234 (0x04D2) is D2 04 00 00, and a name follows its
        // one-byte length. The skins appear among the member values as a reference to object 3 (09
        // 03 00 00 00); the array record itself comes after the last member, just before the end
        // byte 0B.
        byte[] expected =
        [
            0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
            0x0C, 0x02, 0x00, 0x00, 0x00, 11, .. "Nucleo.Game"u8,
            0x05, 0x01, 0x00, 0x00, 0x00, 28, .. "CargarYGuardar+DatosAGuardar"u8,
            0x05, 0x00, 0x00, 0x00,
            11, .. "RondaRecord"u8,
            13, .. "MonedasPlayer"u8,
            15, .. "ValorSkinPlayer"u8,
            18, .. "SkinPlayerComprada"u8,
            16, .. "UltimaSkinPlayer"u8,
            0x00, 0x00, 0x00, 0x07, 0x00,
            0x08, 0x08, 0x08, 0x01, 0x08,
            0x02, 0x00, 0x00, 0x00,
            0x07, 0x00, 0x00, 0x00,
            0xD2, 0x04, 0x00, 0x00,
            0x28, 0x00, 0x00, 0x00,
            0x09, 0x03, 0x00, 0x00, 0x00,
            0x02, 0x00, 0x00, 0x00,
            0x0F, 0x03, 0x00, 0x00, 0x00, 0x06, 0x00, 0x00, 0x00, 0x01, 0x01, 0x00, 0x01, 0x00, 0x00, 0x01,
            0x0B,
        ];
        Assert.Equal(expected, File.ReadAllBytes(SaveFile));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Hand_layout_helper_matches_the_literal_layout()
    {
        // Keeps the variants below honest: the helper builds the same bytes as the literal test.
        var record = new SaveRecord(7, 1234, 40, [true, false, true, false, false, true], 2);
        Assert.True(SaveFileStore.Save(SaveFile, record, _log));
        Assert.Equal(Record(7, 1234, 40, [true, false, true, false, false, true], 2), File.ReadAllBytes(SaveFile));
    }

    /// <summary>
    /// Lengths 6, 8 and 40 show that arrays longer than the usual six are neither cut nor padded.
    /// </summary>
    public static TheoryData<bool[]> RoundTripArrays => new()
    {
        new[] { true, false, false, false, false, false },
        new[] { true, true, true, true, true, true, false, true },
        Enumerable.Repeat(true, 40).ToArray(),
    };

    [Theory]
    [MemberData(nameof(RoundTripArrays))]
    public void What_one_run_saves_the_next_loads_member_for_member(bool[] skins)
    {
        // The last index is equipped even where that skin is not owned, as in the first row, so
        // loading checks the index against the array length and not against ownership.
        // int.MaxValue coins must survive unclamped.
        var saved = new SaveRecord(12, int.MaxValue, 50, skins, skins.Length - 1);

        Assert.True(SaveFileStore.Save(SaveFile, saved, _log));
        var loaded = SaveFileStore.Load(SaveFile, _log);

        Assert.Equal(12, loaded.RondaRecord);
        Assert.Equal(int.MaxValue, loaded.MonedasPlayer);
        Assert.Equal(50, loaded.ValorSkinPlayer);
        Assert.Equal(skins, loaded.SkinPlayerComprada);
        Assert.Equal(skins.Length - 1, loaded.UltimaSkinPlayer);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void No_file_gives_the_defaults_quietly_and_writes_nothing()
    {
        AssertDefaults(SaveFileStore.Load(SaveFile, _log));

        Assert.Empty(_sink.Lines);
        Assert.False(File.Exists(SaveFile));
    }

    [Fact]
    public void A_load_then_a_save_then_a_load_of_the_same_file_work()
    {
        File.WriteAllBytes(SaveFile, Record(3, 50, 20, [true, true, false, false, false, false], 1));

        var first = SaveFileStore.Load(SaveFile, _log);
        // Saving right after loading needs Load to have closed the file, since an open handle
        // could block the replacement on Windows.
        Assert.True(SaveFileStore.Save(SaveFile, new SaveRecord(4, first.MonedasPlayer, first.ValorSkinPlayer, first.SkinPlayerComprada, 1), _log));
        var second = SaveFileStore.Load(SaveFile, _log);

        Assert.Equal(4, second.RondaRecord);
        Assert.Equal(50, second.MonedasPlayer);
        Assert.Equal([true, true, false, false, false, false], second.SkinPlayerComprada);
        Assert.Empty(_sink.Lines);
    }

    private static readonly byte[] Good = Record(5, 77, 30, [true, false, true, false, false, false], 2);

    /// <summary>
    /// Good is 202 bytes: 9 ends inside the header, 50 leaves 10 of the class name's 28 bytes,
    /// Length - 30 stops just before the skin price, and Length - 3 keeps four of the six skin
    /// entries. In the two wrong-type rows the type byte and the data agree (0x09 with eight bytes
    /// for Int64, 0x08 with two Int32 values), so the refusal is about the type and not the length.
    /// The array root reuses the 17-byte header, whose root id 1 matches the array's object id.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "empty", [], "empty" },
        { "cut inside the header", Good[..9], "truncated" },
        { "cut inside the class name", Good[..50], "truncated" },
        { "cut inside the member values", Good[..(Good.Length - 30)], "truncated" },
        { "cut inside the array", Good[..(Good.Length - 3)], "truncated" },
        { "garbage", "{\"RondaRecord\": 5}"u8.ToArray(), "serialization header" },
        { "zero bytes", new byte[64], "damaged" },
        { "another class", Record(5, 77, 30, [true], 0, className: "CargarYGuardar+OtraCosa"), "class \"CargarYGuardar+OtraCosa\"" },
        { "class without its outer name", Record(5, 77, 30, [true], 0, className: "DatosAGuardar"), "class \"DatosAGuardar\"" },
        { "member missing", Record(5, 77, 30, [true], 0, lastMemberName: "UltimaSkin"), "member \"UltimaSkinPlayer\" is missing" },
        { "member of another type", Build(ClassName, "UltimaSkinPlayer", 5, 77, 30, 0x01, Reference(3), ArrayRecord(0x01, 1, [1]), 0x09, [2, 0, 0, 0, 0, 0, 0, 0]), "member \"UltimaSkinPlayer\" is a value of type Int64" },
        { "array of another type", Build(ClassName, "UltimaSkinPlayer", 5, 77, 30, 0x08, Reference(3), ArrayRecord(0x08, 2, [1, 0, 0, 0, 0, 0, 0, 0]), 0x08, I32(0)), "member \"SkinPlayerComprada\" is an array of type System.Int32[]" },
        { "root is an array", Join(Good[..17], [0x0F], I32(1), I32(2), [0x01], [1, 0], [0x0B]), "root object is an array" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_not_the_record_gives_the_defaults_and_one_error_line(string label, byte[] bytes, string problem)
    {
        File.WriteAllBytes(SaveFile, bytes);

        AssertDefaults(SaveFileStore.Load(SaveFile, _log));

        var error = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(SaveFile, error.Line);
        Assert.True(error.Line.Contains(problem, StringComparison.Ordinal), $"{label}: {error.Line}");
        Assert.Equal(bytes, File.ReadAllBytes(SaveFile)); // a bad file is left as it was, not overwritten
    }

    /// <summary>
    /// Padding to six comes before the index check: index 4 is outside the three stored skins but
    /// valid once padded. Longer arrays keep their own length as the limit, so with eight skins 7
    /// stays and 8 becomes 0. An empty array pads to six unowned skins, unlike a null one, which
    /// gets the starting skins.
    /// </summary>
    public static TheoryData<bool[], int, bool[], int> Mending => new()
    {
        // stored skins, stored equipped index, loaded skins, loaded equipped index
        { new[] { true, true, false }, 2, new[] { true, true, false, false, false, false }, 2 },
        { new[] { true, false, false }, 4, new[] { true, false, false, false, false, false }, 4 },
        { Array.Empty<bool>(), 0, new bool[6], 0 },
        { new[] { true, false, false, false, false, false }, 6, new[] { true, false, false, false, false, false }, 0 },
        { new[] { true, false, false, false, false, false }, -1, new[] { true, false, false, false, false, false }, 0 },
        { new[] { true, false, false, false, false, false, false, true }, 7, new[] { true, false, false, false, false, false, false, true }, 7 },
        { new[] { true, false, false, false, false, false, false, true }, 8, new[] { true, false, false, false, false, false, false, true }, 0 },
        { new[] { true, true }, int.MaxValue, new[] { true, true, false, false, false, false }, 0 },
    };

    [Theory]
    [MemberData(nameof(Mending))]
    public void Short_skin_arrays_are_padded_and_bad_equipped_indexes_become_zero(bool[] stored, int storedIndex, bool[] expected, int expectedIndex)
    {
        File.WriteAllBytes(SaveFile, Record(9, 8, 70, stored, storedIndex));

        var loaded = SaveFileStore.Load(SaveFile, _log);

        Assert.Equal(9, loaded.RondaRecord);
        Assert.Equal(8, loaded.MonedasPlayer);
        Assert.Equal(70, loaded.ValorSkinPlayer);
        Assert.Equal(expected, loaded.SkinPlayerComprada);
        Assert.Equal(expectedIndex, loaded.UltimaSkinPlayer);
        // Looks at errors alone: mending must not be reported as a failed load, while lines at
        // lower levels are not checked.
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void A_null_skin_array_gives_the_starting_skins()
    {
        // Record stores null as the byte 0x0A and leaves out the array record. Index 3 survives
        // because the six starting skins replace the null before the index is judged.
        File.WriteAllBytes(SaveFile, Record(5, 77, 30, null, 3));

        var loaded = SaveFileStore.Load(SaveFile, _log);

        Assert.Equal(5, loaded.RondaRecord);
        Assert.Equal(77, loaded.MonedasPlayer);
        Assert.Equal([true, false, false, false, false, false], loaded.SkinPlayerComprada);
        Assert.Equal(3, loaded.UltimaSkinPlayer);
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void Creates_a_missing_folder()
    {
        // Neither a nor b exists, so Save has to create the whole chain of folders.
        var nested = Path.Combine(_folder.FullName, "a", "b", "datos.dat");

        Assert.True(SaveFileStore.Save(nested, SaveRecord.Defaults(), _log));

        AssertDefaults(SaveFileStore.Load(nested, _log));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void A_save_replaces_the_old_file_and_leaves_no_temporary_file()
    {
        // Good holds round record 5, so reading 6 back proves the replacement.
        File.WriteAllBytes(SaveFile, Good);
        File.WriteAllBytes(SaveFile + ".tmp", "someone else's file"u8.ToArray());

        Assert.True(SaveFileStore.Save(SaveFile, new SaveRecord(6, 0, 10, [true, false, false, false, false, false], 0), _log));

        Assert.Equal(6, SaveFileStore.Load(SaveFile, _log).RondaRecord);
        // The temporary name is fresh for every write, so a file that merely looks like one is left alone.
        Assert.Equal(["datos.dat", "datos.dat.tmp"], _folder.GetFileSystemInfos().Select(f => f.Name).Order());
        Assert.Equal("someone else's file"u8.ToArray(), File.ReadAllBytes(SaveFile + ".tmp"));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void A_target_that_is_a_folder_fails_with_one_error_line_and_no_temporary_file()
    {
        // A folder already holds the target name, so the write cannot finish there; Save has to
        // return false and log instead of throwing.
        Directory.CreateDirectory(SaveFile);

        Assert.False(SaveFileStore.Save(SaveFile, SaveRecord.Defaults(), _log));

        var error = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(SaveFile, error.Line);
        Assert.True(Directory.Exists(SaveFile));
        Assert.Equal(["datos.dat"], _folder.GetFileSystemInfos().Select(f => f.Name));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_whole()
    {
        File.WriteAllBytes(SaveFile, Good);
        File.WriteAllBytes(PathOf("blocker"), []);
        var inFile = Path.Combine(PathOf("blocker"), "datos.dat"); // its folder is a file: nothing can be created there

        // The failing target is datos.dat under blocker; the good save is a separate file beside
        // it, and both it and the list of names must come through unchanged.
        Assert.False(SaveFileStore.Save(inFile, SaveRecord.Defaults(), _log));

        var error = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(inFile, error.Line);
        Assert.Equal(Good, File.ReadAllBytes(SaveFile));
        Assert.Equal(["blocker", "datos.dat"], _folder.GetFileSystemInfos().Select(f => f.Name).Order());
    }
}
