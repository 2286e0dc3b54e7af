using System.Numerics;
using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>
/// Reads scene and prefab files into models, checking every key, type, member and value. Errors go to
/// the list; what is wrong is left out of the model so that the rest can still be checked. The objects
/// themselves are read by <see cref="ObjectReader"/>; this reads what a file holds around them.
/// </summary>
internal sealed class ModelReader
{
    private static readonly string[] SceneKeys = { "base", "physics", "objects", "set" };
    /// <summary>
    /// Neither "base" nor "set": ReadScene skips both for a base, so bases do not build on one
    /// another.
    /// </summary>
    private static readonly string[] BaseKeys = { "physics", "objects" };
    private static readonly string[] PhysicsKeys = { "gravity", "noCollision" };

    private readonly ModelReadContext _c;
    private readonly ObjectReader _objects;
    private readonly OverrideReader _overrides;

    /// <param name="prefabRootName">The root name a prefab gives its instances (for error paths of unnamed instances).</param>
    /// <param name="parts">The part files that objects may place with { "part": name }.</param>
    public ModelReader(ContentSet set, ComponentTypeRegistry types, ErrorList errors, Func<string, string?> prefabRootName, PrefabParts? parts = null)
    {
        _c = new ModelReadContext(set, types, errors, prefabRootName, parts ?? PrefabParts.None);
        var components = new ComponentReader(_c);
        var properties = new ObjectPropertyReader(_c);
        _overrides = new OverrideReader(_c, components, properties);
        _objects = new ObjectReader(_c, components, properties, _overrides);
    }

    public PrefabModel? ReadPrefab(JsonElement root, string name, string file)
    {
        _c.Buildable = true;
        var obj = _objects.Read(root, file, null, "root", inPrefab: true);
        if (obj is null) return null;
        return new PrefabModel(name, file, obj) { Buildable = _c.Buildable };
    }

    /// <summary>
    /// Reads a scene file, or a scene base when <paramref name="isBase"/>. A scene naming a "base" starts with
    /// the base's roots (and its physics unless it gives its own); its "set" entries then reach any object
    /// of the whole scene by its path from the roots.
    /// </summary>
    public SceneModel? ReadScene(JsonElement root, string name, string file, bool isBase = false)
    {
        _c.Buildable = true;
        if (root.ValueKind != JsonValueKind.Object)
        {
            _c.Errors.Add($"{file}: expected a scene object {{ \"physics\": ..., \"objects\": [...] }}, found {JsonText.Found(root)}");
            return null;
        }
        JsonText.CheckDuplicateKeys(root, file, _c.Errors);
        _c.CheckKeys(root, isBase ? BaseKeys : SceneKeys, file);
        var sceneBase = isBase ? null : ReadBase(root, file);
        var physics = root.TryGetProperty("physics", out var p) ? ReadPhysics(p, file) : sceneBase?.Physics ?? new PhysicsModel();
        var scene = new SceneModel(name, file, physics);
        if (sceneBase is not null) scene.Roots.AddRange(sceneBase.Roots);
        ReadRoots(root, file, scene);
        if (!isBase) ReadSceneOverrides(root, file, scene);
        scene.Buildable = _c.Buildable;
        return scene;
    }

    private SceneModel? ReadBase(JsonElement root, string file)
    {
        if (!root.TryGetProperty("base", out var b)) return null;
        if (b.ValueKind == JsonValueKind.String && _c.Set.SceneBases.TryGetValue(b.GetString()!, out var sceneBase))
        {
            if (!sceneBase.Buildable) _c.Buildable = false;
            return sceneBase;
        }
        _c.Errors.Add($"{file}: \"base\": expected the name of a scene base (scenes/<name>{ContentLibrary.SceneBaseSuffix}), found {JsonText.Found(b)}");
        _c.Buildable = false;
        return null;
    }

    private void ReadRoots(JsonElement root, string file, SceneModel scene)
    {
        if (!root.TryGetProperty("objects", out var objects)) return;
        if (objects.ValueKind != JsonValueKind.Array)
        {
            _c.Errors.Add($"{file}: \"objects\": expected an array of objects, found {JsonText.Found(objects)}");
            return;
        }
        var i = 0;
        foreach (var o in objects.EnumerateArray())
        {
            if (_objects.Read(o, file, null, $"objects[{i}]", inPrefab: false) is { } m) scene.Roots.Add(m);
            i++;
        }
    }

    private void ReadSceneOverrides(JsonElement root, string file, SceneModel scene)
    {
        if (!root.TryGetProperty("set", out var sets)) return;
        if (sets.ValueKind != JsonValueKind.Object)
        {
            _c.Errors.Add($"{file}: \"set\": expected an object of overrides {{ \"Root/Path:Component.Member\": value }}, found {JsonText.Found(sets)}");
            return;
        }
        JsonText.CheckDuplicateKeys(sets, $"{file}: \"set\"", _c.Errors);
        foreach (var s in sets.EnumerateObject())
        {
            if (s.Name.StartsWith(':'))
            {
                _c.Errors.Add($"{file}, set {JsonText.Quote(s.Name)}: expected a path from the scene's roots before the \":\", found none");
                continue;
            }
            if (_overrides.Read(s.Name, s.Value, file, "", file, inPrefab: false) is { } sm) scene.Sets.Add(sm);
        }
    }

    private PhysicsModel ReadPhysics(JsonElement p, string file)
    {
        if (p.ValueKind != JsonValueKind.Object)
        {
            _c.Errors.Add($"{file}: \"physics\": expected {{ \"gravity\": [x, y], \"noCollision\": [[a, b], ...] }}, found {JsonText.Found(p)}");
            return new PhysicsModel();
        }
        JsonText.CheckDuplicateKeys(p, $"{file}: physics", _c.Errors);
        _c.CheckKeys(p, PhysicsKeys, $"{file}: physics");
        Vector2? gravity = null;
        if (p.TryGetProperty("gravity", out var g))
        {
            if (ValueConverter.TryVector2(g, out var v)) gravity = v;
            else _c.Errors.Add($"{file}: physics \"gravity\": expected [x, y], found {JsonText.Found(g)}");
        }
        var model = new PhysicsModel { Gravity = gravity };
        if (p.TryGetProperty("noCollision", out var pairs))
        {
            if (pairs.ValueKind != JsonValueKind.Array)
                _c.Errors.Add($"{file}: physics \"noCollision\": expected an array of layer pairs [a, b], found {JsonText.Found(pairs)}");
            else
            {
                var i = 0;
                foreach (var pair in pairs.EnumerateArray())
                {
                    if (pair.ValueKind == JsonValueKind.Array && pair.GetArrayLength() == 2
                        && _c.Values.TryLayerValue(pair[0], out var a) && _c.Values.TryLayerValue(pair[1], out var b))
                        model.NoCollision.Add((a, b));
                    else
                        _c.Errors.Add($"{file}: physics \"noCollision\"[{i}]: expected a pair [a, b] of {(_c.Set.Physics is null ? "layer numbers 0..31" : "layer names of physics.json")}, found {JsonText.Found(pair)}");
                    i++;
                }
            }
        }
        return model;
    }
}
