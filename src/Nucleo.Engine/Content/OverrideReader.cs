/*
 * Turns one key and value of a "set" block into a SetModel, or into null when the key or the value
 * is rejected. Read splits the key at its last colon and builds the error prefixes, then passes
 * the rest to ReadMember when it holds a dot and to ReadProperty otherwise. Types, members and
 * property values are settled here, but the target object is not looked up, so a well-formed path
 * that matches nothing passes through in the SetModel.
 */
using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>
/// Reads the "set" overrides of a prefab instance or a scene: a key <c>"path:Component.Member"</c>
/// (<c>"Component[1].Member"</c> for a later component of the type) or <c>"path:property"</c>, and its value.
/// </summary>
internal sealed class OverrideReader
{
    private const string Forms = "expected \"<path>:<Component>.<Member>\" or \"<path>:<property>\"";

    private readonly ModelReadContext _c;
    private readonly ComponentReader _components;
    private readonly ObjectPropertyReader _properties;

    public OverrideReader(ModelReadContext context, ComponentReader components, ObjectPropertyReader properties)
    {
        _c = context;
        _components = components;
        _properties = properties;
    }

    /// <param name="instancePath">The path of the object the paths start from ("" for a scene's roots).</param>
    public SetModel? Read(string key, JsonElement value, string file, string instancePath, string instanceWhere, bool inPrefab)
    {
        var keyWhere = $"{instanceWhere}, set {JsonText.Quote(key)}";
        // The last colon separates, so an object name may hold one: "Door:Left:active" gives the
        // path "Door:Left" and the property "active".
        var colon = key.LastIndexOf(':');
        if (colon < 0)
        {
            _c.Errors.Add($"{keyWhere}: {Forms}, found no \":\"");
            return null;
        }
        var path = key[..colon];
        var rest = key[(colon + 1)..];
        // An empty path is allowed and means the instance itself, but "/A", "A/" and "A//B" each
        // split into a list with an empty name and are rejected.
        if (path.Length > 0 && Array.Exists(path.Split('/'), static s => s.Length == 0))
        {
            _c.Errors.Add($"{keyWhere}: {Forms}, found an empty name in the path {JsonText.Quote(path)}");
            return null;
        }
        // Used only for error text; the SetModel keeps the relative path. "Panel" and "Start" join
        // as "Panel/Start", and when either is empty the other stands alone without a stray slash.
        var targetPath = path.Length == 0 ? instancePath : instancePath.Length == 0 ? path : $"{instancePath}/{path}";
        var targetWhere = $"{file}: object {JsonText.Quote(targetPath)}";
        return rest.Contains('.')
            ? ReadMember(path, rest, value, keyWhere, targetWhere, inPrefab)
            : ReadProperty(path, rest, value, keyWhere, targetWhere);
    }

    private SetModel? ReadProperty(string path, string property, JsonElement value, string keyWhere, string targetWhere)
    {
        if (Array.IndexOf(ObjectPropertyReader.Names, property) < 0)
        {
            _c.Errors.Add($"{keyWhere}: {Forms} (properties: {string.Join(", ", ObjectPropertyReader.Names)}), found {JsonText.Quote(property)}");
            return null;
        }
        if (!_properties.TryReadValue(property, value, targetWhere, out var v)) return null;
        return new SetModel { Path = path, Where = keyWhere, Property = property, PropertyValue = v };
    }

    private SetModel? ReadMember(string path, string rest, JsonElement value, string keyWhere, string targetWhere, bool inPrefab)
    {
        // The last dot separates, so the type text may itself hold dots: "Game.Door.Speed" gives
        // "Game.Door" and "Speed".
        var dot = rest.LastIndexOf('.');
        var typeName = rest[..dot];
        var memberName = rest[(dot + 1)..];
        var index = 0;
        var bracket = typeName.IndexOf('[');
        if (bracket >= 0)
        {
            // In "BoxCollider2D[1]" the bracket is at 13 and the length is 16, so one character,
            // "1", is parsed. The EndsWith test has to come first: for "X[" the span length would
            // be -1 and AsSpan would throw.
            if (!typeName.EndsWith(']') || !int.TryParse(typeName.AsSpan(bracket + 1, typeName.Length - bracket - 2), out index) || index < 0)
            {
                _c.Errors.Add($"{keyWhere}: expected a component index like \"BoxCollider2D[1]\", found {JsonText.Quote(typeName)}");
                return null;
            }
            typeName = typeName[..bracket];
        }
        // Tested after the index is cut off, so that "[1].Size", which has no type name left, is
        // caught too.
        if (typeName.Length == 0 || memberName.Length == 0)
        {
            _c.Errors.Add($"{keyWhere}: {Forms}, found {JsonText.Quote(rest)}");
            return null;
        }
        if (!_c.Types.TryResolve(typeName, out var type, out var problem))
        {
            _c.Errors.Add($"{keyWhere}: {problem}");
            return null;
        }
        var member = _components.ReadMember(type, memberName, value, $"{targetWhere}, component {type.Name}", inPrefab);
        if (member is null) return null;
        return new SetModel { Path = path, Where = keyWhere, ComponentType = type, ComponentIndex = index, Member = member };
    }
}
