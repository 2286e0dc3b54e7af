using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Content;

/// <summary>
/// Reads a JSON file token by token as it streams in (a replay of hundreds of megabytes), keeping only
/// the token being read: the syntax of <see cref="JsonFile"/>, and faults that name their line and
/// column, as <see cref="JsonStreamFault"/>, and show at most a few characters of the file.
/// </summary>
public ref struct JsonTokenStream
{
    /// <summary>Bytes read at a time; a value longer than this grows the buffer, up to <see cref="MaxValueBytes"/>.</summary>
    public const int ChunkBytes = 64 * 1024;

    /// <summary>The longest single value (a few MiB: the base64 of a small file, with room to spare).</summary>
    public const int MaxValueBytes = 4 * 1024 * 1024;

    /// <summary>How much of a wrong value an error line shows.</summary>
    public const int MaxFoundLength = 40;

    private readonly Stream _stream;
    private readonly long _maxBytes;
    private byte[] _buffer;
    private int _length;
    private long _read;
    private bool _final;
    // Where the buffer starts in the file, for the line and column of a fault.
    private long _lineOfBuffer;
    private long _columnOfBuffer;
    private Utf8JsonReader _json;

    /// <param name="maxBytes">The file's bound: a file that grows past it while read is a fault.</param>
    /// <param name="chunkBytes">Bytes read at a time (small ones let a test cross many chunk ends).</param>
    public JsonTokenStream(Stream stream, long maxBytes, int maxDepth, int chunkBytes = ChunkBytes)
    {
        _stream = stream;
        _maxBytes = maxBytes;
        _buffer = new byte[chunkBytes];
        _lineOfBuffer = 1;
        Fill();
        if (_buffer.AsSpan(0, _length).StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            Buffer.BlockCopy(_buffer, 3, _buffer, 0, _length - 3);
            _length -= 3;
        }
        var options = JsonFile.ReaderOptions;
        options.MaxDepth = maxDepth;
        _json = new Utf8JsonReader(_buffer.AsSpan(0, _length), _final, new JsonReaderState(options));
    }

    /// <summary>The reader at the current token (its type, value, number conversions).</summary>
    [UnscopedRef]
    public ref Utf8JsonReader Reader => ref _json;

    /// <summary>The next token; the end of the file before the end of the text is a fault.</summary>
    /// <exception cref="JsonException">A syntax fault (see <see cref="JsonFile.SyntaxError"/>).</exception>
    public JsonTokenType Next()
    {
        while (!_json.Read())
        {
            if (_final) throw Fault("", "the file ends too early");
            Refill();
        }
        return _json.TokenType;
    }

    /// <summary>Nothing but white space or comments may follow the text's one value.</summary>
    public void ReadEnd()
    {
        while (!_json.Read())
        {
            if (_final) return;
            Refill();
        }
        throw Fault("", "expected the end of the file, found more");
    }

    /// <summary>The next key of the object being read, or null at its end.</summary>
    public string? NextProperty()
    {
        if (Next() == JsonTokenType.EndObject) return null;
        return Decoded("");
    }

    /// <summary>Reads the next token, a fault unless it is of <paramref name="type"/> (<paramref name="what"/> says what was expected).</summary>
    public void Expect(JsonTokenType type, string field, string what)
    {
        if (Next() != type) throw Fault(field, $"expected {what}, found {Found()}");
    }

    public string Text(string field)
    {
        if (Next() != JsonTokenType.String) throw Fault(field, $"expected a text, found {Found()}");
        return Decoded(field);
    }

    public int Int(string field)
    {
        if (Next() != JsonTokenType.Number || !_json.TryGetInt32(out var value)) throw Fault(field, $"expected a whole number, found {Found()}");
        return value;
    }

    /// <summary>The next token as a finite number.</summary>
    public float Number(string field)
    {
        if (Next() != JsonTokenType.Number || !_json.TryGetSingle(out var value) || !float.IsFinite(value))
            throw Fault(field, $"expected a number, found {Found()}");
        return value;
    }

    /// <summary>The current string or key as text; escapes that make no valid UTF-16 (a lone surrogate) or bytes that are not UTF-8 are a fault.</summary>
    // escapes that make no valid UTF-16 (a lone surrogate) are a fault here.
    public string Decoded(string field) =>
        JsonFile.TryGetString(ref _json, out var text, out var fault) ? text : throw Fault(field, fault);

    /// <summary>The current token as written, cut short: never more than a glimpse of the file.</summary>
    public string Found()
    {
        var raw = _json.HasValueSequence ? [] : _json.ValueSpan;
        var shown = raw.Length > MaxFoundLength ? raw[..MaxFoundLength] : raw;
        var text = OneLine(Encoding.UTF8.GetString(shown));
        if (raw.Length > MaxFoundLength) text += "...";
        return _json.TokenType switch
        {
            JsonTokenType.String => $"\"{text}\"",
            JsonTokenType.StartObject => "an object",
            JsonTokenType.StartArray => "an array",
            JsonTokenType.EndArray or JsonTokenType.EndObject => "the end of the list",
            _ => text,
        };
    }

    /// <summary>A name as the field of an error line: one line, a few characters.</summary>
    public static string Short(string name) => OneLine(name.Length <= MaxFoundLength ? name : name[..MaxFoundLength] + "...");

    private static string OneLine(string text) =>
        string.Create(text.Length, text, static (span, t) =>
        {
            for (var i = 0; i < t.Length; i++) span[i] = char.IsControl(t[i]) ? ' ' : t[i];
        });

    /// <summary>A fault at the current token.</summary>
    public readonly JsonStreamFault Fault(string field, string message) => new(PlaceOf(_json.TokenStartIndex), field, message);

    // Keeps the token being read, drops what came before it, and reads on.
    private void Refill()
    {
        var consumed = (int)_json.BytesConsumed;
        var dropped = _buffer.AsSpan(0, consumed);
        var lastNewline = dropped.LastIndexOf((byte)'\n');
        _lineOfBuffer += dropped.Count((byte)'\n');
        _columnOfBuffer = lastNewline < 0 ? _columnOfBuffer + consumed : consumed - lastNewline - 1;
        _length -= consumed;
        Buffer.BlockCopy(_buffer, consumed, _buffer, 0, _length);
        if (_length == _buffer.Length)
        {
            if (_buffer.Length >= MaxValueBytes) throw Fault("", $"expected no value longer than {BoundedFile.Describe(MaxValueBytes)}");
            Array.Resize(ref _buffer, _buffer.Length * 2);
        }
        var state = _json.CurrentState;
        Fill();
        _json = new Utf8JsonReader(_buffer.AsSpan(0, _length), _final, state);
    }

    private void Fill()
    {
        while (_length < _buffer.Length)
        {
            var n = _stream.Read(_buffer, _length, _buffer.Length - _length);
            if (n == 0)
            {
                _final = true;
                return;
            }
            _length += n;
            _read += n;
            // The file grew past its bound while being read.
            if (_read > _maxBytes) throw new JsonStreamFault("", "", BoundedFile.TooLarge(_maxBytes));
        }
    }

    /// <summary>"line 3, column 14" of a byte of the buffer.</summary>
    private readonly string PlaceOf(long offset)
    {
        var before = _buffer.AsSpan(0, (int)Math.Clamp(offset, 0, _length));
        var lastNewline = before.LastIndexOf((byte)'\n');
        var column = lastNewline < 0 ? _columnOfBuffer + before.Length + 1 : before.Length - lastNewline;
        return JsonFile.Place(_lineOfBuffer + before.Count((byte)'\n'), column);
    }
}
