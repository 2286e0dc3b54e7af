using Nucleo.Desktop.Cli;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Diagnostics;
using Nucleo.Game;

namespace Nucleo.Desktop.Hosting;

/// <summary>
/// Builds the world of a run the way the game starts: its content next to the executable, the
/// command line's seed, level, data folder and settings file, then the opening scene.
/// </summary>
internal static class GameStartup
{
    public static (World World, ContentLibrary Content) Build(CommandLineOptions options, Log log)
    {
        var content = GameBootstrap.LoadContent();
        var world = GameBootstrap.CreateWorld(content, options.Seed ?? Environment.TickCount, log, options.DataDir, options.Level);
        if (options.SettingsFile is { } file)
        {
            // A user's settings file is content of a kind: a fault in it stops the start with its own line.
            try { world.Settings.MergeFile(file); }
            catch (FormatException e) { throw new ContentException("--settings: " + e.Message); }
        }
        var first = GameBootstrap.FirstScene(content);
        if (!content.HasScene(first))
            throw new ContentException($"content/scenes: expected the opening scene \"{first}\", found none");
        GameBootstrap.LoadFirstScene(world, content);
        return (world, content);
    }
}
