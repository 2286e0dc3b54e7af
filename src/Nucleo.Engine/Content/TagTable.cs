using System.Text.Json;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Content;

/// <summary>
/// The project's tags, read from tags.json (<c>{ "tags": ["Player", ...] }</c>). Scenes and prefabs may
/// only give an object a tag of the table, so a misspelt tag is a load error rather than an object that
/// nothing ever finds. "Untagged" is always there.
/// </summary>
public sealed class TagTable
{
    private readonly HashSet<string> _tags = new(StringComparer.Ordinal) { GameObject.Untagged };

    private TagTable() { }

    public IReadOnlyCollection<string> Tags => _tags;

    public bool Contains(string tag) => _tags.Contains(tag);

    /// <summary>Reads the file; each fault is one error line naming the file and the entry.</summary>
    internal static TagTable Read(JsonElement root, string file, ErrorList errors)
    {
        var table = new TagTable();
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("tags", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{file}: expected {{ \"tags\": [\"Name\", ...] }}, found {JsonText.Found(root)}");
            return table;
        }
        JsonText.CheckDuplicateKeys(root, file, errors);
        foreach (var p in root.EnumerateObject())
            if (p.Name != "tags") errors.Add($"{file}: expected only the key tags, found {JsonText.Quote(p.Name)}");
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 } tag)
                errors.Add($"{file}: \"tags\"[{i}]: expected a tag name, found {JsonText.Found(item)}");
            else if (!table._tags.Add(tag) && tag != GameObject.Untagged)
                errors.Add($"{file}: \"tags\"[{i}]: expected each tag once, found {JsonText.Quote(tag)} again");
            i++;
        }
        return table;
    }
}
