using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>
/// The one way in for every JSON file the game reads: content, settings, the user's options file and
/// replays. Lenient where people edit by hand (comments, trailing commas, a byte-order mark), strict
/// where the text is broken: a syntax fault or a string that is no valid Unicode (a lone UTF-16
/// surrogate escape such as <c>"\ud800"</c>) is one short line naming the file and the line and
/// column, never an exception from deep inside a reader and never the file's text.
/// </summary>
public static class JsonFile
{
    /// <summary>Longest error line a JSON file's fault gives, whatever the file holds or is called.</summary>
    public const int MaxLineLength = 200;

    /// <summary>A file's name is cut (its start dropped) beyond this, so the place still fits the line.</summary>
    public const int MaxFileNameLength = 100;

    /// <summary>Nesting deeper than this is no file of ours; the limit keeps a hostile file from exhausting the stack.</summary>
    public const int MaxDepth = 256;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>The reader options every token-by-token reader uses (the same syntax as <see cref="TryParse(string, string, out JsonDocument?, out string?)"/>).</summary>
    public static JsonReaderOptions ReaderOptions => new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>Parses a file's text; on a fault <paramref name="error"/> is its one line.</summary>
    public static bool TryParse(string text, string file, [NotNullWhen(true)] out JsonDocument? document, [NotNullWhen(false)] out string? error) =>
        TryParse(Encoding.UTF8.GetBytes(text), file, out document, out error);

    /// <summary>Parses a file's UTF-8 bytes (the array is kept by the document, not copied).</summary>
    public static bool TryParse(byte[] utf8, string file, [NotNullWhen(true)] out JsonDocument? document, [NotNullWhen(false)] out string? error)
    {
        document = null;
        var start = utf8.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
        var json = utf8.AsMemory(start);
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            error = SyntaxError(file, e);
            return false;
        }
        if (FindBrokenString(json.Span, out var reason) is { } offset)
        {
            document.Dispose();
            document = null;
            error = Fault(file, PlaceOf(json.Span, offset), reason);
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// A file's bytes as text: UTF-8 (a byte-order mark dropped), strictly, so a byte that is not UTF-8 is
    /// a fault with its place instead of a silent replacement character in a name or a value.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, string file, [NotNullWhen(true)] out string? text, [NotNullWhen(false)] out string? error)
    {
        if (bytes.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        var chars = new char[bytes.Length];
        var status = System.Text.Unicode.Utf8.ToUtf16(bytes, chars, out var read, out var written, replaceInvalidSequences: false);
        if (status == System.Buffers.OperationStatus.Done)
        {
            text = new string(chars, 0, written);
            error = null;
            return true;
        }
        text = null;
        error = Fault(file, PlaceOf(bytes, read), NotUtf8Reason);
        return false;
    }

    /// <summary>Parses a file's text, for readers that stop at the first fault.</summary>
    /// <exception cref="FormatException">The text is not JSON: its one line.</exception>
    public static JsonDocument Parse(string text, string file) =>
        TryParse(text, file, out var document, out var error) ? document : throw new FormatException(error);

    /// <summary>The line for a syntax fault the parser found: the file, the line and column, and the parser's reason.</summary>
    public static string SyntaxError(string file, JsonException e) =>
        Fault(file, Place((e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1), OneLine(StripPosition(e.Message)));

    // The parser quotes the bad word it met, which can run over a line end.
    private static string OneLine(string text) =>
        string.Create(text.Length, text, static (span, t) =>
        {
            for (var i = 0; i < t.Length; i++) span[i] = char.IsControl(t[i]) ? ' ' : t[i];
        });

    /// <summary>Why a string with a lone surrogate escape is refused.</summary>
    public const string BrokenStringReason = "a \\u escape is a lone UTF-16 surrogate";

    /// <summary>"file: not valid JSON (place): reason", cut to <see cref="MaxLineLength"/>.</summary>
    public static string Fault(string file, string place, string reason) => Bounded($"{ShortFileName(file)}: not valid JSON ({place}): {reason}");

    /// <summary>"line 3, column 14".</summary>
    public static string Place(long line, long column) => $"line {line}, column {column}";

    /// <summary>The line and column (in bytes, from 1) of a byte offset of a file.</summary>
    public static string PlaceOf(ReadOnlySpan<byte> utf8, long offset)
    {
        var before = utf8[..(int)Math.Clamp(offset, 0, utf8.Length)];
        var lastNewline = before.LastIndexOf((byte)'\n');
        return Place(before.Count((byte)'\n') + 1, before.Length - lastNewline);
    }

    /// <summary>A file name fit for an error line: a very long one keeps its end, where the name is.</summary>
    public static string ShortFileName(string file, int maxLength = MaxFileNameLength) =>
        file.Length <= maxLength ? file : "..." + file[^(maxLength - 3)..];

    /// <summary>Cuts a line to <see cref="MaxLineLength"/> characters, marking the cut.</summary>
    public static string Bounded(string line) =>
        line.Length <= MaxLineLength ? line : line[..(MaxLineLength - 3)] + "...";

    /// <summary>
    /// The offset of the first string or key that does not decode to text (a lone surrogate escape, bytes
    /// that are not UTF-8), or null. Only text holding a <c>\u</c> escape or bytes that are not UTF-8 can
    /// have one, so everything else is passed over at once.
    /// </summary>
    public static long? FindBrokenString(ReadOnlySpan<byte> utf8, out string reason)
    {
        reason = "";
        if (utf8.IndexOf("\\u"u8) < 0 && System.Text.Unicode.Utf8.IsValid(utf8)) return null;
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName)) continue;
            if (!TryGetString(ref reader, out _, out var fault))
            {
                reason = fault;
                return reader.TokenStartIndex;
            }
        }
        return null;
    }

    /// <summary>The current string or key as text, or false with why it is none (see <see cref="BrokenStringReason"/>).</summary>
    public static bool TryGetString(ref Utf8JsonReader reader, [NotNullWhen(true)] out string? text, [NotNullWhen(false)] out string? fault)
    {
        try
        {
            text = reader.GetString()!;
            fault = null;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            var raw = reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan;
            fault = System.Text.Unicode.Utf8.IsValid(raw) ? BrokenStringReason : NotUtf8Reason;
            return false;
        }
    }

    /// <summary>Why a string whose bytes are not UTF-8 is refused.</summary>
    public const string NotUtf8Reason = "bytes that are not UTF-8 text";

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static string StripPosition(string message)
    {
        // System.Text.Json appends " LineNumber: n | BytePositionInLine: m." and a path: the place is given already.
        var i = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var j = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (j >= 0 && (i < 0 || j < i)) i = j;
        return i < 0 ? message : message[..i];
    }
}
