using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Platform;

namespace Nucleo.Game.Saving;

/// <summary>
/// One save file on disk: read (bounded, regular files only) and decoded, or written atomically.
/// <see cref="SaveSlot"/> builds the game's safe save on it (previous copy, damaged files moved aside, lock).
/// </summary>
public static class SaveFileStore
{
    /// <summary>
    /// Reads and decodes the file; null when there is no file at all (a link to a missing file in an
    /// existing folder counts as none: the save is made there). Never throws.
    /// </summary>
    public static SaveDecoding? Read(string path) => Read(path, out _);

    /// <summary>As <see cref="Read(string)"/>, also giving the bytes the decoding came from (null when none could be read).</summary>
    public static SaveDecoding? Read(string path, out byte[]? bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        bytes = null;
        try
        {
            if (HostFileSystem.KindOf(path) == FileKind.Missing)
                return LinkIntoMissingFolder(path) is { } target
                    ? SaveDecoding.Damaged($"it is a link to \"{target}\", whose folder does not exist")
                    : null;
            if (!BoundedFile.TryReadAllBytes(path, SaveCodec.MaxFileBytes, out bytes, out var problem))
                return SaveDecoding.Damaged(problem.StartsWith("is larger", StringComparison.Ordinal)
                    ? $"it {problem}, far more than a save holds" : "it " + problem);
            return SaveCodec.Decode(bytes);
        }
        catch (Exception e)
        {
            return SaveDecoding.Damaged($"it cannot be read ({e.GetType().Name})");
        }
    }

    /// <summary>
    /// The target of <paramref name="path"/> when it is a link to a file in a folder that does not exist:
    /// no save can be written there without making folders outside the data folder, which a save never does.
    /// </summary>
    private static string? LinkIntoMissingFolder(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return null;
        var target = AtomicFile.ResolveTarget(path);
        return Directory.Exists(Path.GetDirectoryName(target)) ? null : target;
    }

    /// <summary>
    /// Loads the record at <paramref name="path"/>: no file gives the defaults quietly; a file that is not
    /// this record gives the defaults and one error line and is left as it is. Never throws.
    /// </summary>
    public static SaveRecord Load(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var read = Read(path);
        if (read is null) return SaveRecord.Defaults();
        Report(path, read, log);
        return read.Record ?? SaveRecord.Defaults();
    }

    /// <summary>Logs what a read found: the damage, values brought into range (errors) and quiet mends (information).</summary>
    internal static void Report(string path, SaveDecoding read, Log log)
    {
        if (read.Record is null)
        {
            log.Error($"Save file \"{path}\" is not a valid save: {read.Problem}.");
            return;
        }
        if (read.Recovered) log.Error($"Save file \"{path}\" is damaged ({read.Problem}); its values were recovered.");
        foreach (var fix in read.Fixes) log.Error($"Save file \"{path}\": {fix}.");
        foreach (var note in read.Notes) log.Info($"Save file \"{path}\": {note}.");
    }

    /// <summary>
    /// Writes <paramref name="record"/> to <paramref name="path"/> through the atomic write (folder created
    /// when missing). A failure logs one error line and returns false, leaving the old file whole.
    /// </summary>
    public static bool Save(string path, SaveRecord record, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            AtomicFile.WriteAllBytes(path, SaveCodec.Encode(record));
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            log.Error($"Save file \"{path}\" could not be written: {e.Message}");
            return false;
        }
    }
}
