/*
 * Feeds hand-built save files straight to SaveCodec.Decode, with no disk involved, and checks the
 * record, Fixes, Recovered flag and Problem text that come back. SaveBytes lays out the input
 * independently of the codec, so a mistake in Encode cannot hide a matching one in Decode. Three
 * outcomes are kept apart: values out of range are clamped and named, a file lacking just its end
 * record is recovered, and the other damage tried here yields a reason and no record.
 */
using Nucleo.Game.Saving;
using static Nucleo.Game.Tests.Save.SaveBytes;

namespace Nucleo.Game.Tests.Save;

public sealed class SaveCodecTests
{
    private static readonly bool[] SixOwnedFirst = [true, false, false, false, false, false];

    /// <summary>
    /// The upper price limit grows with the skin count: int.MaxValue drops to 110 with 6 skins,
    /// while 300 stands with 20. The equipped index is judged against the array after it is cut, so
    /// 999 in a 1000-entry array becomes 0.
    /// </summary>
    public static TheoryData<string, byte[], int, int, int, int, int> Clamping => new()
    {
        // label, file, then the loaded record, coins, price, skin count, equipped
        { "coins near the limit stay", Record(25, int.MaxValue - 5, 90, SixOwnedFirst, 0), 25, int.MaxValue - 5, 90, 6, 0 },
        { "negative coins", Record(3, -40, 30, SixOwnedFirst, 0), 3, 0, 30, 6, 0 },
        { "negative record", Record(int.MinValue, 5, 30, SixOwnedFirst, 0), 0, 5, 30, 6, 0 },
        { "negative price", Record(3, 5, -100, SixOwnedFirst, 0), 3, 5, 10, 6, 0 },
        { "zero price", Record(3, 5, 0, SixOwnedFirst, 0), 3, 5, 10, 6, 0 },
        { "price past the schedule", Record(3, 5, int.MaxValue, SixOwnedFirst, 0), 3, 5, 110, 6, 0 },
        { "a long skin array allows its longer schedule", Record(3, 5, 300, new bool[20], 19), 3, 5, 300, 20, 19 },
        { "a skin array past the bound is cut", Record(3, 5, 30, Enumerable.Repeat(true, 1000).ToArray(), 999), 3, 5, 30, SaveRecord.MaxSkins, 0 },
    };

    [Theory]
    [MemberData(nameof(Clamping))]
    public void Values_out_of_range_are_brought_into_it(string label, byte[] file, int ronda, int monedas, int valor, int skins, int ultima)
    {
        var read = SaveCodec.Decode(file);

        Assert.True(read.Record is not null, $"{label}: {read.Problem}");
        Assert.Equal(ronda, read.Record.RondaRecord);
        Assert.Equal(monedas, read.Record.MonedasPlayer);
        Assert.Equal(valor, read.Record.ValorSkinPlayer);
        Assert.Equal(skins, read.Record.SkinPlayerComprada.Count);
        Assert.Equal(ultima, read.Record.UltimaSkinPlayer);
        // Clamping a value does not count as recovery; that flag is for a file whose end record is
        // missing.
        Assert.False(read.Recovered);
    }

    [Fact]
    public void Each_value_brought_into_range_is_named()
    {
        var read = SaveCodec.Decode(Record(-1, -2, -3, SixOwnedFirst, 0));

        // Assert.Collection demands exactly three entries in this order, so the valid skins and
        // equipped index must add none.
        Assert.Collection(read.Fixes,
            f => Assert.Contains("round record -1", f),
            f => Assert.Contains("coins -2", f),
            f => Assert.Contains("skin price -3", f));
    }

    [Fact]
    public void A_file_cut_after_its_last_member_keeps_every_member()
    {
        var whole = Record(25, 1234, 90, [true, true, false, true, true, false], 4);

        // Dropping one byte removes the end record 0x0B alone; the array record before it is
        // complete, so no member is lost.
        var read = SaveCodec.Decode(whole[..^1]);

        Assert.True(read.Recovered);
        Assert.NotNull(read.Record);
        Assert.Equal(25, read.Record.RondaRecord);
        Assert.Equal(1234, read.Record.MonedasPlayer);
        Assert.Equal(90, read.Record.ValorSkinPlayer);
        Assert.Equal([true, true, false, true, true, false], read.Record.SkinPlayerComprada);
        Assert.Equal(4, read.Record.UltimaSkinPlayer);
    }

