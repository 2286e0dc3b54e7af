using System.Text.Json;
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Content;

/// <summary>
/// The files of a content folder, by kind: each kind's files found by their suffix (a misspelt suffix
/// is an error, not a skipped file), read only when regular and bounded, and parsed as JSON.
/// </summary>
internal sealed class ContentFiles(string root, string displayRoot, IReadOnlyList<AssetKind> kinds)
{
    public const string SpriteFolder = "sprites";
    public const string PrefabFolder = "prefabs";
    public const string SceneFolder = "scenes";

    public string Root => root;

    public string DisplayRoot => displayRoot;

    /// <summary>The folder's <c>folder/**/*suffix</c> files, in name order.</summary>
    public List<ContentFile> FilesOf(string folder, string suffix, ErrorList errors)
    {
        var files = new List<ContentFile>();
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return files;
        var suffixes = SuffixesOf(folder);
        foreach (var full in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(dir, full).Replace(Path.DirectorySeparatorChar, '/');
            var display = $"{displayRoot}/{folder}/{rel}";
            if (rel.EndsWith(suffix, StringComparison.Ordinal))
            {
                files.Add(new ContentFile(rel[..^suffix.Length], display, full));
                continue;
            }
            // A misspelt suffix would otherwise be silently skipped; other kinds' files are not ours.
            if (!rel.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || suffix != suffixes[0]) continue;
            var known = false;
            foreach (var s in suffixes) known |= rel.EndsWith(s, StringComparison.Ordinal);
            if (!known) errors.Add($"{display}: expected a file name ending in {string.Join(" or ", suffixes)}, found {JsonText.Quote(Path.GetFileName(rel))}");
        }
        files.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return files;
    }

    /// <summary>The whole file as text, or null after an error line (not a regular file, too large, unreadable).</summary>
    public static string? ReadText(string path, string display, ErrorList errors)
    {
        // Content is read before anything runs: a pipe or device here must fail the load, not hang or flood it.
        if (!BoundedFile.TryReadAllBytes(path, ContentLibrary.MaxContentFileBytes, out var bytes, out var problem))
        {
            errors.Add($"{display}: expected a readable regular file of at most {BoundedFile.Describe(ContentLibrary.MaxContentFileBytes)}, but it {problem}");
            return null;
        }
        // A byte that is not UTF-8 is the reader's one line, not a replacement character in a name.
        if (JsonFile.TryDecode(bytes, display, out var text, out var error)) return text;
        errors.Add(error);
        return null;
    }

    /// <summary>The file parsed, or null after an error line; the caller disposes the document.</summary>
    public static JsonDocument? ReadJson(ContentFile file, ErrorList errors) =>
        ReadText(file.FullPath, file.Display, errors) is { } text ? JsonText.Parse(text, file.Display, errors) : null;

    /// <summary>A file of the folder's root (settings.json, physics.json), parsed; null when missing or after an error line.</summary>
    public JsonDocument? ReadRootJson(string fileName, ErrorList errors)
    {
        var path = Path.Combine(root, fileName);
        if (!File.Exists(path)) return null;
        return ReadJson(new ContentFile(fileName, $"{displayRoot}/{fileName}", path), errors);
    }

    private List<string> SuffixesOf(string folder)
    {
        var list = new List<string>();
        if (folder == SpriteFolder) list.Add(ContentLibrary.SpriteSuffix);
        if (folder == PrefabFolder) { list.Add(ContentLibrary.PrefabSuffix); list.Add(ContentLibrary.PartSuffix); }
        if (folder == SceneFolder) { list.Add(ContentLibrary.SceneSuffix); list.Add(ContentLibrary.SceneBaseSuffix); }
        foreach (var k in kinds)
            if (k.Folder == folder) list.Add(k.Suffix);
        return list;
    }
}
