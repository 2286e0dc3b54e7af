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
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        ArgumentException.ThrowIfNullOrEmpty(className);
        CheckMemberNames(members);

        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

        writer.Write(SerializedStreamHeader);
        writer.Write(RootId);
        writer.Write(-1); // header id
        writer.Write(1); // major version
        writer.Write(0); // minor version

        writer.Write(BinaryLibrary);
        writer.Write(LibraryId);
        writer.Write(libraryName); // BinaryWriter's string form is the format's length-prefixed UTF-8 string

        writer.Write(ClassWithMembersAndTypes);
        writer.Write(RootId);
        writer.Write(className);
        writer.Write(members.Length);
        foreach (var member in members) writer.Write(member.Name);
        foreach (var member in members)
            writer.Write(member.Kind == NrbfMemberKind.Int32 ? BinaryTypePrimitive : BinaryTypePrimitiveArray);
        foreach (var member in members)
            writer.Write(member.Kind == NrbfMemberKind.Int32 ? PrimitiveInt32 : PrimitiveBoolean);
        writer.Write(LibraryId);

        var nextArrayId = FirstArrayId;
        foreach (var member in members)
        {
            if (member.Kind == NrbfMemberKind.Int32)
            {
                writer.Write(member.Int32Value);
            }
            else if (member.Booleans is null)
            {
                writer.Write(ObjectNull);
            }
            else
            {
                writer.Write(MemberReference);
                writer.Write(nextArrayId++);
            }
        }

        var arrayId = FirstArrayId;
        foreach (var member in members)
        {
            if (member.Kind != NrbfMemberKind.BooleanArray || member.Booleans is null) continue;
            writer.Write(ArraySinglePrimitive);
            writer.Write(arrayId++);
            writer.Write(member.Booleans.Length);
            writer.Write(PrimitiveBoolean);
            foreach (var value in member.Booleans) writer.Write(value); // one byte each: 1 or 0
        }

        writer.Write(MessageEnd);
        writer.Flush();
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
