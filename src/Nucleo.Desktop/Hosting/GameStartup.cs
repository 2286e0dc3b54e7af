using Nucleo.Desktop.Cli;
using Nucleo.Desktop.Input;
using Nucleo.Desktop.Window;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Platform;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;
using Nucleo.Game;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// Builds the world of a run the way the game starts: its content next to the executable, the
/// command line's seed, level, data folder and settings file, then the opening scene.
/// </summary>
internal static class GameStartup
{
    public const string FontSetting = "font";

    /// <param name="warnings">Gets one line for each setting that was wrong and fell back to its default.</param>
    /// <param name="beforeFirstScene">Sees the world once it is set up, before the save is read and the first scene wakes.</param>
    /// <param name="loading">The content already loading on a worker (a window run), or null to load it here.</param>
    public static (World World, ContentLibrary Content) Build(CommandLineOptions options, Log log, List<string> warnings, Action<World>? beforeFirstScene = null,
        Task<ContentLibrary>? loading = null)
    {
        // GetResult, not Result: a content fault comes out as itself, not wrapped.
        var content = loading is null ? GameBootstrap.LoadContent() : loading.GetAwaiter().GetResult();
        var world = GameBootstrap.CreateWorld(content, options.Seed ?? Environment.TickCount, log, options.DataDir, options.Level);
        // Nothing in the shipped game reads the record of sounds played (tests do): keeping none saves its growth.
        world.Audio.MaxRecorded = 0;
        RestrictValues(world.Settings);
        if (world.Settings.RefusedDefaults($"{content.DisplayRoot}/{ContentLibrary.SettingsFileName}") is { Count: > 0 } refused)
            throw new ContentException(refused);
        if (UsesUserSettings(options)) LoadUserSettings(world, warnings);
        if (options.SettingsFile is { } file) MergeSettingsFile(world.Settings, file, warnings);
        var first = GameBootstrap.FirstScene(content);
        if (!content.HasScene(first))
            throw new ContentException($"content/scenes: expected the opening scene \"{first}\", found none");
        beforeFirstScene?.Invoke(world);
        GameBootstrap.LoadFirstScene(world, content);
        return (world, content);
    }

    /// <summary>Starts loading and checking the content on a worker, so the window can open meanwhile.</summary>
    public static Task<ContentLibrary> StartLoadingContent() => Task.Run(() => GameBootstrap.LoadContent());

    /// <summary>
    /// The settings the run will most likely have, read before the content is loaded so the window and
    /// its font can be made meanwhile: the defaults file, the user's file and --settings, read only (no
    /// lines, nothing moved aside; the real read comes later and wins). What cannot be read is left out.
    /// </summary>
    internal static Settings EarlySettings(CommandLineOptions options)
    {
        var settings = new Settings();
        try
        {
            var defaults = Path.Combine(GameBootstrap.ContentFolder, ContentLibrary.SettingsFileName);
            if (!BoundedFile.TryReadAllText(defaults, ContentLibrary.MaxContentFileBytes, out var text, out _)) return settings;
            settings.MergeJson(text, defaults);
            RestrictValues(settings);
            if (UsesUserSettings(options) && SettingsFile.DefaultPath(out _) is { } user && HostFileSystem.KindOf(user) != FileKind.Missing)
                settings.MergeFile(user);
            if (options.SettingsFile is { } file) settings.MergeFile(file);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException) { }
        return settings;
    }

    /// <summary>
    /// A player's window reads and keeps the options in the user's settings file. Headless runs, replays
    /// and screenshots are tools' runs: the same command gives the same run on every machine.
    /// </summary>
    internal static bool UsesUserSettings(CommandLineOptions options) =>
        !options.Headless && options.ReplayFile is null && options.ScreenshotFile is null;

    internal static void LoadUserSettings(World world, List<string> warnings)
    {
        if (SettingsFile.DefaultPath(out _) is not { } path) return;
        world.UserSettingsFile = path;
        RestrictValues(world.Settings);
        SettingsFile.Load(world.Settings, path, warnings);
        CheckFont(world.Settings, path, warnings);
        SeparateBindings(world.Settings, path, warnings);
    }

