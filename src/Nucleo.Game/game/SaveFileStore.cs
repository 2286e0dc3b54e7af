using System.Security;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Platform;
using Nucleo.Engine.Serialization;

namespace Nucleo.Game;

/// <summary>
/// Reads and writes the save file: one "CargarYGuardar+DatosAGuardar" object in MS-NRBF.
/// Loading never fails (a bad file gives the defaults and one error line); saving replaces the
/// file atomically, so a crash mid-write keeps the previous file.
/// </summary>
public static class SaveFileStore
{
    /// <summary>The class name stored in the file; a reader identifies the record by it and the member names.</summary>
    public const string ClassName = "CargarYGuardar+DatosAGuardar";

    /// <summary>The library stored with the class: the module that declares the record.</summary>
    public const string LibraryName = "Nucleo.Game";

    private const string RondaRecordName = "RondaRecord";
    private const string MonedasPlayerName = "MonedasPlayer";
    private const string ValorSkinPlayerName = "ValorSkinPlayer";
    private const string SkinPlayerCompradaName = "SkinPlayerComprada";
    private const string UltimaSkinPlayerName = "UltimaSkinPlayer";

    /// <summary>
    /// Loads the record at <paramref name="path"/>. No file gives the defaults quietly; a file that is
    /// not this record gives the defaults and one error line. A short owned-skin array is padded with
    /// unowned skins and an equipped index outside the array becomes 0.
    /// </summary>
    public static SaveRecord Load(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(path)) return SaveRecord.Defaults();

        NrbfClassValues? values;
        string? problem;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            NrbfClassReader.TryRead(stream, out values, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SecurityException)
        {
            values = null;
            problem = $"it cannot be opened ({e.Message})";
        }

        if (values is null) return Reject(path, problem, log);
        if (values.ClassName != ClassName)
            return Reject(path, $"it holds an object of class \"{values.ClassName}\", not \"{ClassName}\"", log);

        if (!values.TryGetInt32(RondaRecordName, out var ronda, out problem)
            || !values.TryGetInt32(MonedasPlayerName, out var monedas, out problem)
            || !values.TryGetInt32(ValorSkinPlayerName, out var valorSkin, out problem)
            || !values.TryGetBooleanArray(SkinPlayerCompradaName, out var skins, out problem)
            || !values.TryGetInt32(UltimaSkinPlayerName, out var ultimaSkin, out problem))
        {
            return Reject(path, problem, log);
        }

        skins = MendSkins(path, skins, log);
        if ((uint)ultimaSkin >= (uint)skins.Length)
        {
            log.Info($"Save file \"{path}\": equipped skin {ultimaSkin} is not one of the {skins.Length} skins; equipping skin 0.");
            ultimaSkin = 0;
        }
        return new SaveRecord(ronda, monedas, valorSkin, skins, ultimaSkin);
    }

    /// <summary>
    /// Writes <paramref name="record"/> to <paramref name="path"/>, creating the folder if needed.
    /// The data goes to a temporary file beside it, is flushed to disk and then renamed over the old
    /// file. A failure logs one error line and returns false, leaving the old file and no temporary file.
    /// </summary>
    public static bool Save(string path, SaveRecord record, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(log);

        try
        {
            AtomicFile.Write(path, record, static (stream, r) => NrbfClassWriter.Write(stream, LibraryName, ClassName,
            [
                NrbfMember.Int32(RondaRecordName, r.RondaRecord),
                NrbfMember.Int32(MonedasPlayerName, r.MonedasPlayer),
                NrbfMember.Int32(ValorSkinPlayerName, r.ValorSkinPlayer),
                NrbfMember.BooleanArray(SkinPlayerCompradaName, r.SkinPlayerComprada),
                NrbfMember.Int32(UltimaSkinPlayerName, r.UltimaSkinPlayer),
            ]));
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            log.Error($"Save file \"{path}\" could not be written: {e.Message}");
            return false;
        }
    }

    private static bool[] MendSkins(string path, bool[]? skins, Log log)
    {
        if (skins is null)
        {
            log.Info($"Save file \"{path}\": no owned-skin array; using the starting skins.");
            return SaveRecord.DefaultSkins();
        }
        if (skins.Length >= SaveRecord.SkinCount) return skins;

        log.Info($"Save file \"{path}\": owned-skin array has {skins.Length} entries; the missing skins are not owned.");
        var mended = new bool[SaveRecord.SkinCount];
        Array.Copy(skins, mended, skins.Length);
        return mended;
    }

    private static SaveRecord Reject(string path, string? problem, Log log)
    {
        log.Error($"Save file \"{path}\" is not a valid save: {problem}. Using the defaults.");
        return SaveRecord.Defaults();
    }
}
