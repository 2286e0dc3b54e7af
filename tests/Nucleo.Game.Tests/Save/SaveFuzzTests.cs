/*
 * Runs generated save files through two tests that share the Generators table. One decodes 600
 * files from each generator in memory and accepts either a record within bounds or a stated
 * reason; the other writes 24 from each beside a good previous save and loads them through
 * SaveSlot. Each generator gets its own Random with a fixed seed, so a failure labelled with name
 * and case number recurs on the next run. AssertPlayable holds the bounds for both.
 */
using Nucleo.Engine.Diagnostics;
using Nucleo.Game.Saving;
using Xunit.Abstractions;
using static Nucleo.Game.Tests.Save.SaveBytes;

namespace Nucleo.Game.Tests.Save;

/// <summary>
/// Thousands of damaged, truncated, oversized and hostile save files, from a table of seeded
/// generators, through the decoder and through the save slot on disk: never an exception, always the
/// defaults, the previous save or a record in range, and never a good file lost.
/// </summary>
public sealed class SaveFuzzTests(ITestOutputHelper output)
{
    private const int CasesPerGenerator = 600;
    private const int DiskCasesPerGenerator = 24;

    private static readonly byte[] Good = Record(25, 1234, 90, [true, true, false, true, true, false], 4);

    /// <summary>
    /// Six skins and fixed-width numbers make each result 202 bytes, the same as Good, which is why
    /// Good.Length can bound the cuts below. The values stay within range: prices run 10, 30 up to
    /// 110, skin 0 is owned and the equipped index is 0 to 5.
    /// </summary>
    private static byte[] GoodWith(Random r) => Record(r.Next(1, 200), r.Next(0, 100_000), 10 + 20 * r.Next(0, 6),
        Enumerable.Range(0, 6).Select(i => i == 0 || r.Next(2) == 0).ToArray(), r.Next(0, 6));

    private static byte[] Bytes(Random r, int length)
    {
        var b = new byte[length];
        r.NextBytes(b);
        return b;
    }

    /// <summary>
    /// Favours the edges: int.MinValue, int.MaxValue, -1 and 0 each have at least one chance in
    /// six, where a uniform draw would hardly ever hit them.
    /// </summary>
    private static int Hostile(Random r) => r.Next(6) switch
    {
        0 => int.MinValue,
        1 => int.MaxValue,
        2 => -1,
        3 => 0,
        4 => r.Next(int.MinValue, int.MaxValue),
        _ => r.Next(-100, 100),
    };

    /// <summary>A 7-bit encoded length prefix (the format's string lengths), possibly a lie.</summary>
    private static byte[] LengthPrefix(int value)
    {
        // Seven bits go in each byte, lowest first, with the top bit set while more follow: 300
        // becomes AC 02. The cast to uint lets a negative length through as five bytes, -1 as FF
        // FF FF FF 0F; a signed v would leave the loop at once.
        var bytes = new List<byte>();
        var v = (uint)value;
        while (v >= 0x80) { bytes.Add((byte)(v | 0x80)); v >>= 7; }
        bytes.Add((byte)v);
        return bytes.ToArray();
    }

