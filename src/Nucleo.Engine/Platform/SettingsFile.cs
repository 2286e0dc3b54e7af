namespace Nucleo.Engine.Platform;

/// <summary>
/// The user's own settings file (what the options screen saves): read over the defaults at start,
/// written back whole and crash-safe. A file that is not a settings object is moved aside, not
/// overwritten, so whatever the user wrote in it is kept.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The user's settings file in the config folder, or null (with why) when the user has none.</summary>
    public static string? DefaultPath(out string? problem) =>
        ConfigFolder.TryDefault(out var folder, out problem) ? Path.Combine(folder, FileName) : null;

    /// <summary>
    /// Merges the file over <paramref name="settings"/>; a missing file is no fault. Each problem is one
    /// line in <paramref name="warnings"/>; a file that cannot be used at all is moved aside.
    /// </summary>
    public static void Load(Settings settings, string path, List<string> warnings)
    {
        if (HostFileSystem.KindOf(path) == FileKind.Missing) return;
        var keys = new List<string>();
        List<string> lines;
        try
        {
            lines = settings.MergeFile(path, keys);
        }
        catch (FormatException e)
        {
            warnings.Add($"{e.Message}; the defaults are used" + MoveAside(path));
            return;
        }
        warnings.AddRange(lines);
        // Kept for the next save even when its value was refused: the options screen then writes a good one.
        foreach (var key in keys)
            if (!settings.UserFileKeys.Contains(key)) settings.UserFileKeys.Add(key);
    }

    /// <summary>Writes the keys the file held and <paramref name="keys"/>, in that order, with their current values.</summary>
    public static void Save(Settings settings, string path, IEnumerable<string> keys)
    {
        var all = new List<string>(settings.UserFileKeys);
        foreach (var k in keys)
            if (!all.Contains(k)) all.Add(k);
        AtomicFile.WriteAllText(path, settings.ToJson(all));
        foreach (var k in all)
            if (!settings.UserFileKeys.Contains(k)) settings.UserFileKeys.Add(k);
    }

    private static string MoveAside(string path)
    {
        try
        {
            return DamagedFile.MoveAside(path, DateTime.UtcNow) is { } aside
                ? $", the file is kept as \"{Path.GetFileName(aside)}\""
                : ", the file left in place (every name to move it to is taken)";
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return $", the file left in place (it could not be moved: {e.Message})";
        }
    }
}
