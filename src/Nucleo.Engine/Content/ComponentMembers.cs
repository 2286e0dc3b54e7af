using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Content;

/// <summary>
/// The members of a component type by exact name, found once per type: fields of any visibility declared
/// below <see cref="Component"/> (base classes included) and properties with a public setter. The most
/// derived declaration of a name wins. Engine bookkeeping fields of Component itself are not members.
/// </summary>
internal static class ComponentMembers
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberAccessor>> Cache = new();

    public static IReadOnlyDictionary<string, MemberAccessor> Of([DynamicallyAccessedMembers(ComponentCatalog.Members)] Type type)
    {
        if (Cache.TryGetValue(type, out var known)) return known;
        var members = Build(type);
        Cache.TryAdd(type, members);
        return members;
    }

    public static bool TryGet([DynamicallyAccessedMembers(ComponentCatalog.Members)] Type type, string name, out MemberAccessor member) => Of(type).TryGetValue(name, out member!);

    /// <summary>A member whose name differs only in case, for a "did you mean" hint.</summary>
    public static string? SimilarName([DynamicallyAccessedMembers(ComponentCatalog.Members)] Type type, string name)
    {
        foreach (var key in Of(type).Keys)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return key;
        return null;
    }

    private static Dictionary<string, MemberAccessor> Build([DynamicallyAccessedMembers(ComponentCatalog.Members)] Type type)
    {
        var members = new Dictionary<string, MemberAccessor>(StringComparer.Ordinal);
        // Up through the catalogued types, whose members a trimmed build keeps.
        for (var e = ComponentCatalog.Of(type); e is not null; e = e.Base)
        {
            var t = e.Type;
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || members.ContainsKey(p.Name)) continue;
                var setter = p.SetMethod;
                if (setter is null && p.GetMethod is { IsPublic: false }) continue;
                var reason = setter is null ? "is read-only" : setter.IsPublic ? null : "has no public setter";
                members[p.Name] = new MemberAccessor(p, reason);
            }
            if (t == typeof(Component)) break;
            foreach (var f in t.GetFields(Declared))
            {
                // Compiler-made fields (property backing fields) have unspeakable names; event fields are not data.
                if (f.Name.Contains('<') || typeof(Delegate).IsAssignableFrom(f.FieldType) || members.ContainsKey(f.Name)) continue;
                members[f.Name] = new MemberAccessor(f, f.IsInitOnly ? "is a read-only field" : null);
            }
        }
        return members;
    }
}
