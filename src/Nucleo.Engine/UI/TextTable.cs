using System.Text.Json;
using Nucleo.Engine.Content;

namespace Nucleo.Engine.UI;

/// <summary>
/// The visible texts of one language (content/texts/&lt;language&gt;.texts.json): a flat JSON object from
/// key to text. Texts may hold "{0}" and "{1}" where a label puts its arguments.
/// </summary>
public sealed class TextTable
{
    /// <summary>File name ending of text tables.</summary>
    public const string Suffix = ".texts.json";

    /// <summary>The key every table gives its language's own name by ("Español", "English").</summary>
    public const string LanguageNameKey = "language.name";

    private readonly Dictionary<string, string> _texts;

    public TextTable(string language, IReadOnlyDictionary<string, string> texts)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        Language = language;
        _texts = new Dictionary<string, string>(texts, StringComparer.Ordinal);
    }

    /// <summary>The language code the table is named by ("es").</summary>
    public string Language { get; }

    /// <summary>The language's own name, or its code when the table does not give one.</summary>
    public string LanguageName => TryGet(LanguageNameKey, out var name) ? name : Language;

    public IReadOnlyCollection<string> Keys => _texts.Keys;

    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);

    /// <summary>Reads a table file; a fault is a <see cref="FormatException"/> naming the file and the key.</summary>
    public static TextTable Parse(string json, string path, string language)
    {
        using var document = JsonFile.Parse(json, path);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"{path}: expected an object of texts {{ \"key\": \"text\" }}, found {JsonText.Found(root)}");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in root.EnumerateObject())
        {
            if (entry.Name.Length == 0 || entry.Name.Trim().Length != entry.Name.Length)
                throw new FormatException($"{path}: expected a key without spaces at its ends, found {JsonText.Quote(entry.Name)}");
            if (entry.Value.ValueKind != JsonValueKind.String)
                throw new FormatException($"{path}: text {JsonText.Quote(entry.Name)}: expected a string, found {JsonText.Found(entry.Value)}");
            if (!texts.TryAdd(entry.Name, entry.Value.GetString()!))
                throw new FormatException($"{path}: text {JsonText.Quote(entry.Name)}: expected each key once, found it again");
        }
        return new TextTable(language, texts);
    }
}
