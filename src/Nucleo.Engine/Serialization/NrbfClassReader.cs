using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;

namespace Nucleo.Engine.Serialization;

/// <summary>
/// Reads an MS-NRBF stream whose root is a class record into an <see cref="NrbfClassValues"/>,
/// using the framework's safe decoder (it never loads types). Bad data is reported, never thrown.
/// </summary>
public static class NrbfClassReader
{
    private const int SerializedStreamHeader = 0;

    /// <summary>
    /// Decodes <paramref name="stream"/> (left open). On failure returns false with a short
    /// message: empty, not this format, truncated, damaged, or a root that is not a class record.
    /// </summary>
    public static bool TryRead(Stream stream, [NotNullWhen(true)] out NrbfClassValues? values, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(stream);
        values = null;
        try
        {
            if (stream.CanSeek)
            {
                if (stream.Length - stream.Position <= 0)
                {
                    problem = "it is empty";
                    return false;
                }
                // Only the first byte: a cut-off header should read as truncated, not as another format.
                var start = stream.Position;
                var first = stream.ReadByte();
                stream.Position = start;
                if (first != SerializedStreamHeader)
                {
                    problem = "it does not start with a serialization header";
                    return false;
                }
            }

            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            if (root is not ClassRecord classRecord)
            {
                problem = $"its root object is {Describe(root)}, not a class object";
                return false;
            }
            values = Collect(classRecord);
            problem = null;
            return true;
        }
        catch (EndOfStreamException)
        {
            problem = "it ends early (truncated)";
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder documents SerializationException, NotSupportedException and IOException for bad
            // payloads; anything else it throws on hostile bytes is still bad data to us, not a crash.
            problem = $"it is damaged ({e.Message.TrimEnd('.')})";
            return false;
        }
    }

    private static NrbfClassValues Collect(ClassRecord record)
    {
        var names = new List<string>();
        var members = new Dictionary<string, NrbfValue>(StringComparer.Ordinal);
        foreach (var name in record.MemberNames)
        {
            if (members.ContainsKey(name)) continue;
            names.Add(name);
            members[name] = ToValue(record.GetRawValue(name));
        }
        var library = record.TypeName.AssemblyName?.FullName ?? "";
        return new NrbfClassValues(record.TypeName.FullName, library, names.ToArray(), members);
    }

    private static NrbfValue ToValue(object? raw) => raw switch
    {
        null => NrbfValue.Null,
        int i => NrbfValue.FromInt32(i),
        SZArrayRecord<bool> booleans => NrbfValue.FromBooleans(booleans.GetArray()),
        SerializationRecord record => NrbfValue.Other(Describe(record)),
        _ => NrbfValue.Other($"a value of type {raw.GetType().Name}"),
    };

    private static string Describe(SerializationRecord record) => record switch
    {
        ArrayRecord array => $"an array of type {array.TypeName.FullName}",
        ClassRecord classRecord => $"an object of class {classRecord.TypeName.FullName}",
        PrimitiveTypeRecord primitive => $"a value of type {primitive.Value.GetType().Name}",
        _ => $"a {record.RecordType} record",
    };
}
