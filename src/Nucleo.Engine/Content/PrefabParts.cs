using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>
/// The part files of a load (prefabs/**/*.part.json): pieces of a big prefab or scene kept in files of their
/// own, each read where it is placed as if written there, so its references keep the placing file's frame.
/// Tracks which parts are open (a part placing itself is a cycle) and which were placed at all.
/// </summary>
internal sealed class PrefabParts
{
    private readonly Dictionary<string, (ContentFile File, JsonDocument Doc)> _docs;
    private readonly HashSet<string> _open = new(StringComparer.Ordinal);
    private readonly HashSet<string> _placed = new(StringComparer.Ordinal);

    public PrefabParts(Dictionary<string, (ContentFile File, JsonDocument Doc)> docs) => _docs = docs;

    public static PrefabParts None { get; } = new(new Dictionary<string, (ContentFile, JsonDocument)>());

    public bool Exists(string name) => _docs.ContainsKey(name);

    /// <summary>Opens a part for reading; false when it is unknown or already open (a cycle), with why.</summary>
    public bool TryOpen(string name, out JsonElement root, out string display, out string problem)
    {
        root = default;
        display = "";
        problem = "";
        if (!_docs.TryGetValue(name, out var entry))
        {
            problem = " (no such part)";
            return false;
        }
        if (!_open.Add(name))
        {
            problem = " (it places itself)";
            return false;
        }
        _placed.Add(name);
        root = entry.Doc.RootElement;
        display = entry.File.Display;
        return true;
    }

    public void Close(string name) => _open.Remove(name);

    /// <summary>Parts no file placed: their objects would never be checked nor shown.</summary>
    public IEnumerable<ContentFile> Unplaced()
    {
        foreach (var (name, entry) in _docs)
            if (!_placed.Contains(name)) yield return entry.File;
    }
}
