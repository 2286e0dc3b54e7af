using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Content;

/// <summary>
/// Component classes by the names content files use: the simple class name, or the full name when two
/// assemblies or namespaces share a simple name. The engine's assembly is always known.
/// </summary>
internal sealed class ComponentTypeRegistry
{
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly Dictionary<string, List<ComponentCatalogEntry>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ComponentCatalogEntry> _byFullName = new(StringComparer.Ordinal);

    public ComponentTypeRegistry() => Add(typeof(Component).Assembly);

    /// <summary>The assemblies whose component types are known, the engine's first.</summary>
    public IReadOnlyCollection<Assembly> Assemblies => _assemblies;

    /// <summary>Every known component type.</summary>
    public IEnumerable<Type> Types
    {
        get
        {
            foreach (var entry in _byFullName.Values) yield return entry.Type;
        }
    }

    public void Add(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        // The build catalogued the assembly's component classes: no scan of its types at run time.
        foreach (var entry in ComponentCatalog.TypesOf(assembly))
        {
            var t = entry.Type;
            if (t == typeof(Component)) continue;
            if (!_bySimpleName.TryGetValue(t.Name, out var list)) _bySimpleName[t.Name] = list = new List<ComponentCatalogEntry>();
            list.Add(entry);
            if (t.FullName is { } full) _byFullName[full] = entry;
        }
    }

    /// <summary>Finds a component class; on failure <paramref name="problem"/> is the "expected ..., found ..." text.</summary>
    public bool TryResolve(string name, [DynamicallyAccessedMembers(ComponentCatalog.Members)] out Type type, out string problem)
    {
        type = null!;
        problem = "";
        if (_bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                type = list[0].Type;
                return true;
            }
            var names = new List<string>();
            foreach (var e in list) names.Add(e.Type.FullName ?? e.Type.Name);
            names.Sort(StringComparer.Ordinal);
            problem = $"expected one component type, found {JsonText.Quote(name)} in {string.Join(" and ", names)} (write the full name)";
            return false;
        }
        if (_byFullName.TryGetValue(name, out var byFull))
        {
            type = byFull.Type;
            return true;
        }
        problem = $"expected a known component type, found {JsonText.Quote(name)}{Suggest(name)}";
        return false;
    }

    private string Suggest(string name)
    {
        if (name == "Transform") return " (position and scale are the object's own \"position\" and \"scale\")";
        // Exact matches have already failed, so a hit differs only in case: "door" suggests
        // "Door".
        foreach (var key in _bySimpleName.Keys)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return $" (did you mean {JsonText.Quote(key)}?)";
        return "";
    }
}
