using System.Collections.Concurrent;

namespace Nucleo.Engine.Core;

/// <summary>
/// Per component type, put together once from the copiers the build generated for it and its base
/// types: copies a template component's fields onto a reused copy of the same type, pointing references
/// into the template's tree at the copy's tree (the work of a shallow copy and <see cref="CloneRemapper"/>,
/// without reflection or allocation per copy). A type with collections or structs holding references
/// has none: its copies are always made afresh.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, ComponentFieldCopy?> Copiers = new();

    /// <summary>The copier of <paramref name="type"/>, or null when its copies cannot reuse old ones.</summary>
    public static ComponentFieldCopy? For(Type type) => Copiers.TryGetValue(type, out var copy) ? copy : Copiers.GetOrAdd(type, Build);

    private static ComponentFieldCopy? Build(Type type)
    {
        var parts = new List<ComponentFieldCopy>();
        for (var t = type; t != typeof(Component); t = t.BaseType)
        {
            if (t is null) return null;
            if (ComponentCatalog.Of(t).CopyDeclaredFields is not { } part) return null;
            parts.Add(part);
        }
        if (parts.Count == 1) return parts[0];
        var all = parts.ToArray();
        return (from, to, map) =>
        {
            foreach (var part in all) part(from, to, map);
        };
    }
}
