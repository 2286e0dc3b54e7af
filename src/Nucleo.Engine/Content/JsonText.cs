using System.Text;
using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>JSON reading shared by the content readers: lenient syntax (comments, trailing commas) and short "found" texts.</summary>
internal static class JsonText
{
    private const int MaxFoundLength = 60;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>Parses a file's text, or adds an error line with the line number and returns null.</summary>
    public static JsonDocument? Parse(string text, string path, ErrorList errors)
    {
        try
        {
            return ParseJson(text);
        }
        catch (JsonException e)
        {
            errors.Add(SyntaxError(path, e));
            return null;
        }
    }

    /// <summary>Parses a file's text, for readers that stop at the first fault.</summary>
    /// <exception cref="FormatException">The text is not JSON: the path, the line number and the parser's reason.</exception>
    public static JsonDocument ParseOrThrow(string text, string path)
    {
        try
        {
            return ParseJson(text);
        }
        catch (JsonException e)
        {
            throw new FormatException(SyntaxError(path, e), e);
        }
    }

    // A leading byte-order mark is skipped: editors on some systems write one.
    private static JsonDocument ParseJson(string text)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return JsonDocument.Parse(text, Options);
    }

    /// <summary>The error line for a syntax fault: the path, the line number and the parser's reason.</summary>
    public static string SyntaxError(string path, JsonException e)
    {
        var line = (e.LineNumber ?? 0) + 1;
        return $"{path}: not valid JSON (line {line}): {StripPosition(e.Message)}";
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

    /// <summary>A quoted string for error lines.</summary>
    public static string Quote(string text) => JsonSerializer.Serialize(text, QuoteOptions);

    private static readonly JsonSerializerOptions QuoteOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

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

    private static string StripPosition(string message)
    {
        // System.Text.Json appends " LineNumber: n | BytePositionInLine: m." — the line is given already.
        var i = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var j = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (j >= 0 && (i < 0 || j < i)) i = j;
        return i < 0 ? message : message[..i];
    }
}
