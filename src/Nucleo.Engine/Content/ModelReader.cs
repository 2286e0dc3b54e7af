using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>
/// Reads scene and prefab files into models, checking every key, type, member and value. Errors go to
/// the list; what is wrong is left out of the model so that the rest can still be checked.
/// </summary>
internal sealed class ModelReader
{
    private static readonly string[] ObjectKeys = { "name", "tag", "layer", "active", "position", "scale", "components", "children" };
    private static readonly string[] InstanceKeys = { "prefab", "name", "tag", "layer", "active", "position", "scale", "set", "components", "children" };
    private static readonly string[] PartKeys = { "part" };
    private static readonly string[] ObjectProperties = { "name", "tag", "layer", "active", "position", "scale" };
    private static readonly string[] SceneKeys = { "base", "physics", "objects", "set" };
    private static readonly string[] BaseKeys = { "physics", "objects" };
    private static readonly string[] PhysicsKeys = { "gravity", "noCollision" };

    private readonly ContentSet _set;
    private readonly ComponentTypeRegistry _types;
    private readonly ValueConverter _values;
    private readonly ErrorList _errors;
    private readonly Func<string, string?> _prefabRootName;
    private readonly PrefabParts _parts;
    private bool _buildable;

    /// <param name="prefabRootName">The root name a prefab gives its instances (for error paths of unnamed instances).</param>
    /// <param name="parts">The part files that objects may place with { "part": name }.</param>
    public ModelReader(ContentSet set, ComponentTypeRegistry types, ErrorList errors, Func<string, string?> prefabRootName, PrefabParts? parts = null)
    {
        _parts = parts ?? PrefabParts.None;
        _set = set;
        _types = types;
        _values = new ValueConverter(set);
        _errors = errors;
        _prefabRootName = prefabRootName;
    }

    public PrefabModel? ReadPrefab(JsonElement root, string name, string file)
    {
        _buildable = true;
        var obj = ReadObject(root, file, null, "root", inPrefab: true);
        if (obj is null) return null;
        return new PrefabModel(name, file, obj) { Buildable = _buildable };
    }

    /// <summary>
    /// Reads a scene file, or a scene base when <paramref name="isBase"/>. A scene naming a "base" starts with
    /// the base's roots (and its physics unless it gives its own); its "set" entries then reach any object
    /// of the whole scene by its path from the roots.
    /// </summary>
    public SceneModel? ReadScene(JsonElement root, string name, string file, bool isBase = false)
    {
        _buildable = true;
        if (root.ValueKind != JsonValueKind.Object)
        {
            _errors.Add($"{file}: expected a scene object {{ \"physics\": ..., \"objects\": [...] }}, found {JsonText.Found(root)}");
            return null;
        }
        JsonText.CheckDuplicateKeys(root, file, _errors);
        CheckKeys(root, isBase ? BaseKeys : SceneKeys, file);
        SceneModel? sceneBase = null;
        if (!isBase && root.TryGetProperty("base", out var b))
        {
            if (b.ValueKind == JsonValueKind.String && _set.SceneBases.TryGetValue(b.GetString()!, out sceneBase))
            {
                if (!sceneBase.Buildable) _buildable = false;
            }
            else
            {
                _errors.Add($"{file}: \"base\": expected the name of a scene base (scenes/<name>{ContentLibrary.SceneBaseSuffix}), found {JsonText.Found(b)}");
                _buildable = false;
            }
        }
        var physics = root.TryGetProperty("physics", out var p) ? ReadPhysics(p, file) : sceneBase?.Physics ?? new PhysicsModel();
        var scene = new SceneModel(name, file, physics);
        if (sceneBase is not null) scene.Roots.AddRange(sceneBase.Roots);
        if (root.TryGetProperty("objects", out var objects))
        {
            if (objects.ValueKind != JsonValueKind.Array)
                _errors.Add($"{file}: \"objects\": expected an array of objects, found {JsonText.Found(objects)}");
            else
            {
                var i = 0;
                foreach (var o in objects.EnumerateArray())
                {
                    if (ReadObject(o, file, null, $"objects[{i}]", inPrefab: false) is { } m) scene.Roots.Add(m);
                    i++;
                }
            }
        }
        if (!isBase && root.TryGetProperty("set", out var sets))
        {
            if (sets.ValueKind != JsonValueKind.Object)
                _errors.Add($"{file}: \"set\": expected an object of overrides {{ \"Root/Path:Component.Member\": value }}, found {JsonText.Found(sets)}");
            else
            {
                JsonText.CheckDuplicateKeys(sets, $"{file}: \"set\"", _errors);
                foreach (var s in sets.EnumerateObject())
                {
                    if (s.Name.StartsWith(':'))
                    {
                        _errors.Add($"{file}, set {JsonText.Quote(s.Name)}: expected a path from the scene's roots before the \":\", found none");
                        continue;
                    }
                    if (ReadSet(s.Name, s.Value, file, "", file, inPrefab: false) is { } sm) scene.Sets.Add(sm);
                }
            }
        }
        scene.Buildable = _buildable;
        return scene;
    }

