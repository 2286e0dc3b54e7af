using System.Text;
using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>Short texts for the content readers' error lines: what was found, quoted names, repeated keys.</summary>
internal static class JsonText
{
    private const int MaxFoundLength = 60;

    /// <summary>Parses a file's text, or adds its error line (see <see cref="JsonFile"/>) and returns null.</summary>
    public static JsonDocument? Parse(string text, string path, ErrorList errors)
    {
        if (JsonFile.TryParse(text, path, out var document, out var error)) return document;
        errors.Add(error);
        return null;
    }

    /// <summary>The value as written, on one line and cut short, for the "found" part of an error.</summary>
    public static string Found(JsonElement value)
    {
        var raw = value.GetRawText();
        var sb = new StringBuilder(Math.Min(raw.Length, MaxFoundLength + 8));
        var lastSpace = false;
        foreach (var ch in raw)
        {
            var space = ch is ' ' or '\t' or '\r' or '\n';
            if (space && lastSpace) continue;
            sb.Append(space ? ' ' : ch);
            lastSpace = space;
            if (sb.Length > MaxFoundLength) break;
        }
        if (sb.Length > MaxFoundLength)
        {
            sb.Length = MaxFoundLength - 3;
            sb.Append("...");
        }
        return sb.ToString();
    }

    /// <summary>A quoted string for error lines; a very long one (a name that swallowed half a file) is cut.</summary>
    public static string Quote(string text) =>
        "\"" + JsonEncodedText.Encode(text.Length <= MaxQuotedLength ? text : Cut(text, MaxQuotedLength - 3) + "...", QuoteEncoder).Value + "\"";

    // Never between the halves of a surrogate pair.
    private static string Cut(string text, int length) => text[..(char.IsHighSurrogate(text[length - 1]) ? length - 1 : length)];

    private const int MaxQuotedLength = 80;

    private static readonly System.Text.Encodings.Web.JavaScriptEncoder QuoteEncoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>Keys of an object in order; a repeated key is an error (the second would silently win).</summary>
    public static bool CheckDuplicateKeys(JsonElement obj, string where, ErrorList errors)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var ok = true;
        foreach (var p in obj.EnumerateObject())
        {
            if (seen.Add(p.Name)) continue;
            errors.Add($"{where}: expected each key once, found {Quote(p.Name)} twice");
            ok = false;
        }
        return ok;
    }
}
