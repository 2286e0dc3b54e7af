/*
 * Turns one JSON object of a scene or prefab file into an ObjectModel, calling itself for children
 * and for the root of a part file. Read first settles which of the three forms it has, then the
 * name and path that error lines use, and only then the properties, components, children and
 * overrides. Faults go to the shared error list. Where a fault drops a whole object, the shared
 * Buildable flag is cleared too, while a bad property or a missing name leaves the object in the
 * model.
 */
using System.Numerics;
using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>
/// Reads an object of a scene or prefab file: a plain object { "name": ... }, a prefab instance
/// { "prefab": ... } with its overrides, or a part { "part": ... } read from its own file; then its
/// components and children. What is wrong is reported and left out, so the rest is still checked.
/// </summary>
internal sealed class ObjectReader
{
    /// <summary>
    /// "set" is missing here, so on a plain object it is reported as an unknown key; only instances
    /// have overrides read.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "tag", "layer", "active", "position", "scale", "components", "children" };
    private static readonly string[] InstanceKeys = { "prefab", "name", "tag", "layer", "active", "position", "scale", "set", "components", "children" };
    private static readonly string[] PartKeys = { "part" };

    private readonly ModelReadContext _c;
    private readonly ComponentReader _components;
    private readonly ObjectPropertyReader _properties;
    private readonly OverrideReader _overrides;

    public ObjectReader(ModelReadContext context, ComponentReader components, ObjectPropertyReader properties, OverrideReader overrides)
    {
        _c = context;
        _components = components;
        _properties = properties;
        _overrides = overrides;
    }

    /// <param name="slot">How to name the object when it has no usable name ("objects[2]", "children[0]").</param>
    public ObjectModel? Read(JsonElement e, string file, string? parentPath, string slot, bool inPrefab)
    {
        // The path used until a name is known: slot "children[0]" under "Enemy" gives
        // "Enemy/children[0]", and a root object gets the bare slot.
        var fallbackPath = parentPath is null ? slot : $"{parentPath}/{slot}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            _c.Errors.Add($"{file}: object {JsonText.Quote(fallbackPath)}: expected an object {{ \"name\": ... }} or a prefab instance {{ \"prefab\": ... }}, found {JsonText.Found(e)}");
            // The object is missing from the model from here on, so the file must not be built:
            // references to it would fail as well.
            _c.Buildable = false;
            return null;
        }
        // Comes before the name and key checks, because a part entry has neither a name nor object
        // keys of its own; those belong to the part file's root.
        if (e.TryGetProperty("part", out var partEl)) return ReadPart(e, partEl, file, parentPath, slot, inPrefab);
        var isInstance = e.TryGetProperty("prefab", out var prefabEl);
        var name = ReadName(e, file, fallbackPath, isInstance);
        string? prefab = null;
        // The name is read first so that this error can show it; without one the slot path is
        // used, as the prefab's root name can only be asked for once the prefab is known.
        if (isInstance && !TryResolvePrefab(prefabEl, file, name is null ? fallbackPath : ModelReadContext.Join(parentPath, name), out prefab))
        {
            _c.Buildable = false;
            return null;
        }
        // Used for paths only. An unnamed instance of a prefab whose root is "Enemy" gets the path
        // "Enemy", while its model's Name stays null so that it keeps the prefab root's name.
        var shownName = name ?? (prefab is null ? null : _c.PrefabRootName(prefab));
        var path = shownName is null ? fallbackPath : ModelReadContext.Join(parentPath, shownName);
        var where = $"{file}: object {JsonText.Quote(path)}";
        JsonText.CheckDuplicateKeys(e, where, _c.Errors);
        _c.CheckKeys(e, isInstance ? InstanceKeys : ObjectKeys, where);

        // A plain object without a usable name has already been reported and gets "?" so that its
        // contents are still checked. For the optional properties null means absent or invalid,
        // and TryRead reports only the invalid ones.
        var model = new ObjectModel
        {
            Name = name ?? (isInstance ? null : "?"),
            Path = path,
            Prefab = prefab,
            Tag = _properties.TryRead(e, "tag", where, out string tag) ? tag : null,
            Layer = _properties.TryRead(e, "layer", where, out int layer) ? layer : null,
            Active = _properties.TryRead(e, "active", where, out bool active) ? active : null,
            Position = _properties.TryRead(e, "position", where, out Vector2 pos) ? pos : null,
            Scale = _properties.TryRead(e, "scale", where, out Vector2 scale) ? scale : null,
        };
        ReadComponents(e, where, inPrefab, model);
        ReadChildren(e, file, path, where, inPrefab, model);
        if (isInstance) ReadOverrides(e, file, path, where, inPrefab, model);
        return model;
    }

