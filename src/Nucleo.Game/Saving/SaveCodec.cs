using Nucleo.Engine.Serialization;

namespace Nucleo.Game.Saving;

/// <summary>
/// The save file's bytes: one "CargarYGuardar+DatosAGuardar" object in MS-NRBF, written by the engine's
/// writer and read with the framework's safe decoder. Decoding never throws: whatever the bytes, the
/// answer is a record with its values brought into range, or the reason there is none.
/// </summary>
public static class SaveCodec
{
    /// <summary>The class name stored in the file; a reader identifies the record by it and the member names.</summary>
    public const string ClassName = "CargarYGuardar+DatosAGuardar";

    /// <summary>The library stored with the class: the module that declares the record.</summary>
    public const string LibraryName = "Nucleo.Game";

    /// <summary>A real save is about 200 bytes; anything far larger is not one and is refused unread.</summary>
    public const int MaxFileBytes = 16 * 1024;

    private const byte MessageEnd = 11;

    private const string RondaRecordName = "RondaRecord";
    private const string MonedasPlayerName = "MonedasPlayer";
    private const string ValorSkinPlayerName = "ValorSkinPlayer";
    private const string SkinPlayerCompradaName = "SkinPlayerComprada";
    private const string UltimaSkinPlayerName = "UltimaSkinPlayer";

    public static byte[] Encode(SaveRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var buffer = new MemoryStream(256);
        Write(buffer, record);
        return buffer.ToArray();
    }

    /// <summary>Writes the record's file layout to <paramref name="stream"/> (left open).</summary>
    public static void Write(Stream stream, SaveRecord record) =>
        NrbfClassWriter.Write(stream, LibraryName, ClassName,
        [
            NrbfMember.Int32(RondaRecordName, record.RondaRecord),
            NrbfMember.Int32(MonedasPlayerName, record.MonedasPlayer),
            NrbfMember.Int32(ValorSkinPlayerName, record.ValorSkinPlayer),
            NrbfMember.BooleanArray(SkinPlayerCompradaName, record.SkinPlayerComprada),
            NrbfMember.Int32(UltimaSkinPlayerName, record.UltimaSkinPlayer),
        ]);

    /// <summary>
    /// Reads a save file's bytes. A file cut off after its last member (only the closing record missing)
    /// is still taken, marked <see cref="SaveDecoding.Recovered"/>. Values out of range are brought into
    /// range, each change listed in <see cref="SaveDecoding.Fixes"/>.
    /// </summary>
    public static SaveDecoding Decode(ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (bytes.Length > MaxFileBytes) return SaveDecoding.Damaged($"it is larger than {MaxFileBytes / 1024} KiB, far more than a save holds");
            var first = TryDecode(bytes, out var record, out var fixes, out var notes);
            if (record is not null) return new SaveDecoding(record, false, null, fixes, notes);
            if (bytes.Length > 0)
            {
                // Only the tail is gone: with the closing record put back, every member must still read.
                var mended = new byte[bytes.Length + 1];
                bytes.CopyTo(mended);
                mended[^1] = MessageEnd;
                if (TryDecode(mended, out record, out fixes, out notes) is null && record is not null)
                    return new SaveDecoding(record, true, "it was cut off after its last member", fixes, notes);
            }
            return SaveDecoding.Damaged(first ?? "it cannot be read");
        }
        catch (Exception e)
        {
            // The decoder is built for hostile input, but nothing it meets may take the game down (memory included).
            return SaveDecoding.Damaged($"it cannot be decoded ({e.GetType().Name})");
        }
    }

    private static string? TryDecode(ReadOnlySpan<byte> bytes, out SaveRecord? record, out IReadOnlyList<string> fixes, out IReadOnlyList<string> notes)
    {
        record = null;
        fixes = [];
        notes = [];
        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        if (!NrbfClassReader.TryRead(stream, out var values, out var problem)) return problem;
        if (values.ClassName != ClassName)
            return $"it holds an object of class \"{values.ClassName}\", not \"{ClassName}\"";
        if (!values.TryGetInt32(RondaRecordName, out var ronda, out problem)
            || !values.TryGetInt32(MonedasPlayerName, out var monedas, out problem)
            || !values.TryGetInt32(ValorSkinPlayerName, out var valorSkin, out problem)
            || !values.TryGetBooleanArray(SkinPlayerCompradaName, out var skins, out problem)
            || !values.TryGetInt32(UltimaSkinPlayerName, out var ultimaSkin, out problem))
        {
            return problem;
        }
        var outOfRange = new List<string>();
        var mended = new List<string>();
        record = SaveRecord.Clamped(ronda, monedas, valorSkin, skins, ultimaSkin, outOfRange, mended);
        fixes = outOfRange;
        notes = mended;
        return null;
    }
}
