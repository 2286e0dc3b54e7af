/*
 * Checks that NrbfClassReader returns the members of a one-class payload and reports anything else
 * through a problem text instead of an exception. Payloads come from two sources: NrbfClassWriter,
 * through Write, and records put together by hand with HandBytes for shapes the writer tests do
 * not cover. Read runs TryRead over the bytes and hands its results back as one tuple.
 */
using Nucleo.Engine.Serialization;
using static Nucleo.Engine.Tests.Serialization.HandBytes;

namespace Nucleo.Engine.Tests.Serialization;

public class NrbfClassReaderTests
{
    private static byte[] Write(params NrbfMember[] members)
    {
        using var stream = new MemoryStream();
        NrbfClassWriter.Write(stream, "Some.Library", "Outer+Inner", members);
        return stream.ToArray();
    }

    /// <summary>
    /// The array sits between two integers on purpose. The class record holds only a reference to
    /// it and its data follows later, so reading "last" correctly shows that the reader kept its
    /// place. The field is shared by the tests, so copy it before changing a byte.
    /// </summary>
    private static readonly byte[] Sample = Write(
        NrbfMember.Int32("count", 42),
        NrbfMember.BooleanArray("flags", [true, false, true, true]),
        NrbfMember.Int32("last", int.MinValue));

