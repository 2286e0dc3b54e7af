/*
 * Compares the output of NrbfClassWriter byte for byte with records assembled through HandBytes.
 * The reader takes no part, so an error that writer and reader had in common would still show
 * here. The last test covers names the writer must refuse.
 */
using Nucleo.Engine.Serialization;
using static Nucleo.Engine.Tests.Serialization.HandBytes;

namespace Nucleo.Engine.Tests.Serialization;

public class NrbfClassWriterTests
{
    private static byte[] Write(string library, string className, params NrbfMember[] members)
    {
        using var stream = new MemoryStream();
        NrbfClassWriter.Write(stream, library, className, members);
        return stream.ToArray();
    }

    [Fact]
    public void Writes_the_standard_layout_for_ints_and_arrays()
    {
        // The class has id 1 and the library id 2, so the arrays get 3 and 4 in member order.
        // Integers stand in the class record itself, while the array records follow once all the
        // member values are written.
        var bytes = Write("Lib", "Outer+Inner",
            NrbfMember.Int32("a", 7),
            NrbfMember.BooleanArray("b", [true, false, true]),
            NrbfMember.Int32("c", -2),
            NrbfMember.BooleanArray("d", []));

        var expected = Join(
            Header(),
            Library(2, "Lib"),
            [0x05], I32(1), Str("Outer+Inner"), I32(4), Str("a"), Str("b"), Str("c"), Str("d"),
            [0x00, 0x07, 0x00, 0x07],   // Primitive, PrimitiveArray, Primitive, PrimitiveArray
            [0x08, 0x01, 0x08, 0x01],   // Int32, Boolean, Int32, Boolean
            I32(2),                     // library id
            I32(7),
            [0x09], I32(3),             // reference to the first array
            [0xFE, 0xFF, 0xFF, 0xFF],   // -2
            [0x09], I32(4),
            [0x0F], I32(3), I32(3), [0x01], [1, 0, 1],
            [0x0F], I32(4), I32(0), [0x01],
            MessageEnd());

        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void A_null_array_is_written_as_a_null_reference_and_takes_no_id()
    {
        // The null member uses up no id, so "x" gets 3, the first one free after the class and the
        // library.
        var bytes = Write("L", "K",
            NrbfMember.BooleanArray("n", null),
            NrbfMember.BooleanArray("x", [false]));

        var expected = Join(
            Header(),
            Library(2, "L"),
            [0x05], I32(1), Str("K"), I32(2), Str("n"), Str("x"),
            [0x07, 0x07], [0x01, 0x01], I32(2),
            [0x0A],                     // ObjectNull
            [0x09], I32(3),
            [0x0F], I32(3), I32(1), [0x01], [0],
            MessageEnd());

        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void Long_names_use_the_multi_byte_length_prefix()
    {
        var name = new string('m', 200);
        var bytes = Write("L", "K", NrbfMember.Int32(name, 1));

        // 200 = 0xC8: low seven bits 0x48 with the continuation bit, then 0x01.
        var expectedName = Join([0xC8, 0x01], System.Text.Encoding.ASCII.GetBytes(name));
        // Skips the header (17 bytes), the library record (7), the class marker (1), its id (4),
        // the class name (2) and the member count (4), so the member name starts at offset 35.
        var start = Header().Length + Library(2, "L").Length + 1 + 4 + Str("K").Length + 4;
        Assert.Equal(expectedName, bytes.AsSpan(start, expectedName.Length).ToArray());
    }

    public static TheoryData<string, string, NrbfMember[]> BadArguments => new()
    {
        { "", "K", [NrbfMember.Int32("a", 1)] },
        { "L", "", [NrbfMember.Int32("a", 1)] },
        { "L", "K", [NrbfMember.Int32("", 1)] },
        { "L", "K", [NrbfMember.Int32("a", 1), NrbfMember.BooleanArray("a", [])] },
        { "L", "K", [default] },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Rejects_empty_or_repeated_names(string library, string className, NrbfMember[] members)
    {
        using var stream = new MemoryStream();
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentNullException.
        Assert.ThrowsAny<ArgumentException>(() => NrbfClassWriter.Write(stream, library, className, members));
        // The names must be checked before the first byte goes out, so a refused call leaves the
        // stream empty.
        Assert.Equal(0, stream.Length);
    }
}
