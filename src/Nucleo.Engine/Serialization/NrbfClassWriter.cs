using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Nucleo.Engine.Serialization;

/// <summary>
/// Writes one class object as a complete MS-NRBF stream, byte for byte what the standard .NET
/// writer produces for a class of Int32 and Boolean[] fields: header, library, the class record
/// with its member types, the member values (arrays by reference), the arrays, message end.
/// </summary>
public static class NrbfClassWriter
{
    // Record type numbers of the format.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    // Member kinds (BinaryTypeEnumeration) and primitive types (PrimitiveTypeEnumeration).
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypePrimitiveArray = 7;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;

    // The root object is 1 and its library 2; arrays follow from 3 in member order, as the standard writer numbers them.
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int FirstArrayId = 3;

    /// <summary>
    /// Writes <paramref name="members"/> in the given order as the fields of one object of class
    /// <paramref name="className"/> declared in library <paramref name="libraryName"/>.
    /// Leaves <paramref name="stream"/> open. Throws <see cref="ArgumentException"/> for empty or repeated names.
    /// </summary>
    public static void Write(Stream stream, string libraryName, string className, ReadOnlySpan<NrbfMember> members)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var buffer = new ArrayBufferWriter<byte>(256);
        Write(buffer, libraryName, className, members);
        stream.Write(buffer.WrittenSpan);
    }

    /// <summary>
    /// As <see cref="Write(Stream, string, string, ReadOnlySpan{NrbfMember})"/>, into <paramref name="output"/>;
    /// allocates nothing once the output has room.
    /// </summary>
    public static void Write(IBufferWriter<byte> output, string libraryName, string className, ReadOnlySpan<NrbfMember> members)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        ArgumentException.ThrowIfNullOrEmpty(className);
        CheckMemberNames(members);

        WriteHeader(output);
        WriteLibrary(output, libraryName);
        WriteClassRecord(output, className, members);
        WriteMemberValues(output, members);
        WriteArrays(output, members);
        WriteByte(output, MessageEnd);
    }

    private static void WriteHeader(IBufferWriter<byte> output)
    {
        WriteByte(output, SerializedStreamHeader);
        WriteInt32(output, RootId);
        WriteInt32(output, -1); // header id
        WriteInt32(output, 1); // major version
        WriteInt32(output, 0); // minor version
    }

    private static void WriteLibrary(IBufferWriter<byte> output, string libraryName)
    {
        WriteByte(output, BinaryLibrary);
        WriteInt32(output, LibraryId);
        WriteString(output, libraryName);
    }

    // The class record: its name, the member names, then their kinds and primitive types, then its library.
    private static void WriteClassRecord(IBufferWriter<byte> output, string className, ReadOnlySpan<NrbfMember> members)
    {
        WriteByte(output, ClassWithMembersAndTypes);
        WriteInt32(output, RootId);
        WriteString(output, className);
        WriteInt32(output, members.Length);
        foreach (var member in members) WriteString(output, member.Name);
        foreach (var member in members)
            WriteByte(output, member.Kind == NrbfMemberKind.Int32 ? BinaryTypePrimitive : BinaryTypePrimitiveArray);
        foreach (var member in members)
            WriteByte(output, member.Kind == NrbfMemberKind.Int32 ? PrimitiveInt32 : PrimitiveBoolean);
        WriteInt32(output, LibraryId);
    }

    // An Int32 inline; an array as a reference to the record that follows, or null.
    private static void WriteMemberValues(IBufferWriter<byte> output, ReadOnlySpan<NrbfMember> members)
    {
        var nextArrayId = FirstArrayId;
        foreach (var member in members)
        {
            if (member.Kind == NrbfMemberKind.Int32)
            {
                WriteInt32(output, member.Int32Value);
            }
            else if (member.Booleans is null)
            {
                WriteByte(output, ObjectNull);
            }
            else
            {
                WriteByte(output, MemberReference);
                WriteInt32(output, nextArrayId++);
            }
        }
    }

    // The arrays the member values refer to, numbered in the same order.
    private static void WriteArrays(IBufferWriter<byte> output, ReadOnlySpan<NrbfMember> members)
    {
        var arrayId = FirstArrayId;
        foreach (var member in members)
        {
            if (member.Kind != NrbfMemberKind.BooleanArray || member.Booleans is null) continue;
            WriteByte(output, ArraySinglePrimitive);
            WriteInt32(output, arrayId++);
            WriteInt32(output, member.Booleans.Length);
            WriteByte(output, PrimitiveBoolean);
            var values = output.GetSpan(member.Booleans.Length);
            for (var i = 0; i < member.Booleans.Length; i++) values[i] = member.Booleans[i] ? (byte)1 : (byte)0;
            output.Advance(member.Booleans.Length);
        }
    }

    private static void WriteByte(IBufferWriter<byte> output, byte value)
    {
        output.GetSpan(1)[0] = value;
        output.Advance(1);
    }

    private static void WriteInt32(IBufferWriter<byte> output, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(output.GetSpan(4), value);
        output.Advance(4);
    }

    // The format's length-prefixed string: UTF-8 bytes after their count in 7-bit groups, low group first.
    private static void WriteString(IBufferWriter<byte> output, string text)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        var span = output.GetSpan(5 + length);
        var at = 0;
        var rest = (uint)length;
        while (rest >= 0x80)
        {
            span[at++] = (byte)(rest | 0x80);
            rest >>= 7;
        }
        span[at++] = (byte)rest;
        at += Encoding.UTF8.GetBytes(text, span[at..]);
        output.Advance(at);
    }

    private static void CheckMemberNames(ReadOnlySpan<NrbfMember> members)
    {
        for (var i = 0; i < members.Length; i++)
        {
            var name = members[i].Name;
            if (string.IsNullOrEmpty(name))
                throw new ArgumentException($"Member {i} has no name.", nameof(members));
            for (var j = 0; j < i; j++)
            {
                if (string.Equals(members[j].Name, name, StringComparison.Ordinal))
                    throw new ArgumentException($"Member name \"{name}\" is used twice.", nameof(members));
            }
        }
    }
}