    /// <summary>A user's file is checked against more than kinds: the options' ranges and key and button names that exist.</summary>
    internal static void RestrictValues(Settings settings)
    {
        OptionsMenu.RestrictRanges(settings);
        // Refused when read, not only when clicked: a javascript: or file: address never reaches the opener.
        settings.Restrict(GameManager.SettingPrivacyPolicyUrl, "an http or https address", static url => WebPageOpener.IsAllowed(url, out _));
        var keys = KeyMap.KeyNamesText();
        var pads = KeyMap.PadNamesText();
        foreach (var a in ControlBindings.Actions)
        {
            settings.Restrict(a.KeySetting, keys, v => KeyMap.KeyNamed(v) is not null);
            if (a.PadSetting.Length > 0) settings.Restrict(a.PadSetting, pads, KeyMap.IsPadName);
        }
    }

    private static void CheckFont(Settings settings, string file, List<string> warnings)
    {
        var font = settings.GetString(FontSetting);
        if (font.Length > 0 && FontFileCheck.Problem(font) is { } problem)
        {
            settings.Reset(FontSetting);
            warnings.Add($"{file}: setting \"{FontSetting}\": {problem}; expected the path of a TrueType or OpenType font file; a font found on the system is used");
        }
    }

    /// <summary>
    /// Merges a replay's settings with the checks of a settings file. Those that decide the run must be
    /// right, or the replay could not play as recorded: their lines come back as faults. A font that is
    /// not there (the replay was made on another machine) only changes the look: it is a warning, and a
    /// font found on the system is used.
    /// </summary>
    internal static List<string> MergeReplaySettings(Settings settings, IReadOnlyDictionary<string, string> values, string origin, List<string> warnings)
    {
        RestrictValues(settings);
        var faults = settings.MergeTexts(values, origin, "the replay cannot play as recorded");
        CheckFont(settings, origin, warnings);
        return faults;
    }

    /// <summary>
    /// A file that is not a JSON object stops the start with its own line (there is no telling what it
    /// meant); a wrong key or value is one line each and that setting keeps its default.
    /// </summary>
    internal static void MergeSettingsFile(Settings settings, string file, List<string> warnings)
    {
        RestrictValues(settings);
        try { warnings.AddRange(settings.MergeFile(file)); }
        catch (FormatException e) { throw new ContentException("--settings: " + e.Message); }
        CheckFont(settings, file, warnings);
        SeparateBindings(settings, file, warnings);
    }

    /// <summary>
    /// Two actions on one key or button would both act at each press: the one the file moved goes back
    /// to its default (the later one when both moved), one line each, until no two share.
    /// </summary>
    private static void SeparateBindings(Settings settings, string file, List<string> warnings)
    {
        foreach (var pad in (ReadOnlySpan<bool>)[false, true])
        {
            var names = new List<string>();
            foreach (var a in ControlBindings.Actions)
                if ((pad ? a.PadSetting : a.KeySetting) is { Length: > 0 } name) names.Add(name);
            // Each line puts one more setting at its default, and the defaults are all apart: this ends.
            while (FirstClash(settings, names) is var (first, second))
            {
                var firstMoved = settings.GetString(first) != settings.DefaultOf(first);
                var secondMoved = settings.GetString(second) != settings.DefaultOf(second);
                var (moved, holder) = firstMoved && !secondMoved ? (first, second) : (second, first);
                warnings.Add($"{file}: setting \"{moved}\": \"{settings.GetString(moved)}\" is already the {(pad ? "button" : "key")} of \"{holder}\"; the default ({settings.DefaultOf(moved)}) is used");
                settings.Reset(moved);
            }
        }
    }

    private static (string, string)? FirstClash(Settings settings, List<string> names)
    {
        for (var i = 0; i < names.Count; i++)
            for (var j = i + 1; j < names.Count; j++)
                if (settings.GetString(names[i]) == settings.GetString(names[j])) return (names[i], names[j]);
        return null;
    }
}
