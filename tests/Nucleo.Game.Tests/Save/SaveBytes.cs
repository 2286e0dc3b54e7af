using System.Text;

namespace Nucleo.Game.Tests.Save;

/// <summary>
/// The save file's bytes laid out by hand, record by record, with knobs for the damaged variants.
/// Deliberately does not use the engine's writer.
/// </summary>
internal static class SaveBytes
{
    public const string ClassName = "CargarYGuardar+DatosAGuardar";

    public static byte[] I32(int value) => [(byte)value, (byte)(value >> 8), (byte)(value >> 16), (byte)(value >> 24)];

    public static byte[] Str(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        return [(byte)utf8.Length, .. utf8]; // all names here are shorter than 128 bytes
    }

    public static byte[] Join(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A full save file; a null <paramref name="skins"/> is stored as a null reference.</summary>
    public static byte[] Record(
        int ronda, int monedas, int valor, bool[]? skins, int ultima,
        string className = ClassName, string lastMemberName = "UltimaSkinPlayer") => skins is null
        ? Build(className, lastMemberName, ronda, monedas, valor, 0x01, [0x0A], [], 0x08, I32(ultima))
        : Build(className, lastMemberName, ronda, monedas, valor, 0x01, Reference(3),
            ArrayRecord(0x01, skins.Length, skins.Select(b => b ? (byte)1 : (byte)0).ToArray()), 0x08, I32(ultima));

    /// <summary>MemberReference to an object id.</summary>
    public static byte[] Reference(int id) => Join([0x09], I32(id));

    /// <summary>ArraySinglePrimitive, object 3, of the given primitive type byte.</summary>
    public static byte[] ArrayRecord(byte primitiveType, int length, byte[] data) => Join([0x0F], I32(3), I32(length), [primitiveType], data);

    /// <summary>
    /// A save file from its parts: the array member's declared element type, its value bytes (a
    /// reference or null) and its array record; the last member's declared primitive type and value bytes.
    /// </summary>
    public static byte[] Build(
        string className, string lastMemberName, int ronda, int monedas, int valor,
        byte arrayType, byte[] arrayValue, byte[] arrayRecord, byte ultimaType, byte[] ultimaValue) => Join(
        // SerializationHeaderRecord: root id 1, header id -1, version 1.0
        [0x00], I32(1), I32(-1), I32(1), I32(0),
        // BinaryLibrary 2
        [0x0C], I32(2), Str("Nucleo.Game"),
        // ClassWithMembersAndTypes, object 1
        [0x05], I32(1), Str(className), I32(5),
        Str("RondaRecord"), Str("MonedasPlayer"), Str("ValorSkinPlayer"), Str("SkinPlayerComprada"), Str(lastMemberName),
        [0x00, 0x00, 0x00, 0x07, 0x00],            // Primitive x3, PrimitiveArray, Primitive
        [0x08, 0x08, 0x08, arrayType, ultimaType], // Int32 x3, array element type, last member's type
        I32(2),                                     // library id
        // member values in member order
        I32(ronda), I32(monedas), I32(valor), arrayValue, ultimaValue,
        arrayRecord,
        // MessageEnd
        [0x0B]);
}