    [Fact]
    public void A_file_cut_inside_a_member_is_not_guessed_at()
    {
        var whole = Record(25, 1234, 90, [true, true, false, true, true, false], 4);

        // For this 202-byte file the cuts run from 1 to 200. A cut at 201 is the recoverable case
        // tested above, while at 200 the last skin entry is already gone.
        for (var cut = 1; cut < whole.Length - 1; cut++)
        {
            var read = SaveCodec.Decode(whole[..cut]);
            Assert.True(read.Record is null, $"cut at {cut} of {whole.Length}");
            Assert.False(string.IsNullOrEmpty(read.Problem));
        }
    }

    [Fact]
    public void A_file_far_larger_than_a_save_is_refused_unread()
    {
        var huge = Join(Record(2, 0, 10, SixOwnedFirst, 0), new byte[SaveCodec.MaxFileBytes]);

        var read = SaveCodec.Decode(huge);

        Assert.Null(read.Record);
        Assert.Contains("larger than 16 KiB", read.Problem);
    }

    [Fact]
    public void An_array_claiming_fifty_million_entries_costs_nothing()
    {
        // Three data bytes stand behind a claim of 50,000,000; that many booleans would take about
        // 50 MB against the 4 MB allowed. The counter covers this thread's allocations and does
        // not fall when memory is collected, and the input is built before it is first read.
        var claim = Build(ClassName, "UltimaSkinPlayer", 5, 77, 30, 0x01, Reference(3), ArrayRecord(0x01, 50_000_000, [1, 0, 1]), 0x08, I32(0));
        var before = GC.GetAllocatedBytesForCurrentThread();

        var read = SaveCodec.Decode(claim);

        Assert.Null(read.Record);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4_000_000, "the decoder allocated for the claimed length");
    }

    [Fact]
    public void Encoding_then_decoding_gives_the_record_back()
    {
        var record = new SaveRecord(12, 345, 50, [true, false, true, false, true, false, true], 6);

        var read = SaveCodec.Decode(SaveCodec.Encode(record));

        Assert.NotNull(read.Record);
        Assert.Equal(SaveCodec.Encode(record), SaveCodec.Encode(read.Record));
        Assert.Empty(read.Fixes);
    }

    private static readonly byte[] Six = Record(25, 1234, 90, [true, true, false, true, false, false], 4);

    /// <summary>
    /// Works on a copy because Six is shared by the rows; a negative offset counts from the end, so
    /// -3 in 202 bytes is index 199.
    /// </summary>
    private static byte[] With(byte[] bytes, int at, params byte[] values)
    {
        var copy = bytes.ToArray();
        values.CopyTo(copy, at < 0 ? copy.Length + at : at);
        return copy;
    }

    /// <summary>
    /// In the 202-byte Six, the class record starts at offset 34, after 17 header and 17 library
    /// bytes, and the class name's length is at 39. From the end, -1 is the end record and -7 to -2
    /// are entries 0 to 5. The bytes 0x9C 0x00 still decode to 28, and the array row changes the
    /// reference and the object id together to 4, so both rows are refused for their form and not
    /// for a contradiction.
    /// </summary>
    public static TheoryData<string, byte[], string> Forbidden => new()
    {
        // label, a file the decoder takes but the format forbids, what the problem names
        { "header id byte changed", With(Six, 5, 0xFE), "byte 5, in the header" },
        { "header id zero", With(Six, 5, 0, 0, 0, 0), "in the header" },
        { "major version 2", With(Six, 9, 2), "damaged" }, // the decoder itself refuses these two
        { "minor version 1", With(Six, 13, 1), "damaged" },
        { "boolean byte 2", With(Six, -3, 2), "entry 4 of the owned-skin array is the byte 2" },
        { "boolean byte 255 first", With(Six, -7, 0xFF), "entry 0 of the owned-skin array is the byte 255" },
        { "one byte after the end", Join(Six, [0]), "1 byte after its end record" },
        { "a second save after the end", Join(Six, Six), $"{Six.Length} bytes after its end record" },
        { "members out of order", Join(Six[..34], [0x05], I32(1), Str(ClassName), I32(5), Str("MonedasPlayer"), Str("RondaRecord"), Six[(34 + 1 + 4 + 29 + 4 + 12 + 14)..]), "in the class record" },
        { "class name length in two bytes", Join(Six[..39], [0x9C, 0x00], Six[40..]), "in the class record" },
        { "array as object 4", With(With(Six, -(1 + 6 + 10 + 4 + 4), 4), -(1 + 6 + 9), 4), "in the member values" },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_value_the_format_forbids_makes_the_file_damaged(string label, byte[] file, string problem)
    {
        var read = SaveCodec.Decode(file);

        Assert.True(read.Record is null, $"{label}: taken as a save");
        Assert.True(read.Problem!.Contains(problem, StringComparison.Ordinal), $"{label}: {read.Problem}");
    }
}
