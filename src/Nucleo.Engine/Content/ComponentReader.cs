/*
 * Turns the JSON of one component into a ComponentModel of planned values, without creating the
 * component. Read settles the type first, then passes each other property to ReadMember, which can
 * also be called alone for a single member. Faults are added to the context's error list and not
 * thrown: a bad type gives null for the whole component, while a bad member is left out and the
 * rest are still read. A returned model therefore does not mean that no error was found.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>Reads a component of an object ({ "type": ..., members }) and the members an override sets.</summary>
internal sealed class ComponentReader
{
    private readonly ModelReadContext _c;

    public ComponentReader(ModelReadContext context) => _c = context;

    public ComponentModel? Read(JsonElement c, string objWhere, int index, bool inPrefab)
    {
        // Counts from one for the reader of the error, so index 0 is "component 1". It serves
        // until the type is known and can name the component instead.
        var slot = $"{objWhere}, component {index + 1}";
        if (c.ValueKind != JsonValueKind.Object)
        {
            _c.Errors.Add($"{slot}: expected an object {{ \"type\": ... }}, found {JsonText.Found(c)}");
            return null;
        }
        if (!c.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
        {
            // When the property is missing, typeEl keeps its default with kind Undefined, which is
            // reported as "none" because there is no value to show.
            _c.Errors.Add($"{slot}: expected \"type\" with a component type name, found {(typeEl.ValueKind == JsonValueKind.Undefined ? "none" : JsonText.Found(typeEl))}");
            return null;
        }
        if (!_c.Types.TryResolve(typeEl.GetString()!, out var type, out var problem))
        {
            _c.Errors.Add($"{slot}: {problem}");
            return null;
        }
        // A non-public parameterless constructor is enough.
        if (type.IsAbstract || type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            _c.Errors.Add($"{slot}: expected a component type that can be created, found {JsonText.Quote(typeEl.GetString()!)} ({(type.IsAbstract ? "abstract" : "no parameterless constructor")})");
            return null;
        }
        var where = $"{objWhere}, component {type.Name}";
        // Only reports: the loop below still visits both copies of a repeated key.
        JsonText.CheckDuplicateKeys(c, where, _c.Errors);
        var model = new ComponentModel(type, where);
        foreach (var p in c.EnumerateObject())
        {
            if (p.Name == "type") continue;
            if (ReadMember(type, p.Name, p.Value, where, inPrefab) is { } m) model.Members.Add(m);
        }
        return model;
    }

    public MemberModel? ReadMember([DynamicallyAccessedMembers(Core.ComponentCatalog.Members)] Type type, string name, JsonElement value, string componentWhere, bool inPrefab)
    {
        var where = $"{componentWhere}, member {JsonText.Quote(name)}";
        if (!ComponentMembers.TryGet(type, name, out var member))
        {
            var similar = ComponentMembers.SimilarName(type, name);
            var hint = similar is null ? "" : $" (did you mean {JsonText.Quote(similar)}?)";
            _c.Errors.Add($"{where}: expected a field or settable property of {type.Name}, found none{hint}");
            return null;
        }
        if (member.ReadOnlyReason is { } reason)
        {
            _c.Errors.Add($"{where}: expected a member content can set, found one that {reason}");
            return null;
        }
        if (!_c.Values.TryConvert(value, member.MemberType, inPrefab, out var plan, out var problem))
        {
            // Joined without a colon, unlike the other errors, so the problem text has to bring
            // its own separator.
            _c.Errors.Add(where + problem);
            return null;
        }
        // Looks at the JSON as written, and only for a member marked ContentNotEmpty; a member
        // without reflection info counts as unmarked.
        if (HasEmptyText(value) && member.Info?.IsDefined(typeof(ContentNotEmptyAttribute), inherit: true) == true)
        {
            _c.Errors.Add($"{where}: expected a non-empty text, found {JsonText.Found(value)}");
            return null;
        }
        return new MemberModel(member, plan, where);
    }

    private static bool HasEmptyText(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String) return value.ValueEquals("");
        if (value.ValueKind != JsonValueKind.Array) return false;
        // Looks one level deep: ["a", ""] counts as having empty text, [[""]] does not, and
        // neither does an empty array.
        foreach (var e in value.EnumerateArray())
            if (e.ValueKind == JsonValueKind.String && e.ValueEquals("")) return true;
        return false;
    }
}
