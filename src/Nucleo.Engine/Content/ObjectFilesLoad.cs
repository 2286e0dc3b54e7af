/*
 * Loads a content folder's prefabs, parts, scene bases and scenes into a ContentSet in two passes.
 * Run parses every document into this object's collections, then hands the roots to one
 * ModelReader, which shares the error list and the part table across all of them. The documents
 * must stay open until the last model is read, because a JsonElement reads from its document. The
 * prefab graph is checked only after they are disposed, from the set alone.
 */
using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>
/// Reads the object files of a content folder (prefabs, their parts, scene bases, scenes) into models:
/// every document is parsed first, so a prefab can name another prefab's root before that one is read.
/// </summary>
internal sealed class ObjectFilesLoad : IDisposable
{
    private readonly ContentFiles _folder;
    private readonly ContentSet _set;
    private readonly ErrorList _errors;
    /// <summary>
    /// Keyed by name because RootName has to find a prefab's document from the name another file
    /// gives; the scene and base lists are only walked in order.
    /// </summary>
    private readonly Dictionary<string, (ContentFile File, JsonDocument Doc)> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (ContentFile File, JsonDocument Doc)> _parts = new(StringComparer.Ordinal);
    private readonly List<(ContentFile File, JsonDocument Doc)> _bases = new();
    private readonly List<(ContentFile File, JsonDocument Doc)> _scenes = new();

    private ObjectFilesLoad(ContentFiles folder, ContentSet set, ErrorList errors)
    {
        _folder = folder;
        _set = set;
        _errors = errors;
    }

    /// <summary>Fills the set's prefabs, scene bases and scenes, then checks the prefab graph.</summary>
    public static void Run(ContentFiles folder, ContentSet set, ComponentTypeRegistry types, ErrorList errors)
    {
        // The using block disposes the documents already stored even when reading throws halfway.
        using (var load = new ObjectFilesLoad(folder, set, errors))
        {
            load.ReadDocuments();
            load.ReadModels(types);
        }
        PrefabGraph.Check(set, errors);
    }

    public void Dispose()
    {
        foreach (var (_, (_, doc)) in _prefabs) doc.Dispose();
        foreach (var (_, (_, doc)) in _parts) doc.Dispose();
        foreach (var (_, doc) in _bases) doc.Dispose();
        foreach (var (_, doc) in _scenes) doc.Dispose();
    }

    private void ReadDocuments()
    {
        foreach (var f in _folder.FilesOf(ContentFiles.PrefabFolder, ContentLibrary.PartSuffix, _errors))
            if (ContentFiles.ReadJson(f, _errors) is { } doc) _parts[f.Name] = (f, doc);
        foreach (var f in _folder.FilesOf(ContentFiles.PrefabFolder, ContentLibrary.PrefabSuffix, _errors))
        {
            // The name is added before parsing, so a prefab whose JSON is broken still counts as
            // existing and the objects naming it do not add "no such prefab" errors.
            _set.PrefabNames.Add(f.Name);
            if (ContentFiles.ReadJson(f, _errors) is { } doc) _prefabs[f.Name] = (f, doc);
        }
        foreach (var f in _folder.FilesOf(ContentFiles.SceneFolder, ContentLibrary.SceneBaseSuffix, _errors))
            if (ContentFiles.ReadJson(f, _errors) is { } doc) _bases.Add((f, doc));
        foreach (var f in _folder.FilesOf(ContentFiles.SceneFolder, ContentLibrary.SceneSuffix, _errors))
        {
            _set.SceneNames.Add(f.Name);
            if (ContentFiles.ReadJson(f, _errors) is { } doc) _scenes.Add((f, doc));
        }
    }

    private void ReadModels(ComponentTypeRegistry types)
    {
        var parts = new PrefabParts(_parts);
        var reader = new ModelReader(_set, types, _errors, RootName, parts);
        // Prefabs may be read in any order, since references are checked against PrefabNames and
        // RootName; scene bases must come before scenes, which look them up in the set.
        foreach (var (name, (file, doc)) in _prefabs)
            if (reader.ReadPrefab(doc.RootElement, name, file.Display) is { } model) _set.Prefabs[name] = model;
        foreach (var (file, doc) in _bases)
            if (reader.ReadScene(doc.RootElement, file.Name, file.Display, isBase: true) is { } model) _set.SceneBases[file.Name] = model;
        foreach (var (file, doc) in _scenes)
            if (reader.ReadScene(doc.RootElement, file.Name, file.Display) is { } model) _set.Scenes[file.Name] = model;
        // Asked last, because a prefab, a scene base or a scene can each be the one that places a
        // part.
        foreach (var f in parts.Unplaced())
            _errors.Add($"{f.Display}: expected to be placed by a prefab or scene ({{ \"part\": {JsonText.Quote(f.Name)} }}), found no file placing it");
    }

    /// <summary>The name of a prefab's root object, following prefabs made from prefabs; null when it has none.</summary>
    private string? RootName(string prefab)
    {
        // Follows at most 16 documents, so prefabs made from each other in a circle end in null
        // instead of looping. For example, with A as { "prefab": "B" } and B as { "name": "Enemy"
        // }, asking for A takes two steps and gives "Enemy".
        for (var depth = 0; depth < 16 && _prefabs.TryGetValue(prefab, out var entry); depth++)
        {
            var root = entry.Doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) return n.GetString();
            if (!root.TryGetProperty("prefab", out var p) || p.ValueKind != JsonValueKind.String) return null;
            prefab = p.GetString()!;
        }
        return null;
    }
}
