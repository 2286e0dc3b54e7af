using System.Buffers;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Platform;

namespace Nucleo.Game.Saving;

/// <summary>
/// The game's save in its data folder, kept so that a good record is never lost:
/// <list type="bullet">
/// <item>beside the current file the previous good one is kept ("datos.dat.old"); a damaged current
/// file loads the previous one instead, and says so;</item>
/// <item>a file that cannot be read is never overwritten: it is moved aside under a name that says so
/// and when ("datos.dat.damaged-2026-12-24T07-30-00Z") before anything replaces it;</item>
/// <item>one run at a time writes: the first save takes a lock ("datos.dat.lock") for the rest of the
/// run, and a run that cannot have it, or finds the file changed since it loaded it, saves nothing and
/// says so once;</item>
/// <item>every write goes through the atomic write, so a crash keeps the old file or the new one.</item>
/// </list>
/// Load and save never throw; what the player should know is in <see cref="Notice"/>.
/// </summary>
public sealed class SaveSlot : IDisposable
{
    public const string PreviousSuffix = ".old";
    public const string LockSuffix = ".lock";
    public const string DamagedInfix = DamagedFile.Infix;

    private readonly Log _log;
    private readonly Func<DateTime> _utcNow;
    private FileLock? _lock;
    private bool _refused;
    private bool _loaded;

    private readonly AtomicFileTarget _currentFile;
    private readonly AtomicFileTarget _previousFile;

    // The bytes of the newest good save, what the previous copy becomes at the next save (empty: none yet),
    // and the buffer the next save is encoded into; the two swap after each save, so saves reuse them.
    private ArrayBufferWriter<byte> _lastGood = new(256);
    private ArrayBufferWriter<byte> _encoded = new(256);

    // A good current file is on disk (read, restored or written by this run). Until there is one, the
    // previous copy is the last good save and no save may replace it.
    private bool _currentGood;

    // What the current file held when this run read it (null: no file); a save first checks it is unchanged.
    private byte[]? _baseline;
    private readonly List<string> _stillDamaged = new();

    // The previous copy was found readable (or absent) once this run held the lock: from then on only
    // this run writes it, each time whole, so it is not read back before every save.
    private bool _previousChecked;