    private PhysicsModel ReadPhysics(JsonElement p, string file)
    {
        if (p.ValueKind != JsonValueKind.Object)
        {
            _errors.Add($"{file}: \"physics\": expected {{ \"gravity\": [x, y], \"noCollision\": [[a, b], ...] }}, found {JsonText.Found(p)}");
            return new PhysicsModel();
        }
        JsonText.CheckDuplicateKeys(p, $"{file}: physics", _errors);
        CheckKeys(p, PhysicsKeys, $"{file}: physics");
        Vector2? gravity = null;
        if (p.TryGetProperty("gravity", out var g))
        {
            if (ValueConverter.TryVector2(g, out var v)) gravity = v;
            else _errors.Add($"{file}: physics \"gravity\": expected [x, y], found {JsonText.Found(g)}");
        }
        var model = new PhysicsModel { Gravity = gravity };
        if (p.TryGetProperty("noCollision", out var pairs))
        {
            if (pairs.ValueKind != JsonValueKind.Array)
                _errors.Add($"{file}: physics \"noCollision\": expected an array of layer pairs [a, b], found {JsonText.Found(pairs)}");
            else
            {
                var i = 0;
                foreach (var pair in pairs.EnumerateArray())
                {
                    if (pair.ValueKind == JsonValueKind.Array && pair.GetArrayLength() == 2
                        && _values.TryLayerValue(pair[0], out var a) && _values.TryLayerValue(pair[1], out var b))
                        model.NoCollision.Add((a, b));
                    else
                        _errors.Add($"{file}: physics \"noCollision\"[{i}]: expected a pair [a, b] of {(_set.Physics is null ? "layer numbers 0..31" : "layer names of physics.json")}, found {JsonText.Found(pair)}");
                    i++;
                }
            }
        }
        return model;
    }