    /// <summary>
    /// A generator's position decides its seed, so inserting or reordering rows changes the files
    /// that the shifted rows produce. The output need not be invalid: a cut at 201 loses just the
    /// end record, and the class and member row can pick both right names, so the tests must accept
    /// a record as well as a refusal.
    /// </summary>
    public static readonly (string Name, Func<Random, byte[]> Make)[] Generators =
    [
        ("flipped bits", r =>
        {
            // One to eight flips follow, which may hit the same bit twice and undo each other.
            var b = GoodWith(r);
            for (var i = r.Next(1, 9); i > 0; i--) b[r.Next(b.Length)] ^= (byte)(1 << r.Next(8));
            return b;
        }),
        ("overwritten bytes", r =>
        {
            var b = GoodWith(r);
            for (var i = r.Next(1, 6); i > 0; i--) b[r.Next(b.Length)] = (byte)r.Next(256);
            return b;
        }),
        ("truncated", r => GoodWith(r)[..r.Next(0, Good.Length)]),
        ("truncated with a garbage tail", r => [.. GoodWith(r)[..r.Next(0, Good.Length)], .. Bytes(r, r.Next(1, 40))]),
        ("bytes inserted", r =>
        {
            // The insertion point lies before an existing byte, so the file's own last byte stays
            // last.
            var b = GoodWith(r);
            var at = r.Next(b.Length);
            return [.. b[..at], .. Bytes(r, r.Next(1, 12)), .. b[at..]];
        }),
        ("bytes removed", r =>
        {
            var b = GoodWith(r);
            // Math.Min keeps the slice in bounds near the end: at 200 with 5 bytes to remove, 205
            // is brought back to 202.
            var at = r.Next(b.Length - 1);
            return [.. b[..at], .. b[Math.Min(b.Length, at + r.Next(1, 8))..]];
        }),
        ("random bytes", r => Bytes(r, r.Next(0, 400))),
        ("random bytes after a valid header", r => [.. Good[..17], .. Bytes(r, r.Next(0, 300))]),
        ("oversized", r => r.Next(2) == 0
            ? Bytes(r, SaveCodec.MaxFileBytes + r.Next(1, 64 * 1024))
            : [.. Enumerable.Repeat(GoodWith(r), SaveCodec.MaxFileBytes / Good.Length + 1 + r.Next(4)).SelectMany(x => x)]),
        ("hostile values", r => Record(Hostile(r), Hostile(r), Hostile(r),
            Enumerable.Range(0, r.Next(0, 80)).Select(_ => r.Next(2) == 0).ToArray(), Hostile(r))),
        ("hostile array length claims", r =>
        {
            // Masking with 1 keeps the entries valid booleans, so the claimed length is what gets
            // tested.
            var data = Bytes(r, r.Next(0, 64)).Select(x => (byte)(x & 1)).ToArray();
            return Build(ClassName, "UltimaSkinPlayer", 5, 77, 30, 0x01, Reference(3), ArrayRecord(0x01, Hostile(r), data), 0x08, I32(Hostile(r)));
        }),
        ("hostile member and string lengths", r => Join(
            Good[..17], [0x0C], I32(2), LengthPrefix(r.Next(2) == 0 ? Hostile(r) : r.Next(0, 1 << 20)), "Nucleo.Game"u8.ToArray(),
            [0x05], I32(1), Str(ClassName), I32(Hostile(r)), Bytes(r, r.Next(0, 120)))),
        ("hostile record types and references", r => Build(ClassName, "UltimaSkinPlayer", 5, 77, 30,
            (byte)r.Next(0, 40), r.Next(2) == 0 ? Reference(Hostile(r)) : [(byte)r.Next(0, 40)],
            Join([(byte)r.Next(0, 40)], I32(Hostile(r)), I32(Hostile(r)), [(byte)r.Next(0, 40)], Bytes(r, r.Next(0, 20))),
            (byte)r.Next(0, 40), I32(Hostile(r)))),
        ("other classes and member names", r => Record(r.Next(1, 50), r.Next(0, 500), 30, [true, false, false, false, false, false], 0,
            className: r.Next(3) == 0 ? ClassName : Convert.ToHexString(Bytes(r, r.Next(1, 20))),
            lastMemberName: r.Next(2) == 0 ? "UltimaSkinPlayer" : Convert.ToHexString(Bytes(r, r.Next(1, 10))))),
        ("two files spliced", r =>
        {
            var a = GoodWith(r);
            var b = GoodWith(r);
            return [.. a[..r.Next(a.Length)], .. b[r.Next(b.Length)..]];
        }),
    ];

    private static void AssertPlayable(SaveRecord record, string what)
    {
        Assert.True(record.RondaRecord >= 0, $"{what}: record {record.RondaRecord}");
        Assert.True(record.MonedasPlayer >= 0, $"{what}: coins {record.MonedasPlayer}");
        // The price ceiling and the index limit both depend on the skin count, so the count is
        // checked first.
        var skins = record.SkinPlayerComprada.Count;
        Assert.True(skins is >= SaveRecord.SkinCount and <= SaveRecord.MaxSkins, $"{what}: {skins} skins");
        Assert.InRange(record.ValorSkinPlayer, SaveRecord.FirstSkinPrice, SaveRecord.MaxSkinPrice(skins));
        Assert.InRange(record.UltimaSkinPlayer, 0, skins - 1);
    }

