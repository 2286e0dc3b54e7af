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
        List<string> lines;
        try
        {
            lines = settings.MergeFile(path);
        }
        catch (FormatException e)
        {
            warnings.Add($"{e.Message}; the defaults are used" + MoveAside(path));
            return;
        }
        warnings.AddRange(lines);
        foreach (var key in FileKeys(settings, path))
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

    // The keys the file names that the settings know (an unknown key was reported and is not kept).
    private static IEnumerable<string> FileKeys(Settings settings, string path)
    {
        if (!BoundedFile.TryReadAllText(path, Settings.MaxFileBytes, out var text, out _)) yield break;
        var probe = new Settings();
        probe.MergeJson(text, path);
        foreach (var key in probe.Values.Keys)
            if (settings.Kinds.ContainsKey(key)) yield return key;
    }

    private static string MoveAside(string path)
    {
        try
        {
            return DamagedFile.MoveAside(path, DateTime.UtcNow) is { } aside
                ? $" (the file is kept as \"{aside}\")"
                : " (it could not be moved aside: every name for it is taken)";
        }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            return $" (it could not be moved aside: {e.Message})";
        }
    }
}
