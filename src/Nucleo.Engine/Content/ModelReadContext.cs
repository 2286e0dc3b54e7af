using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>
/// What the readers of one scene or prefab file share: the content read so far, the component types,
/// the value converter, the error list, and whether the file can still be built.
/// </summary>
internal sealed class ModelReadContext
{
    /// <param name="prefabRootName">The root name a prefab gives its instances (for error paths of unnamed instances).</param>
    /// <param name="parts">The part files that objects may place with { "part": name }.</param>
    public ModelReadContext(ContentSet set, ComponentTypeRegistry types, ErrorList errors, Func<string, string?> prefabRootName, PrefabParts parts)
    {
        Set = set;
        Types = types;
        Values = new ValueConverter(set);
        Errors = errors;
        PrefabRootName = prefabRootName;
        Parts = parts;
    }

    public ContentSet Set { get; }

    public ComponentTypeRegistry Types { get; }

    public ValueConverter Values { get; }

    public ErrorList Errors { get; }

    public Func<string, string?> PrefabRootName { get; }

    public PrefabParts Parts { get; }

    /// <summary>
    /// False once a fault leaves an object out of the file's model: building it anyway would make every
    /// reference to that object a second, misleading error.
    /// </summary>
    public bool Buildable { get; set; } = true;

    /// <summary>One error line for each key of <paramref name="e"/> not in <paramref name="allowed"/>.</summary>
    public void CheckKeys(JsonElement e, string[] allowed, string where)
    {
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) >= 0) continue;
            Errors.Add($"{where}: expected only the keys {string.Join(", ", allowed)}, found {JsonText.Quote(p.Name)}");
        }
    }

    public static string Join(string? parent, string name) => parent is null ? name : $"{parent}/{name}";
}