    public SaveSlot(string path, Log log, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        CurrentPath = Path.GetFullPath(path);
        _currentFile = new AtomicFileTarget(CurrentPath);
        _previousFile = new AtomicFileTarget(PreviousPath);
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string CurrentPath { get; }

    public string PreviousPath => CurrentPath + PreviousSuffix;

    public string LockPath => CurrentPath + LockSuffix;

    private string FileName => Path.GetFileName(CurrentPath);

    private string Folder => Path.GetDirectoryName(CurrentPath)!;

    /// <summary>What the player should be told about the save (damaged, restored, not saving), or null.</summary>
    public SaveNoticeText? Notice { get; private set; }

    /// <summary>True while this run writes nothing (another run holds the save, or the file changed under it).</summary>
    public bool IsReadOnly => _refused;

    /// <summary>
    /// Reads the save: the current file, or when it is damaged the previous one, or the defaults. Damaged
    /// files are moved aside when this run can take the lock (else left for the run that holds it).
    /// </summary>
    public SaveRecord Load()
    {
        try
        {
            return LoadCore();
        }
        catch (Exception e)
        {
            _log.Error($"Save file \"{CurrentPath}\" could not be loaded ({e.GetType().Name}: {e.Message}); using the defaults.");
            _loaded = true;
            return SaveRecord.Defaults();
        }
    }

    private SaveRecord LoadCore()
    {
        _loaded = true;
        // A lock file means some run has saved here: take it now, so a second run learns at once.
        if (File.Exists(LockPath)) TakeLock(create: false);
        if (_lock is not null) RemoveLeftovers();

        // The baseline is the very bytes decoded: a second read could see another run's newer save.
        var current = SaveFileStore.Read(CurrentPath, out _baseline);
        if (current?.Record is { } record)
        {
            SaveFileStore.Report(CurrentPath, current, _log);
            KeepAsLastGood(record);
            _currentGood = true;
            if (current.Recovered) Notice = new(SaveNoticeKind.Recovered, record);
            return record;
        }

        // One line for the whole story: what was wrong, where the file went, what was loaded instead.
        string line;
        if (current is null)
        {
            line = $"Save file \"{CurrentPath}\" is missing";
        }
        else
        {
            var aside = SetAside(CurrentPath);
            if (aside is not null) _baseline = null;
            line = $"Save file \"{CurrentPath}\" is not a valid save: {current.Problem}; {AsideText(aside)}";
        }
        var previous = SaveFileStore.Read(PreviousPath);
        if (previous?.Record is { } older)
        {
            var restored = Restore(older);
            _log.Error($"{line}, loaded the previous save \"{PreviousPath}\"{(restored ? " and put it back as the current one" : "")}.");
            SaveFileStore.Report(PreviousPath, previous with { Recovered = false }, _log);
            Notice = new(current is null ? SaveNoticeKind.LoadedPreviousOfMissing : SaveNoticeKind.LoadedPrevious, older);
            return older;
        }
        if (previous is null)
        {
            // No file at all is the normal first start.
            if (current is null) return SaveRecord.Defaults();
            _log.Error($"{line}, and there is no previous save; using the defaults.");
        }
        else
        {
            var olderAside = SetAside(PreviousPath);
            _log.Error($"{line}, and the previous save is not valid either ({previous.Problem}; {AsideText(olderAside)}); using the defaults.");
        }
        Notice = new(SaveNoticeKind.StartedAfresh);
        return SaveRecord.Defaults();
    }

    /// <summary>
    /// Puts the previous save back as the current file when there is none, so the next start reads it
    /// (and is not told again) even if this run ends before it saves. False when it could not be written.
    /// </summary>
    private bool Restore(SaveRecord older)
    {
        KeepAsLastGood(older);
        if (_refused || (_lock is null && !TakeLock(create: true))) return false;
        if (HostFileSystem.KindOf(CurrentPath) != FileKind.Missing) return false; // left in place: not ours to replace
        try
        {
            _currentFile.WriteAllBytes(_lastGood.WrittenSpan);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            _log.Error($"Save file \"{CurrentPath}\" could not be put back from the previous save: {e.Message}");
            return false;
        }
        _currentGood = true;
        _baseline = _lastGood.WrittenSpan.ToArray();
        return true;
    }

    private void KeepAsLastGood(SaveRecord record)
    {
        _lastGood.ResetWrittenCount();
        SaveCodec.Write(_lastGood, record.RondaRecord, record.MonedasPlayer, record.ValorSkinPlayer, record.Skins, record.UltimaSkinPlayer);
    }

    /// <summary>
    /// Writes <paramref name="record"/> as the current save, the one it replaces becoming the previous
    /// save. False (with one error line, and a notice the first time) when nothing could be written.
    /// </summary>
    public bool Save(SaveRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return Save(record.RondaRecord, record.MonedasPlayer, record.ValorSkinPlayer, record.Skins, record.UltimaSkinPlayer);
    }

    /// <summary>
    /// As <see cref="Save(SaveRecord)"/>, from the values themselves: the owned skins are encoded as they
    /// are now, and after the first save nothing is allocated.
    /// </summary>
    public bool Save(int rondaRecord, int monedasPlayer, int valorSkinPlayer, bool[] skinPlayerComprada, int ultimaSkinPlayer)
    {
        ArgumentNullException.ThrowIfNull(skinPlayerComprada);
        try
        {
            _encoded.ResetWrittenCount();
            SaveCodec.Write(_encoded, rondaRecord, monedasPlayer, valorSkinPlayer, skinPlayerComprada, ultimaSkinPlayer);
            return SaveCore();
        }
        catch (Exception e)
        {
            _log.Error($"Save file \"{CurrentPath}\" could not be written ({e.GetType().Name}: {e.Message}).");
            return false;
        }
    }

    private bool SaveCore()
    {
        if (!HoldsWriteRight() || !DamagedFilesMovedAside()) return false;
        // The previous copy becomes what the current file holds, and only when that is a good save:
        // until one is, the previous copy is the last good save there is.
        var replacePrevious = _currentGood && _lastGood.WrittenCount > 0;
        if (!PreviousCopyMayBeReplaced(replacePrevious)) return false;
        if (replacePrevious) WritePreviousCopy();
        return WriteCurrentFile();
    }

    /// <summary>True when this run may write: it holds the lock, taken at its first save if the file is still as it read it.</summary>
    private bool HoldsWriteRight()
    {
        if (_refused) return false;
        if (_lock is not null) return true;
        if (!TakeLock(create: true)) return false;
        RemoveLeftovers();
        if (_loaded && !Unchanged())
        {
            Refuse($"Save file \"{CurrentPath}\" was changed by another run of the game since this one read it; this run will not save, to keep that progress.",
                SaveNoticeKind.ChangedByOtherRun);
            return false;
        }
        return true;
    }

    // Anything still unread is moved aside first; if it cannot be, nothing replaces it.
    private bool DamagedFilesMovedAside()
    {
        for (var i = _stillDamaged.Count - 1; i >= 0; i--)
        {
            var damaged = _stillDamaged[i];
            _stillDamaged.RemoveAt(i);
            if (SetAside(damaged) is null && Path.Exists(damaged))
            {
                _log.Error($"Save file \"{damaged}\" could not be moved aside; not saving over it.");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Checks the previous copy once: a damaged one goes aside like any other file, and while it cannot,
    /// no save replaces it. False when this save must not go on.
    /// </summary>
    private bool PreviousCopyMayBeReplaced(bool replacePrevious)
    {
        if (_previousChecked) return true;
        if (SaveFileStore.Read(PreviousPath) is { Record: null } && SetAside(PreviousPath) is null)
        {
            if (!replacePrevious) return true;
            _log.Error($"Save file \"{PreviousPath}\" (the previous save) is damaged and could not be moved aside; not saving over it.");
            return false;
        }
        _previousChecked = true;
        // Its first write comes at a later save: the paths are worked out now, with this one's.
        try { _previousFile.Resolve(); }
        catch (Exception e) when (AtomicFile.IsFileFault(e)) { } // the write will say so
        return true;
    }

    // A previous copy that cannot be written is said, and the current save still goes ahead.
    private void WritePreviousCopy()
    {
        try
        {
            _previousFile.WriteAllBytes(_lastGood.WrittenSpan);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            _log.Error($"Save file \"{PreviousPath}\" (the previous save) could not be written: {e.Message}");
        }
    }

    private bool WriteCurrentFile()
    {
        try
        {
            _currentFile.WriteAllBytes(_encoded.WrittenSpan);
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            _log.Error($"Save file \"{CurrentPath}\" could not be written: {e.Message}");
            return false;
        }
        (_lastGood, _encoded) = (_encoded, _lastGood);
        _currentGood = true;
        return true;
    }

    private bool TakeLock(bool create)
    {
        if (_refused) return false; // told once already
        var outcome = FileLock.TryAcquire(LockPath, create, out var held, out var problem);
        switch (outcome)
        {
            case FileLock.Outcome.Acquired:
                _lock = held;
                return true;
            case FileLock.Outcome.Held:
                Refuse($"Save file \"{CurrentPath}\" is in use by another run of the game; this run will not save.",
                    SaveNoticeKind.InUseByOtherRun);
                return false;
            default:
                if (create)
                    Refuse($"Save file \"{CurrentPath}\" cannot be locked for writing ({problem}); this run will not save.",
                        SaveNoticeKind.CannotLock);
                return false;
        }
    }

    private void Refuse(string line, SaveNoticeKind notice)
    {
        _refused = true;
        _log.Error(line);
        Notice ??= new SaveNoticeText(notice);
    }

    private bool Unchanged()
    {
        // A file gone since the load holds no one's progress; only a different one does.
        if (HostFileSystem.KindOf(CurrentPath) == FileKind.Missing) return true;
        var now = ReadBytesOrNull(CurrentPath);
        return now is not null && _baseline is not null && now.AsSpan().SequenceEqual(_baseline);
    }

    private static byte[]? ReadBytesOrNull(string path) =>
        BoundedFile.TryReadAllBytes(path, SaveCodec.MaxFileBytes, out var bytes, out _) ? bytes : null;

    /// <summary>Moves an unreadable file out of the way under a dated name; null when it could not (it is then remembered).</summary>
    private string? SetAside(string path)
    {
        if (_lock is null && !TakeLock(create: true))
        {
            if (!_stillDamaged.Contains(path)) _stillDamaged.Add(path);
            return null;
        }
        try
        {
            if (DamagedFile.MoveAside(path, _utcNow()) is { } aside) return aside;
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            _log.Error($"Save file \"{path}\" could not be moved aside: {e.Message}");
        }
        if (!_stillDamaged.Contains(path)) _stillDamaged.Add(path);
        return null;
    }

    /// <summary>Lets go of the lock (the process's end does it too).</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private static string AsideText(string? aside) =>
        aside is null ? "left in place until it can be moved aside" : $"moved aside as \"{Path.GetFileName(aside)}\"";

    // Temporary files of writes that a kill cut short; only the lock holder may clear them.
    private void RemoveLeftovers()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder, "." + FileName + ".*"))
            {
                if (!AtomicFile.IsLeftoverOf(FileName, Path.GetFileName(file))) continue;
                try { File.Delete(file); }
                catch (Exception e) when (AtomicFile.IsFileFault(e)) { }
            }
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
        }
    }
}
