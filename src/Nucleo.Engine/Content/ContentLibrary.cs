using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Audio;
using Nucleo.Engine.Core;
using Nucleo.Engine.Platform;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Content;

/// <summary>
/// The game's content, loaded from a folder of text files: sprite sheets, prefabs, scenes, settings
/// defaults, and the kinds read by registered parsers (sounds, animator controllers). <see cref="LoadAll"/>
/// reads and checks everything (a validation build of every prefab and scene included) before any of it
/// is used, so a bad file fails the load with every error listed and a scene that loaded always builds.
/// Scenes are built by name into a world (it is the world's <see cref="ISceneSource"/>).
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    /// <summary>File name endings of the kinds the library reads itself.</summary>
    public const string SpriteSuffix = ".sprite.json";
    public const string PrefabSuffix = ".prefab.json";

    /// <summary>A piece of a prefab or scene in a file of its own, placed with { "part": name } as if written there.</summary>
    public const string PartSuffix = ".part.json";
    public const string SceneSuffix = ".scene.json";

    /// <summary>Scene bases: the objects several scenes share, placed by a scene's "base"; never loaded by themselves.</summary>
    public const string SceneBaseSuffix = ".base.json";
    public const string SettingsFileName = "settings.json";
    public const string PhysicsFileName = "physics.json";
    public const string TagsFileName = "tags.json";

    /// <summary>The largest content file read (the biggest real one is a few tens of KiB).</summary>
    public const int MaxContentFileBytes = 4 * 1024 * 1024;

    private const string SpriteFolder = ContentFiles.SpriteFolder;
    private const string PrefabFolder = ContentFiles.PrefabFolder;
    private const string SceneFolder = ContentFiles.SceneFolder;

    private readonly ComponentTypeRegistry _types = new();
    private readonly List<AssetKind> _kinds = new();
    private readonly List<string> _requiredScenes = new();
    private readonly List<BoundNameTable> _boundNameTables = new();
    private ContentSet? _loaded;
    private ContentSet? _loading;
    private ContentFiles? _files;
    private KindLoad? _kindLoad;
    private bool _requiresSettings;

    /// <param name="rootFolder">The content folder (holding sprites/, prefabs/, scenes/, ...).</param>
    /// <param name="displayRoot">How error lines name the folder; by default its own name ("content").</param>
    public ContentLibrary(string rootFolder, string? displayRoot = null)
    {
        RootFolder = Path.GetFullPath(rootFolder);
        DisplayRoot = displayRoot ?? Path.GetFileName(Path.TrimEndingDirectorySeparator(RootFolder));
        BuiltInAssetKinds.Register(this);
    }

    /// <summary>The content folder next to the executable, where the build copies the game's content.</summary>
    public static string DefaultRootFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content folder, as a full path.</summary>
    public string RootFolder { get; }

    /// <summary>The folder's name in error lines: "content/prefabs/hud.prefab.json: ...".</summary>
    public string DisplayRoot { get; }

    /// <summary>True once a <see cref="LoadAll"/> has succeeded.</summary>
    public bool IsLoaded => _loaded is not null;

    // ----- setup -----

    /// <summary>Makes an assembly's component classes available to "type" names (the game registers its own).</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        _types.Add(assembly);
    }

    /// <summary>
    /// Adds a kind of asset: every <c>folder/**/*suffix</c> file is parsed by <paramref name="parser"/> during
    /// <see cref="LoadAll"/> (after sprite sheets, in registration order), and members of type
    /// <typeparamref name="T"/> take the asset's name. <paramref name="label"/> names the kind in errors ("sound").
    /// </summary>
    public void RegisterAssetKind<T>(string folder, string suffix, string label, ContentParser<T> parser) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        ArgumentException.ThrowIfNullOrEmpty(label);
        ArgumentNullException.ThrowIfNull(parser);
        if (folder is SpriteFolder or PrefabFolder or SceneFolder)
            throw new ArgumentException($"The folder \"{folder}\" belongs to the library itself", nameof(folder));
        foreach (var k in _kinds)
        {
            if (k.AssetType == typeof(T)) throw new ArgumentException($"A parser for {typeof(T).Name} is already registered", nameof(parser));
            if (k.Folder == folder && k.Suffix == suffix) throw new ArgumentException($"A parser for {folder}/*{suffix} is already registered", nameof(suffix));
        }
        _kinds.Add(new AssetKind(folder, suffix, label, typeof(T), (json, path, name, lib) => parser(json, path, name, lib)));
    }

    /// <summary>
    /// Makes a bound-name table (<see cref="BoundNamesAttribute"/>) part of the check. Only for a whole
    /// content folder: a folder holding some of it lacks what the table names.
    /// </summary>
    public void RequireBoundNames([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (_boundNameTables.Exists(t => t.Type == table)) return;
        _boundNameTables.Add(BoundNameTable.Of(table));
    }

    /// <summary>Makes a scene the game loads by name part of the check: a load without it fails with a line naming it.</summary>
    public void RequireScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_requiredScenes.Contains(name)) _requiredScenes.Add(name);
    }

    /// <summary>Makes settings.json part of the check: a load without it fails (a game whose settings have no defaults cannot start).</summary>
    public void RequireSettings() => _requiresSettings = true;

    // ----- loading -----

    /// <summary>
    /// Reads and checks every content file. On any error nothing changes (the previous content, if any,
    /// stays) and one <see cref="ContentException"/> lists every error line.
    /// </summary>
    public void LoadAll()
    {
        if (!Directory.Exists(RootFolder)) throw new ContentException($"{DisplayRoot}: expected a content folder, found none");
        var errors = new ErrorList();
        var set = new ContentSet(new List<AssetKind>(_kinds));
        _files = new ContentFiles(RootFolder, DisplayRoot, set.Kinds);
        _loading = set;
        try
        {
            LoadSettings(set, errors);
            LoadPhysics(set, errors);
            LoadTags(set, errors);
            LoadSprites(set, errors);
            foreach (var kind in set.Kinds) LoadKind(kind, set, errors);
            TextTableCheck.Check(set, $"{DisplayRoot}/{TextTableCheck.Folder}", errors);
            ObjectFilesLoad.Run(_files, set, _types, errors);
            ContentRanges.Check(set, $"{DisplayRoot}/{PhysicsFileName}", errors);
            foreach (var name in _requiredScenes)
                if (!set.SceneNames.Contains(name))
                    errors.Add($"{DisplayRoot}/{SceneFolder}: expected the scene {JsonText.Quote(name)} ({SceneFolder}/{name}{SceneSuffix}), found none");
            ContentValidation.Run(set, _types, _boundNameTables, $"{DisplayRoot}/{TagsFileName}", errors);
            if (errors.Count > 0) throw new ContentException(errors.Lines);
            _loaded = set;
        }
        finally
        {
            _loading = null;
        }
    }

    private void LoadSettings(ContentSet set, ErrorList errors)
    {
        var path = Path.Combine(RootFolder, SettingsFileName);
        var display = $"{DisplayRoot}/{SettingsFileName}";
        if (HostFileSystem.KindOf(path) == FileKind.Missing)
        {
            if (_requiresSettings) errors.Add($"{display}: expected the file of the settings' defaults, found none");
            return;
        }
        if (ContentFiles.ReadText(path, display, errors) is not { } text) return;
        try { set.Settings.MergeJson(text, display); }
        catch (FormatException e) { errors.Add(e.Message); }
    }

    private void LoadPhysics(ContentSet set, ErrorList errors)
    {
        using var doc = _files!.ReadRootJson(PhysicsFileName, errors);
        if (doc is not null) set.Physics = PhysicsTable.Read(doc.RootElement, $"{DisplayRoot}/{PhysicsFileName}", errors);
    }

    private void LoadTags(ContentSet set, ErrorList errors)
    {
        using var doc = _files!.ReadRootJson(TagsFileName, errors);
        if (doc is not null) set.Tags = TagTable.Read(doc.RootElement, $"{DisplayRoot}/{TagsFileName}", errors);
    }

    private void LoadSprites(ContentSet set, ErrorList errors)
    {
        foreach (var f in _files!.FilesOf(SpriteFolder, SpriteSuffix, errors))
        {
            using var doc = ContentFiles.ReadJson(f, errors);
            if (doc is not null) SpriteSheetReader.Read(doc.RootElement, f.Name, f.Display, set, errors);
        }
    }

    private void LoadKind(AssetKind kind, ContentSet set, ErrorList errors)
    {
        var load = new KindLoad(kind, set, errors);
        foreach (var f in _files!.FilesOf(kind.Folder, kind.Suffix, errors)) load.Files[f.Name] = f;
        _kindLoad = load;
        try
        {
            foreach (var name in load.Files.Keys) LoadOne(load, name);
        }
        finally
        {
            _kindLoad = null;
        }
    }

    /// <summary>Parses one file of a kind unless done already; a parser asking for another asset of its kind loads that one first.</summary>
    private void LoadOne(KindLoad load, string name)
    {
        if (!load.Started.Add(name)) return;
        var f = load.Files[name];
        var kind = load.Kind;
        if (ContentFiles.ReadText(f.FullPath, f.Display, load.Errors) is not { } text) return;
        try
        {
            var asset = kind.Parse(text, f.Display, f.Name, this);
            if (asset is null) load.Errors.Add($"{f.Display}: expected {ValueConverter.Article(kind.Label)}, found nothing");
            else load.Set.AssetsOf(kind)[f.Name] = asset;
        }
        catch (ContentException e)
        {
            foreach (var line in e.Errors) load.Errors.Add(line);
        }
        catch (JsonException e)
        {
            load.Errors.Add(JsonFile.SyntaxError(f.Display, e));
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            load.Errors.Add(e.Message.StartsWith(f.Display, StringComparison.Ordinal) ? e.Message : $"{f.Display}: {e.Message}");
        }
    }

    // ----- scenes (ISceneSource) -----

    /// <summary>True for a scene of the loaded content (false before a load).</summary>
    public bool HasScene(string name) => (_loaded?.Scenes.ContainsKey(name)) == true;

    /// <summary>Scene names in name order ("Boot", "Nivel 1", ...).</summary>
    public IReadOnlyList<string> SceneNames => Current.SceneNames;

    /// <summary>Creates the scene's objects in the world and applies its physics (gravity, layer pairs). Awake follows once all exist.</summary>
    public void Build(World world, string name)
    {
        var set = _loaded ?? throw NotLoaded();
        if (!set.Scenes.TryGetValue(name, out var scene)) throw new InvalidOperationException($"Scene \"{name}\" does not exist");
        var state = StateFor(world, set);
        ApplyPhysics(world, scene.Physics, set.Physics, state);
        using (world.BeginBuild()) new ContentBuilder(set, world, state, world.Log.Error).BuildScene(scene, asAssets: false);
    }

    /// <summary>The project's table first (or every pair colliding without one), then the scene's own exceptions.</summary>
    private static void ApplyPhysics(World world, PhysicsModel physics, PhysicsTable? table, WorldState state)
    {
        world.Physics.Gravity = physics.Gravity ?? table?.Gravity ?? state.DefaultGravity;
        var layers = world.Physics.Layers;
        if (table is not null) table.ApplyTo(layers);
        else
            for (var a = 0; a < 32; a++)
                for (var b = a; b < 32; b++)
                    layers.Set(a, b, true);
        foreach (var (a, b) in physics.NoCollision) layers.Set(a, b, false);
    }

    private WorldState StateFor(World world, ContentSet set)
    {
        // Kept by the world's run, so it goes with the world; another library's state is replaced.
        var state = world.Run.Find<WorldState>();
        if (state is null || !ReferenceEquals(state.Library, this))
        {
            state = new WorldState(this, set, world.Physics.Gravity);
            world.Run.Set(state);
        }
        state.Use(set);
        return state;
    }

    // ----- lookups -----

    /// <summary>The prefab's asset (template) in this world, built on first use; copy it with <see cref="World.Instantiate(GameObject)"/>.</summary>
    public GameObject GetPrefab(World world, string name)
    {
        var set = _loaded ?? throw NotLoaded();
        if (!set.Prefabs.ContainsKey(name)) throw new KeyNotFoundException($"Prefab \"{name}\" does not exist");
        new ContentBuilder(set, world, StateFor(world, set), world.Log.Error).TryGetAsset(name, out var asset);
        return asset;
    }

    /// <summary>The project's named layers and collision pairs, or null when the content has no physics.json.</summary>
    public PhysicsTable? Physics => Current.Physics;

    /// <summary>The number of a layer named in physics.json ("EnemyBoxes").</summary>
    public int LayerNamed(string name) =>
        Current.Physics is { } table && table.TryGetLayer(name, out var layer)
            ? layer
            : throw new KeyNotFoundException($"Layer \"{name}\" is not named in {PhysicsFileName}");

    /// <summary>True for a prefab of the loaded content.</summary>
    public bool HasPrefab(string name) => Current.Prefabs.ContainsKey(name);

    /// <summary>Names of the loaded prefabs ("enemies/kind0", "hud").</summary>
    public IReadOnlyCollection<string> PrefabNames => Current.Prefabs.Keys;

    /// <summary>A sprite by "sheet:frame".</summary>
    public Sprite GetSprite(string name) =>
        TryGetSprite(name, out var s) ? s : throw new KeyNotFoundException($"Sprite \"{name}\" does not exist");

    /// <summary>A sprite by "sheet:frame", or false. Parsers may call it during <see cref="LoadAll"/> (sheets load first).</summary>
    public bool TryGetSprite(string name, [NotNullWhen(true)] out Sprite? sprite) => Current.Sprites.TryGetValue(name, out sprite);

    /// <summary>Every sprite by "sheet:frame".</summary>
    public IReadOnlyDictionary<string, Sprite> Sprites => Current.Sprites;

    /// <summary>Every sheet's texture (one per sheet), for the host to upload.</summary>
    public IReadOnlyList<Texture> Textures => Current.Textures;

    /// <summary>An animator controller by name ("player/skin0").</summary>
    public AnimatorController GetController(string name) => GetAsset<AnimatorController>(name);

    /// <summary>A sound effect by name ("jump"), synthesised when the content loaded.</summary>
    public AudioClip GetSound(string name) => GetAsset<AudioClip>(name);

    /// <summary>An asset of a registered kind by name.</summary>
    public T GetAsset<T>(string name) where T : class =>
        TryGetAsset<T>(name, out var a) ? a : throw new KeyNotFoundException($"{typeof(T).Name} \"{name}\" does not exist");

    /// <summary>An asset of a registered kind, or false. During <see cref="LoadAll"/> a parser may ask for another asset of its own kind; that file is parsed first.</summary>
    public bool TryGetAsset<T>(string name, [NotNullWhen(true)] out T? asset) where T : class
    {
        asset = null;
        var set = Current;
        if (set.KindFor(typeof(T)) is not { } kind) return false;
        if (_kindLoad is { } load && load.Kind == kind && load.Files.ContainsKey(name)) LoadOne(load, name);
        if (!set.TryGetAsset(kind, name, out var a)) return false;
        asset = (T)a;
        return true;
    }

    /// <summary>Names of the loaded assets of a registered kind, in name order.</summary>
    public IReadOnlyList<string> AssetNames<T>() where T : class
    {
        var set = Current;
        var names = new List<string>();
        if (set.KindFor(typeof(T)) is { } kind) names.AddRange(set.AssetsOf(kind).Keys);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Finds a component class by the name content files use (parsers that name components use it too).</summary>
    public bool TryGetComponentType(string name, out Type type) => _types.TryResolve(name, out type, out _);

    /// <summary>The defaults of settings.json.</summary>
    public IReadOnlyDictionary<string, string> SettingsDefaults => Current.Settings.Values;

    /// <summary>Copies the defaults of settings.json into <paramref name="settings"/> (the host then merges the user's file and options over them).</summary>
    public void MergeSettingsInto(Settings settings) => settings.CopyFrom(Current.Settings);

    /// <summary>The content being loaded (parsers look up sprites during <see cref="LoadAll"/>) or the loaded one.</summary>
    private ContentSet Current => _loading ?? _loaded ?? throw NotLoaded();

    private static InvalidOperationException NotLoaded() => new("Content is not loaded: call LoadAll first");
}
