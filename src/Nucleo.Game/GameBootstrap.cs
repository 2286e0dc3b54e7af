using Nucleo.Engine.Ads;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Platform;
using Nucleo.Game.Bindings;
using Nucleo.Engine.UI;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;

namespace Nucleo.Game;

/// <summary>
/// Builds what a run of the game needs: the content library of the game's content folder (with the
/// game's component types), and a world that reads its scenes and settings defaults from it.
/// Tests and the desktop host start the same way.
/// </summary>
public static class GameBootstrap
{
    /// <summary>The content folder copied next to the assembly.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Loads and checks every content file; throws <see cref="ContentException"/> listing every fault.
    /// The five level scenes and the settings' defaults are part of the check unless <paramref name="levels"/>
    /// is false (a folder holding only some of the content, for tests of its parts).
    /// </summary>
    public static ContentLibrary LoadContent(string? folder = null, bool levels = true)
    {
        var content = new ContentLibrary(folder ?? ContentFolder);
        content.RegisterAssembly(typeof(GameManager).Assembly);
        if (levels)
        {
            for (var level = 1; level <= LevelScenes.Count; level++) content.RequireScene(LevelScenes.Name(level));
            content.RequireBoundNames(typeof(Messages));
            content.RequireBoundNames(typeof(AnimatorParameters));
            content.RequireBoundNames(typeof(Tags));
            content.RequireSettings();
        }
        content.LoadAll();
        return content;
    }

    /// <summary>
    /// A new run of the app: a world on the loaded <paramref name="content"/> with its scenes, the settings
    /// defaults, the persistent data folder when given and the first level when given (null picks one
    /// at random). Its run starts fresh: the save file is read again, every class-wide field is new.
    /// No scene is loaded yet (see <see cref="LoadFirstScene"/>).
    /// </summary>
    public static World CreateWorld(ContentLibrary content, int seed, Log? log = null, string? dataFolder = null, int? level = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        var world = new World(seed, log) { Scenes = content };
        // The platform services the game uses; a host may replace them (the window launches the browser).
        AdsSdk.ProvideTo(world);
        world.Services.Add(new WebPageOpener(world.Log));
        world.Run.Get<GameManagerState>().ForcedLevel = level;
        content.MergeSettingsInto(world.Settings);
        UseLanguages(world, content);
        if (dataFolder is not null) world.DataFolder = Path.GetFullPath(dataFolder);
        return world;
    }

    /// <summary>Gives the world every language table of the content; the defaults' "language" is the fallback.</summary>
    public static void UseLanguages(World world, ContentLibrary content)
    {
        var tables = new List<TextTable>();
        foreach (var name in content.AssetNames<TextTable>()) tables.Add(content.GetAsset<TextTable>(name));
        var fallback = content.SettingsDefaults.TryGetValue(TextBook.LanguageSetting, out var code) ? code : Languages.Default;
        world.UI.Texts.Use(tables, fallback);
    }

    /// <summary>The scene the app opens: the boot scene when there is one, else the first level.</summary>
    public static string FirstScene(ContentLibrary content) =>
        content.HasScene(LevelScenes.Boot) ? LevelScenes.Boot : LevelScenes.Name(1);

    /// <summary>Loads the opening scene now; its game manager then asks for the run's first level.</summary>
    public static void LoadFirstScene(World world, ContentLibrary content) => world.LoadSceneNow(FirstScene(content));
}
