using Nucleo.Desktop.Cli;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Rendering;

namespace Nucleo.Desktop.Hosting;

/// <summary>Builds the world of a run from the content next to the executable and the command line.</summary>
internal static class GameStartup
{
    public static (World World, IReadOnlyList<Texture> Textures) Build(CommandLineOptions options, Log log)
    {
        var content = new ContentLibrary(ContentLibrary.DefaultRootFolder);
        content.RegisterAssembly(typeof(Nucleo.Game.AutoplayDriver).Assembly);
        content.LoadAll();
        var world = new World(options.Seed ?? Environment.TickCount, log) { Scenes = content };
        content.MergeSettingsInto(world.Settings);
        if (options.SettingsFile is { } file)
        {
            try { world.Settings.MergeFile(file); }
            catch (FormatException e) { throw new ContentException("--settings: " + e.Message); }
        }
        if (options.DataDir is { } dir) world.DataFolder = Path.GetFullPath(dir);
        var names = content.SceneNames;
        var first = content.HasScene("Boot") ? "Boot" : content.HasScene("Nivel 1") ? "Nivel 1" : names.Count > 0 ? names[0] : null;
        if (first is null) throw new ContentException("content/scenes: expected at least one scene, found none");
        world.LoadSceneNow(first);
        return (world, content.Textures);
    }
}
