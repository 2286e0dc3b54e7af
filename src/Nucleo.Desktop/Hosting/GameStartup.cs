using Nucleo.Desktop.Cli;
using Nucleo.Desktop.Window;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Platform;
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
    public static (World World, ContentLibrary Content) Build(CommandLineOptions options, Log log, List<string> warnings, Action<World>? beforeFirstScene = null)
    {
        var content = GameBootstrap.LoadContent();
        var world = GameBootstrap.CreateWorld(content, options.Seed ?? Environment.TickCount, log, options.DataDir, options.Level);
        // Nothing in the shipped game reads the record of sounds played (tests do): keeping none saves its growth.
        world.Audio.MaxRecorded = 0;
        if (options.SettingsFile is { } file) MergeSettingsFile(world.Settings, file, warnings);
        var first = GameBootstrap.FirstScene(content);
        if (!content.HasScene(first))
            throw new ContentException($"content/scenes: expected the opening scene \"{first}\", found none");
        beforeFirstScene?.Invoke(world);
        GameBootstrap.LoadFirstScene(world, content);
        return (world, content);
    }

    /// <summary>
    /// A file that is not a JSON object stops the start with its own line (there is no telling what it
    /// meant); a wrong key or value is one line each and that setting keeps its default.
    /// </summary>
    internal static void MergeSettingsFile(Settings settings, string file, List<string> warnings)
    {
        try { warnings.AddRange(settings.MergeFile(file)); }
        catch (FormatException e) { throw new ContentException("--settings: " + e.Message); }
        var font = settings.GetString(FontSetting);
        if (font.Length > 0 && FontFileCheck.Problem(font) is { } problem)
        {
            settings.Reset(FontSetting);
            warnings.Add($"{file}: setting \"{FontSetting}\": {problem}; expected the path of a TrueType or OpenType font file; a font found on the system is used");
        }
    }
}