    [Fact]
    public void The_decoder_gives_a_record_in_range_or_a_reason_for_every_generated_file()
    {
        var totals = new List<string>();
        for (var g = 0; g < Generators.Length; g++)
        {
            var (name, make) = Generators[g];
            var r = new Random(1000 + g);
            int records = 0, damaged = 0, recovered = 0;
            for (var i = 0; i < CasesPerGenerator; i++)
            {
                // Called outside the try so that an exception in a generator is not blamed on the
                // decoder.
                var bytes = make(r);
                SaveDecoding read;
                try { read = SaveCodec.Decode(bytes); }
                catch (Exception e) { throw new Xunit.Sdk.XunitException($"{name} #{i}: {e.GetType().Name} escaped: {e.Message}"); }

                if (read.Record is null)
                {
                    Assert.False(string.IsNullOrEmpty(read.Problem), $"{name} #{i}: no reason given");
                    damaged++;
                    continue;
                }
                AssertPlayable(read.Record, $"{name} #{i}");
                records++;
                if (read.Recovered) recovered++;
            }
            // Reaching this line means that no exception escaped, since the catch above throws
            // again; that is why the zero is fixed text. The recovered count is a subset of the
            // records.
            totals.Add($"{name}: {CasesPerGenerator} cases, {records} records ({recovered} recovered), {damaged} refused, 0 exceptions");
        }
        foreach (var line in totals) output.WriteLine(line);
    }

    [Fact]
    public void On_disk_a_damaged_file_never_costs_the_good_previous_save()
    {
        var log = new Log();
        var folder = Directory.CreateTempSubdirectory("nucleo-fuzz-");
        try
        {
            var cases = 0;
            var saves = 0;
            for (var g = 0; g < Generators.Length; g++)
            {
                var (name, make) = Generators[g];
                var r = new Random(5000 + g);
                for (var i = 0; i < DiskCasesPerGenerator; i++, cases++)
                {
                    // A folder per case keeps files moved aside in one case out of the
                    // Assert.Single search of another.
                    var dir = Directory.CreateDirectory(Path.Combine(folder.FullName, $"{g}-{i}")).FullName;
                    var current = Path.Combine(dir, "datos.dat");
                    var previous = GoodWith(r);
                    var bytes = make(r);
                    File.WriteAllBytes(current, bytes);
                    File.WriteAllBytes(current + SaveSlot.PreviousSuffix, previous);

                    using var slot = new SaveSlot(current, log);
                    var loaded = slot.Load();

                    AssertPlayable(loaded, $"{name} #{i}");
                    // The decoder serves as the reference: a file it accepts must be what the slot
                    // loaded, even if its values were clamped, and otherwise the previous save
                    // must be.
                    var decoded = SaveCodec.Decode(bytes).Record;
                    var expected = decoded ?? SaveCodec.Decode(previous).Record!;
                    Assert.Equal(SaveCodec.Encode(expected), SaveCodec.Encode(loaded));
                    if (decoded is null)
                    {
                        // Moved aside whole, not lost; and the previous save is still there.
                        var aside = Assert.Single(Directory.GetFiles(dir, "datos.dat" + SaveSlot.DamagedInfix + "*"));
                        Assert.Equal(bytes, File.ReadAllBytes(aside));
                    }
                    Assert.Equal(previous, File.ReadAllBytes(current + SaveSlot.PreviousSuffix));

                    // With i at 0, 4 and so on up to 20, six cases per generator are saved, 90
                    // over the 15 rows.
                    if (i % 4 != 0) continue; // a save flushes to disk twice: every fourth case is enough to show it
                    saves++;
                    Assert.True(slot.Save(loaded), $"{name} #{i}: the next save failed");
                    // The record that was loaded is now the current save, and what the previous copy holds is good.
                    Assert.Equal(SaveCodec.Encode(loaded), File.ReadAllBytes(current));
                    Assert.NotNull(SaveCodec.Decode(File.ReadAllBytes(current + SaveSlot.PreviousSuffix)).Record);
                }
            }
            output.WriteLine($"{cases} damaged files on disk beside a good previous save ({saves} saved over afterwards): 0 exceptions, 0 good files lost");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