    private static (bool Ok, NrbfClassValues? Values, string? Problem) Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        var ok = NrbfClassReader.TryRead(stream, out var values, out var problem);
        return (ok, values, problem);
    }

    [Fact]
    public void Reads_back_what_the_writer_wrote()
    {
        var (ok, values, problem) = Read(Sample);

        Assert.True(ok, problem);
        Assert.Equal("Outer+Inner", values!.ClassName);
        Assert.Equal("Some.Library", values.LibraryName);
        Assert.Equal(["count", "flags", "last"], values.MemberNames);
        Assert.True(values.TryGetInt32("count", out var count, out _));
        Assert.Equal(42, count);
        Assert.True(values.TryGetInt32("last", out var last, out _));
        Assert.Equal(int.MinValue, last);
        Assert.True(values.TryGetBooleanArray("flags", out var flags, out _));
        Assert.Equal([true, false, true, true], flags!);
    }

    /// <summary>
    /// Covers null, empty, a single element, and 300 elements, a count that no longer fits in the
    /// lowest byte of the length field.
    /// </summary>
    public static TheoryData<bool[]?> Arrays => new() { null, Array.Empty<bool>(), new[] { false }, Enumerable.Range(0, 300).Select(i => i % 3 == 0).ToArray() };

    [Theory]
    [MemberData(nameof(Arrays))]
    public void Boolean_arrays_round_trip_at_any_length_and_as_null(bool[]? array)
    {
        // The second array shows that a null or empty first one leaves the reader in step with the
        // records that follow.
        var (ok, values, problem) = Read(Write(NrbfMember.BooleanArray("a", array), NrbfMember.BooleanArray("b", [true])));

        Assert.True(ok, problem);
        Assert.True(values!.TryGetBooleanArray("a", out var a, out _));
        Assert.Equal(array, a);
        Assert.True(values.TryGetBooleanArray("b", out var b, out _));
        Assert.Equal([true], b!);
    }

    [Fact]
    public void Lookups_report_missing_members_and_other_types()
    {
        var values = Read(Sample).Values!;

        // A failed lookup returns false and says why; a wrong type is reported with both the type
        // found and the type asked for.
        Assert.False(values.TryGetInt32("nope", out _, out var missing));
        Assert.Equal("member \"nope\" is missing", missing);
        Assert.False(values.TryGetInt32("flags", out _, out var notInt));
        Assert.Equal("member \"flags\" is an array of booleans, not a 32-bit integer", notInt);
        Assert.False(values.TryGetBooleanArray("count", out _, out var notArray));
        Assert.Equal("member \"count\" is a 32-bit integer, not an array of booleans", notArray);
        Assert.False(values.HasMember("nope"));
        Assert.True(values.HasMember("count"));
    }

    // A one-member class whose member is declared with the given kind and extra type byte, then its value bytes and trailing records.
    private static byte[] OneMember(byte binaryType, byte[] additional, byte[] value, params byte[][] after) => Join(
        Header(), Library(2, "L"),
        [0x05], I32(1), Str("K"), I32(1), Str("m"), [binaryType], additional, I32(2),
        value, Join(after), MessageEnd());

    /// <summary>
    /// Int64 and Boolean values stand directly in the class record, and the string is a record of
    /// its own in the same place. The arrays are references (0x09) to id 3, whose 0x0F record
    /// follows the class.
    /// </summary>
    public static TheoryData<string, byte[], string> OtherMemberTypes => new()
    {
        { "Int64", OneMember(0x00, [0x09], [1, 0, 0, 0, 0, 0, 0, 0]), "a value of type Int64" },
        { "Boolean", OneMember(0x00, [0x01], [1]), "a value of type Boolean" },
        { "String", OneMember(0x01, [], Join([0x06], I32(3), Str("hi"))), "a value of type String" },
        { "Int32[]", OneMember(0x07, [0x08], Join([0x09], I32(3)), Join([0x0F], I32(3), I32(1), [0x08], I32(5))), "an array of type System.Int32[]" },
        { "Byte[]", OneMember(0x07, [0x02], Join([0x09], I32(3)), Join([0x0F], I32(3), I32(2), [0x02], [1, 0])), "an array of type System.Byte[]" },
    };

    [Theory]
    [MemberData(nameof(OtherMemberTypes))]
    public void Members_of_other_types_are_described(string label, byte[] bytes, string description)
    {
        // Reading succeeds for these types; only the typed lookups fail.
        var (ok, values, problem) = Read(bytes);

        Assert.True(ok, $"{label}: {problem}");
        Assert.False(values!.TryGetInt32("m", out _, out var asInt));
        Assert.Equal($"member \"m\" is {description}, not a 32-bit integer", asInt);
        Assert.False(values.TryGetBooleanArray("m", out _, out var asArray));
        Assert.Equal($"member \"m\" is {description}, not an array of booleans", asArray);
    }

    /// <summary>
    /// The last string of each row need only occur somewhere in the problem. Sample's header takes
    /// 17 bytes and its library record 18, so a cut at 40 falls right after the class record's
    /// marker and id. Dropping 9 bytes removes the end marker, four flags, the element type and
    /// three bytes of the array length. The two "root is" rows are complete payloads whose root is
    /// not a class.
    /// </summary>
    public static TheoryData<string, byte[], string> BadPayloads => new()
    {
        { "empty", [], "empty" },
        { "garbage", "not a save file at all"u8.ToArray(), "serialization header" },
        { "header only", Header(), "truncated" },
        { "cut inside the class record", Sample[..40], "truncated" },
        { "cut before the array", Sample[..(Sample.Length - 9)], "truncated" },
        { "no message end", Sample[..^1], "truncated" },
        { "unknown record type", Join(Header(), [0x63]), "damaged" },
        { "array longer than its data", Join(Header(), [0x0F], I32(1), I32(int.MaxValue), [0x01], [1, 1]), "damaged" },
        { "root is an array", Join(Header(), [0x0F], I32(1), I32(2), [0x01], [1, 0], MessageEnd()), "root object is an array of type System.Boolean[]" },
        { "root is a string", Join(Header(), [0x06], I32(1), Str("x"), MessageEnd()), "root object is a value of type String" },
    };

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void Bad_payloads_are_reported_not_thrown(string label, byte[] bytes, string expected)
    {
        var (ok, values, problem) = Read(bytes);

        Assert.False(ok, label);
        Assert.Null(values);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Every_truncation_and_every_single_byte_change_is_handled_without_throwing()
    {
        // Starts at length 0 and goes up to one byte short, so even a payload lacking only its end
        // marker must be refused.
        for (var length = 0; length < Sample.Length; length++)
            Assert.False(Read(Sample[..length]).Ok, $"cut at {length}");

        for (var i = 0; i < Sample.Length; i++)
        {
            // In the top byte of a little-endian count, 0x7F makes a huge number and 0xFF a
            // negative one.
            foreach (var replacement in new byte[] { 0x00, 0x7F, 0xFF })
            {
                // Works on a copy, since Sample is shared with the other tests.
                var changed = (byte[])Sample.Clone();
                changed[i] = replacement;
                var (ok, values, problem) = Read(changed);
                // A changed byte can still leave a readable payload, for example inside a name or
                // an integer, so both outcomes pass. What must hold is that success comes with
                // values and failure with a problem; an exception fails the test.
                Assert.True(ok ? values is not null : problem is not null, $"byte {i} = {replacement}");
            }
        }
    }

    [Fact]
    public void Reads_from_a_stream_that_cannot_seek()
    {
        using var stream = new ForwardOnlyStream(Sample);

        // Arguments are evaluated from left to right, so problem is already set when it is passed
        // as the failure message.
        Assert.True(NrbfClassReader.TryRead(stream, out var values, out var problem), problem);
        Assert.True(values!.TryGetInt32("count", out var count, out _));
        Assert.Equal(42, count);
    }
}