    /// <param name="slot">How to name the object when it has no usable name ("objects[2]", "children[0]").</param>
    private ObjectModel? ReadObject(JsonElement e, string file, string? parentPath, string slot, bool inPrefab)
    {
        var fallbackPath = parentPath is null ? slot : $"{parentPath}/{slot}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            _errors.Add($"{file}: object {JsonText.Quote(fallbackPath)}: expected an object {{ \"name\": ... }} or a prefab instance {{ \"prefab\": ... }}, found {JsonText.Found(e)}");
            // A missing object would make every reference to it a second, misleading error.
            _buildable = false;
            return null;
        }
        if (e.TryGetProperty("part", out var partEl)) return ReadPart(e, partEl, file, parentPath, slot, inPrefab);
        var isInstance = e.TryGetProperty("prefab", out var prefabEl);
        string? name = null;
        if (e.TryGetProperty("name", out var nameEl))
        {
            if (nameEl.ValueKind == JsonValueKind.String && nameEl.GetString()!.Length > 0) name = nameEl.GetString();
            else _errors.Add($"{file}: object {JsonText.Quote(fallbackPath)}, property \"name\": expected a non-empty string, found {JsonText.Found(nameEl)}");
        }
        else if (!isInstance)
            _errors.Add($"{file}: object {JsonText.Quote(fallbackPath)}: expected \"name\", found none");

        string? prefab = null;
        if (isInstance)
        {
            if (prefabEl.ValueKind == JsonValueKind.String && _set.PrefabNames.Contains(prefabEl.GetString()!)) prefab = prefabEl.GetString();
            else
            {
                var reason = prefabEl.ValueKind == JsonValueKind.String ? " (no such prefab)" : "";
                _errors.Add($"{file}: object {JsonText.Quote(name is null ? fallbackPath : Join(parentPath, name))}, property \"prefab\": expected the name of a prefab, found {JsonText.Found(prefabEl)}{reason}");
                _buildable = false;
                return null;
            }
        }
        var shownName = name ?? (prefab is null ? null : _prefabRootName(prefab));
        var path = shownName is null ? fallbackPath : Join(parentPath, shownName);
        var where = $"{file}: object {JsonText.Quote(path)}";
        JsonText.CheckDuplicateKeys(e, where, _errors);
        CheckKeys(e, isInstance ? InstanceKeys : ObjectKeys, where);

        var model = new ObjectModel
        {
            Name = name ?? (isInstance ? null : "?"),
            Path = path,
            Prefab = prefab,
            Tag = ReadProperty(e, "tag", where, out string tag) ? tag : null,
            Layer = ReadProperty(e, "layer", where, out int layer) ? layer : null,
            Active = ReadProperty(e, "active", where, out bool active) ? active : null,
            Position = ReadProperty(e, "position", where, out Vector2 pos) ? pos : null,
            Scale = ReadProperty(e, "scale", where, out Vector2 scale) ? scale : null,
        };

        if (e.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array)
                _errors.Add($"{where}, property \"components\": expected an array of components, found {JsonText.Found(comps)}");
            else
            {
                var i = 0;
                foreach (var c in comps.EnumerateArray())
                {
                    if (ReadComponent(c, where, i, inPrefab) is { } cm) model.Components.Add(cm);
                    i++;
                }
            }
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                _errors.Add($"{where}, property \"children\": expected an array of objects, found {JsonText.Found(children)}");
            else
            {
                var i = 0;
                foreach (var c in children.EnumerateArray())
                {
                    if (ReadObject(c, file, path, $"children[{i}]", inPrefab) is { } child) model.Children.Add(child);
                    i++;
                }
            }
        }
        if (isInstance && e.TryGetProperty("set", out var sets))
        {
            if (sets.ValueKind != JsonValueKind.Object)
                _errors.Add($"{where}, property \"set\": expected an object of overrides {{ \"path:Component.Member\": value }}, found {JsonText.Found(sets)}");
            else
            {
                JsonText.CheckDuplicateKeys(sets, where, _errors);
                foreach (var s in sets.EnumerateObject())
                    if (ReadSet(s.Name, s.Value, file, path, where, inPrefab) is { } sm) model.Sets.Add(sm);
            }
        }
        return model;
    }

    /// <summary>Reads { "part": name } as the part file's object, in the placing file's frame.</summary>
    private ObjectModel? ReadPart(JsonElement e, JsonElement partEl, string file, string? parentPath, string slot, bool inPrefab)
    {
        var where = $"{file}: object {JsonText.Quote(parentPath is null ? slot : $"{parentPath}/{slot}")}";
        CheckKeys(e, PartKeys, where);
        var name = partEl.ValueKind == JsonValueKind.String ? partEl.GetString()! : null;
        JsonElement root = default;
        var display = "";
        var problem = "";
        if (name is null || !_parts.TryOpen(name, out root, out display, out problem))
        {
            _errors.Add($"{where}, property \"part\": expected the name of a part (prefabs/<name>{ContentLibrary.PartSuffix}), found {JsonText.Found(partEl)}{problem}");
            _buildable = false;
            return null;
        }
        try
        {
            return ReadObject(root, display, parentPath, slot, inPrefab);
        }
        finally
        {
            _parts.Close(name);
        }
    }

    private ComponentModel? ReadComponent(JsonElement c, string objWhere, int index, bool inPrefab)
    {
        var slot = $"{objWhere}, component {index + 1}";
        if (c.ValueKind != JsonValueKind.Object)
        {
            _errors.Add($"{slot}: expected an object {{ \"type\": ... }}, found {JsonText.Found(c)}");
            return null;
        }
        if (!c.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
        {
            _errors.Add($"{slot}: expected \"type\" with a component type name, found {(typeEl.ValueKind == JsonValueKind.Undefined ? "none" : JsonText.Found(typeEl))}");
            return null;
        }
        if (!_types.TryResolve(typeEl.GetString()!, out var type, out var problem))
        {
            _errors.Add($"{slot}: {problem}");
            return null;
        }
        if (type.IsAbstract || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            _errors.Add($"{slot}: expected a component type that can be created, found {JsonText.Quote(typeEl.GetString()!)} ({(type.IsAbstract ? "abstract" : "no parameterless constructor")})");
            return null;
        }
        var where = $"{objWhere}, component {type.Name}";
        JsonText.CheckDuplicateKeys(c, where, _errors);
        var model = new ComponentModel(type, where);
        foreach (var p in c.EnumerateObject())
        {
            if (p.Name == "type") continue;
            if (ReadMember(type, p.Name, p.Value, where, inPrefab) is { } m) model.Members.Add(m);
        }
        return model;
    }

    private MemberModel? ReadMember([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type, string name, JsonElement value, string componentWhere, bool inPrefab)
    {
        var where = $"{componentWhere}, member {JsonText.Quote(name)}";
        if (!ComponentMembers.TryGet(type, name, out var member))
        {
            var similar = ComponentMembers.SimilarName(type, name);
            var hint = similar is null ? "" : $" (did you mean {JsonText.Quote(similar)}?)";
            _errors.Add($"{where}: expected a field or settable property of {type.Name}, found none{hint}");
            return null;
        }
        if (member.ReadOnlyReason is { } reason)
        {
            _errors.Add($"{where}: expected a member content can set, found one that {reason}");
            return null;
        }
        if (!_values.TryConvert(value, member.MemberType, inPrefab, out var plan, out var problem))
        {
            _errors.Add(where + problem);
            return null;
        }
        if (HasEmptyText(value) && member.Info?.IsDefined(typeof(ContentNotEmptyAttribute), inherit: true) == true)
        {
            _errors.Add($"{where}: expected a non-empty text, found {JsonText.Found(value)}");
            return null;
        }
        return new MemberModel(member, plan, where);
    }

    private SetModel? ReadSet(string key, JsonElement value, string file, string instancePath, string instanceWhere, bool inPrefab)
    {
        var keyWhere = $"{instanceWhere}, set {JsonText.Quote(key)}";
        const string forms = "expected \"<path>:<Component>.<Member>\" or \"<path>:<property>\"";
        var colon = key.LastIndexOf(':');
        if (colon < 0)
        {
            _errors.Add($"{keyWhere}: {forms}, found no \":\"");
            return null;
        }
        var path = key[..colon];
        var rest = key[(colon + 1)..];
        if (path.Length > 0 && Array.Exists(path.Split('/'), static s => s.Length == 0))
        {
            _errors.Add($"{keyWhere}: {forms}, found an empty name in the path {JsonText.Quote(path)}");
            return null;
        }
        var targetPath = path.Length == 0 ? instancePath : instancePath.Length == 0 ? path : $"{instancePath}/{path}";
        var targetWhere = $"{file}: object {JsonText.Quote(targetPath)}";
        var dot = rest.LastIndexOf('.');
        if (dot < 0)
        {
            if (Array.IndexOf(ObjectProperties, rest) < 0)
            {
                _errors.Add($"{keyWhere}: {forms} (properties: {string.Join(", ", ObjectProperties)}), found {JsonText.Quote(rest)}");
                return null;
            }
            if (!ReadPropertyValue(rest, value, targetWhere, out var v)) return null;
            return new SetModel { Path = path, Where = keyWhere, Property = rest, PropertyValue = v };
        }
        var typeName = rest[..dot];
        var memberName = rest[(dot + 1)..];
        var index = 0;
        var bracket = typeName.IndexOf('[');
        if (bracket >= 0)
        {
            if (!typeName.EndsWith(']') || !int.TryParse(typeName.AsSpan(bracket + 1, typeName.Length - bracket - 2), out index) || index < 0)
            {
                _errors.Add($"{keyWhere}: expected a component index like \"BoxCollider2D[1]\", found {JsonText.Quote(typeName)}");
                return null;
            }
            typeName = typeName[..bracket];
        }
        if (typeName.Length == 0 || memberName.Length == 0)
        {
            _errors.Add($"{keyWhere}: {forms}, found {JsonText.Quote(rest)}");
            return null;
        }
        if (!_types.TryResolve(typeName, out var type, out var problem))
        {
            _errors.Add($"{keyWhere}: {problem}");
            return null;
        }
        var member = ReadMember(type, memberName, value, $"{targetWhere}, component {type.Name}", inPrefab);
        if (member is null) return null;
        return new SetModel { Path = path, Where = keyWhere, ComponentType = type, ComponentIndex = index, Member = member };
    }

    private bool ReadProperty<T>(JsonElement e, string key, string where, out T value)
    {
        value = default!;
        if (!e.TryGetProperty(key, out var v)) return false;
        if (!ReadPropertyValue(key, v, where, out var boxed)) return false;
        value = (T)boxed!;
        return true;
    }

    /// <summary>Reads an object property (name, tag, layer, active, position, scale) from its JSON value.</summary>
    private bool ReadPropertyValue(string key, JsonElement v, string where, out object? value)
    {
        value = null;
        string expected;
        switch (key)
        {
            case "name":
                if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) { value = v.GetString(); return true; }
                expected = "a non-empty string";
                break;
            case "tag":
                if (v.ValueKind == JsonValueKind.String) { value = v.GetString(); return true; }
                expected = "a string";
                break;
            case "layer":
                if (_values.TryLayerValue(v, out var layer)) { value = layer; return true; }
                expected = _values.ExpectedLayer;
                break;
            case "active":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return true; }
                expected = "true or false";
                break;
            default:
                if (ValueConverter.TryVector2(v, out var vec)) { value = vec; return true; }
                expected = "[x, y]";
                break;
        }
        _errors.Add($"{where}, property {JsonText.Quote(key)}: expected {expected}, found {JsonText.Found(v)}");
        return false;
    }

    private void CheckKeys(JsonElement e, string[] allowed, string where)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) >= 0) continue;
            _errors.Add($"{where}: expected only the keys {string.Join(", ", allowed)}, found {JsonText.Quote(p.Name)}");
        }
    }

    private static bool HasEmptyText(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String) return value.ValueEquals("");
        if (value.ValueKind != JsonValueKind.Array) return false;
        foreach (var e in value.EnumerateArray())
            if (e.ValueKind == JsonValueKind.String && e.ValueEquals("")) return true;
        return false;
    }

    private static string Join(string? parent, string name) => parent is null ? name : $"{parent}/{name}";
}
