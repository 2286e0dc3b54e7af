using System.Text;

namespace Nucleo.Engine.Tests.Serialization;

/// <summary>Pieces for writing MS-NRBF bytes by hand in tests, independent of the writer under test.</summary>
internal static class HandBytes
{
    /// <summary>A little-endian 32-bit integer.</summary>
    public static byte[] I32(int value) => BitConverter.IsLittleEndian
        ? BitConverter.GetBytes(value)
        : BitConverter.GetBytes(value).Reverse().ToArray();

    /// <summary>A length-prefixed string whose length fits in one byte.</summary>
    public static byte[] Str(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        if (utf8.Length > 127) throw new ArgumentException("long strings need a multi-byte length", nameof(text));
        return [(byte)utf8.Length, .. utf8];
    }

    public static byte[] Join(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>SerializationHeaderRecord: root 1, header -1, version 1.0.</summary>
    public static byte[] Header() => Join([0x00], I32(1), I32(-1), I32(1), I32(0));

    public static byte[] Library(int id, string name) => Join([0x0C], I32(id), Str(name));

    public static byte[] MessageEnd() => [0x0B];
}