    // An instance may go without a name (it takes its prefab's); a plain object may not.
    private string? ReadName(JsonElement e, string file, string fallbackPath, bool isInstance)
    {
        // Reads the name directly rather than through ObjectPropertyReader, because the path that
        // its error lines would need depends on this very name.
        if (e.TryGetProperty("name", out var nameEl))
        {
            if (nameEl.ValueKind == JsonValueKind.String && nameEl.GetString()!.Length > 0) return nameEl.GetString();
            _c.Errors.Add($"{file}: object {JsonText.Quote(fallbackPath)}, property \"name\": expected a non-empty string, found {JsonText.Found(nameEl)}");
        }
        else if (!isInstance)
            _c.Errors.Add($"{file}: object {JsonText.Quote(fallbackPath)}: expected \"name\", found none");
        return null;
    }

    /// <summary>
    /// Checks against PrefabNames, which is filled before any model is read, and not against
    /// Prefabs, so a prefab that comes later or failed to load still resolves. A value that is not
    /// a string gets the error without the "no such prefab" ending.
    /// </summary>
    private bool TryResolvePrefab(JsonElement prefabEl, string file, string shownPath, out string? prefab)
    {
        prefab = prefabEl.ValueKind == JsonValueKind.String ? prefabEl.GetString() : null;
        if (prefab is not null && _c.Set.PrefabNames.Contains(prefab)) return true;
        var reason = prefab is null ? "" : " (no such prefab)";
        _c.Errors.Add($"{file}: object {JsonText.Quote(shownPath)}, property \"prefab\": expected the name of a prefab, found {JsonText.Found(prefabEl)}{reason}");
        return false;
    }

    private void ReadComponents(JsonElement e, string where, bool inPrefab, ObjectModel model)
    {
        if (!e.TryGetProperty("components", out var comps)) return;
        if (comps.ValueKind != JsonValueKind.Array)
        {
            _c.Errors.Add($"{where}, property \"components\": expected an array of components, found {JsonText.Found(comps)}");
            return;
        }
        var i = 0;
        foreach (var c in comps.EnumerateArray())
        {
            if (_components.Read(c, where, i, inPrefab) is { } cm) model.Components.Add(cm);
            // Counts rejected components too, so the index passed on matches the position in the
            // file's array.
            i++;
        }
    }

    private void ReadChildren(JsonElement e, string file, string path, string where, bool inPrefab, ObjectModel model)
    {
        if (!e.TryGetProperty("children", out var children)) return;
        if (children.ValueKind != JsonValueKind.Array)
        {
            _c.Errors.Add($"{where}, property \"children\": expected an array of objects, found {JsonText.Found(children)}");
            return;
        }
        var i = 0;
        foreach (var c in children.EnumerateArray())
        {
            // The child gets this object's path as its parent path, so nested paths grow by one
            // name a level, as in "Enemy/Hurt". The slot index counts rejected children as well.
            if (Read(c, file, path, $"children[{i}]", inPrefab) is { } child) model.Children.Add(child);
            i++;
        }
    }

    private void ReadOverrides(JsonElement e, string file, string path, string where, bool inPrefab, ObjectModel model)
    {
        if (!e.TryGetProperty("set", out var sets)) return;
        if (sets.ValueKind != JsonValueKind.Object)
        {
            _c.Errors.Add($"{where}, property \"set\": expected an object of overrides {{ \"path:Component.Member\": value }}, found {JsonText.Found(sets)}");
            return;
        }
        JsonText.CheckDuplicateKeys(sets, where, _c.Errors);
        // Entries are added in file order, and one that cannot be read is left out without
        // stopping those after it.
        foreach (var s in sets.EnumerateObject())
            if (_overrides.Read(s.Name, s.Value, file, path, where, inPrefab) is { } sm) model.Sets.Add(sm);
    }

    /// <summary>Reads { "part": name } as the part file's object, in the placing file's frame.</summary>
    private ObjectModel? ReadPart(JsonElement e, JsonElement partEl, string file, string? parentPath, string slot, bool inPrefab)
    {
        // This location names the placing file, since the faults found here lie in the entry
        // itself. Extra keys beside "part" are reported, but the part is still read.
        var where = $"{file}: object {JsonText.Quote(parentPath is null ? slot : $"{parentPath}/{slot}")}";
        _c.CheckKeys(e, PartKeys, where);
        var name = partEl.ValueKind == JsonValueKind.String ? partEl.GetString()! : null;
        JsonElement root = default;
        var display = "";
        var problem = "";
        // When the value is not a string TryOpen is not called, so the problem text keeps its
        // empty starting value and the message ends at what was found.
        if (name is null || !_c.Parts.TryOpen(name, out root, out display, out problem))
        {
            _c.Errors.Add($"{where}, property \"part\": expected the name of a part (prefabs/<name>{ContentLibrary.PartSuffix}), found {JsonText.Found(partEl)}{problem}");
            _c.Buildable = false;
            return null;
        }
        try
        {
            // Passes the part's own display name as the file, so errors inside it point there, but
            // keeps the placing object's parent path and slot: a part whose root is named "Hurt",
            // placed under "Enemy", gets the path "Enemy/Hurt". The root may itself be a part
            // entry, which comes back through this method.
            return Read(root, display, parentPath, slot, inPrefab);
        }
        finally
        {
            // Pairs with the successful TryOpen above, also when reading throws. The part stays
            // open while its whole subtree is read, including any parts placed inside it.
            _c.Parts.Close(name);
        }
    }
}
