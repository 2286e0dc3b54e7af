using System.Buffers;
using Nucleo.Engine.Serialization;

namespace Nucleo.Game.Saving;

/// <summary>
/// The save file's bytes: one "CargarYGuardar+DatosAGuardar" object in MS-NRBF, written by the engine's
/// writer and read with the framework's safe decoder, then held to the exact layout (<see cref="SaveLayout"/>).
/// Decoding never throws: whatever the bytes, the answer is a record with its values brought into range,
/// or the reason there is none.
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
        var buffer = new ArrayBufferWriter<byte>(256);
        Write(buffer, record.RondaRecord, record.MonedasPlayer, record.ValorSkinPlayer, record.Skins, record.UltimaSkinPlayer);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Writes the file layout of a record of these values to <paramref name="output"/>; the array is read
    /// as it is now, so the bytes are the snapshot. Allocates nothing once the output has room.
    /// </summary>
    public static void Write(IBufferWriter<byte> output, int rondaRecord, int monedasPlayer, int valorSkinPlayer, bool[]? skinPlayerComprada, int ultimaSkinPlayer) =>
        NrbfClassWriter.Write(output, LibraryName, ClassName,
        [
            NrbfMember.Int32(RondaRecordName, rondaRecord),
            NrbfMember.Int32(MonedasPlayerName, monedasPlayer),
            NrbfMember.Int32(ValorSkinPlayerName, valorSkinPlayer),
            NrbfMember.BooleanArray(SkinPlayerCompradaName, skinPlayerComprada),
            NrbfMember.Int32(UltimaSkinPlayerName, ultimaSkinPlayer),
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
        // The decoder took the values; the format also fixes every byte around them.
        var written = new ArrayBufferWriter<byte>(bytes.Length);
        Write(written, ronda, monedas, valorSkin, skins, ultimaSkin);
        if (SaveLayout.Fault(bytes, written.WrittenSpan, skins?.Length ?? -1) is { } fault) return fault;
        var outOfRange = new List<string>();
        var mended = new List<string>();
        record = SaveRecord.Clamped(ronda, monedas, valorSkin, skins, ultimaSkin, outOfRange, mended);
        fixes = outOfRange;
        notes = mended;
        return null;
    }
}
