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
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public ComponentTypeRegistry() => Add(typeof(Component).Assembly);

    /// <summary>The assemblies whose component types are known, the engine's first.</summary>
    public IReadOnlyCollection<Assembly> Assemblies => _assemblies;

    /// <summary>Every known component type.</summary>
    public IEnumerable<Type> Types => _byFullName.Values;

    public void Add(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t is null || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t == typeof(Component)) continue;
            if (!_bySimpleName.TryGetValue(t.Name, out var list)) _bySimpleName[t.Name] = list = new List<Type>();
            list.Add(t);
            if (t.FullName is { } full) _byFullName[full] = t;
        }
    }

    /// <summary>Finds a component class; on failure <paramref name="problem"/> is the "expected ..., found ..." text.</summary>
    public bool TryResolve(string name, out Type type, out string problem)
    {
        type = null!;
        problem = "";
        if (_bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                type = list[0];
                return true;
            }
            var names = new List<string>();
            foreach (var t in list) names.Add(t.FullName ?? t.Name);
            names.Sort(StringComparer.Ordinal);
            problem = $"expected one component type, found {JsonText.Quote(name)} in {string.Join(" and ", names)} (write the full name)";
            return false;
        }
        if (_byFullName.TryGetValue(name, out var byFull))
        {
            type = byFull;
            return true;
        }
        problem = $"expected a known component type, found {JsonText.Quote(name)}{Suggest(name)}";
        return false;
    }

    private string Suggest(string name)
    {
        if (name == "Transform") return " (position and scale are the object's own \"position\" and \"scale\")";
        foreach (var key in _bySimpleName.Keys)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return $" (did you mean {JsonText.Quote(key)}?)";
        return "";
    }
}
