using System.Numerics;
using System.Text;
using System.Text.Json;
using Nucleo.Engine.Content;
using Nucleo.Engine.Platform;
using Nucleo.Engine.Input;
using Nucleo.Game.Management;

namespace Nucleo.Autoplay.Replay;

/// <summary>
/// Reads a replay file token by token as it streams in, never holding the whole file or a document of
/// it: the frames go straight into a <see cref="ReplayInput"/>, so a long replay costs little more than
/// its input. Every fault is one
/// <see cref="ReplayFileException"/> whose line names the place (line, column and field) and shows at
/// most a few characters of what was there.
/// </summary>
internal ref struct ReplayFileReader
{
    /// <summary>A key name is a word ("space", "a"); anything longer is no key.</summary>
    private const int MaxKeyNameLength = 32;

    /// <summary>How much of a wrong value an error line shows.</summary>
    private const int MaxFoundLength = 40;

    /// <summary>Bytes read at a time; a value longer than this grows the buffer, up to <see cref="MaxValueBytes"/>.</summary>
    public const int ChunkBytes = 64 * 1024;

    /// <summary>The longest single value (the base64 of the largest data file, with room to spare).</summary>
    private const int MaxValueBytes = 4 * 1024 * 1024;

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

    private ReplayFileReader(Stream stream, long maxBytes, int chunkBytes)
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
        options.MaxDepth = 16;
        _json = new Utf8JsonReader(_buffer.AsSpan(0, _length), _final, new JsonReaderState(options));
    }

    /// <summary>Reads a whole replay from <paramref name="stream"/>; any fault throws <see cref="ReplayFileException"/> with its one line.</summary>
    /// <param name="chunkBytes">Bytes read at a time (small ones let a test cross many chunk ends).</param>
    public static ReplayFile Read(Stream stream, string origin, long maxBytes = ReplayFile.MaxBytes, int chunkBytes = ChunkBytes)
    {
        var reader = new ReplayFileReader(stream, maxBytes, chunkBytes);
        try
        {
            var file = reader.ReadRoot();
            reader.ReadEnd();
            return file;
        }
        catch (JsonException e)
        {
            throw new ReplayFileException(JsonFile.SyntaxError(origin, e));
        }
        catch (ReplayFault fault)
        {
            var where = fault.Field.Length == 0 ? "" : $" ({fault.Field})";
            var line = fault.Place.Length == 0 ? $"{JsonFile.ShortFileName(origin)} {fault.Message}" : $"{JsonFile.ShortFileName(origin)}: {fault.Place}{where}: {fault.Message}";
            throw new ReplayFileException(JsonFile.Bounded(line));
        }
    }

    private ReplayFile ReadRoot()
    {
        Next();
        if (_json.TokenType != JsonTokenType.StartObject) throw Fault("", "expected a JSON object, the replay");
        string? format = null;
        int? version = null, seed = null, frameCount = null, level = null;
        Dictionary<string, string>? settings = null;
        Dictionary<string, byte[]>? data = null;
        ReplayInput? input = null;
        while (NextProperty() is { } name)
        {
            switch (name)
            {
                case "format":
                    format = Text("format");
                    if (format != ReplayFile.Format) throw Fault("format", $"not a replay (expected \"{ReplayFile.Format}\")");
                    break;
                case "version":
                    version = Int("version");
                    if (version != ReplayFile.Version) throw Fault("version", $"version {version} is not known (this game reads version {ReplayFile.Version})");
                    break;
                case "seed": seed = Int("seed"); break;
                case "level": level = Level(); break;
                case "frameCount":
                    frameCount = Int("frameCount");
                    if (frameCount < 0) throw Fault("frameCount", $"expected 0 or more, found {frameCount}");
                    break;
                case "settings": settings = Settings(); break;
                case "data": data = Data(); break;
                case "input": input = Input(frameCount); break;
                default: throw Fault(Short(name), "unknown field (expected format, version, seed, level, frameCount, settings, data, input)");
            }
        }
        if (format is null) throw Fault("", $"not a replay (expected \"format\": \"{ReplayFile.Format}\")");
        Missing(version, "version");
        Missing(seed, "seed");
        Missing(frameCount, "frameCount");
        Missing(settings, "settings");
        Missing(data, "data");
        Missing(input, "input");
        if (input!.Count > 0 && input.FrameAt(input.Count - 1) >= frameCount)
            throw Fault("input", $"frame {input.FrameAt(input.Count - 1)} is not below \"frameCount\" {frameCount}");
        return new ReplayFile { Seed = seed!.Value, Level = level, FrameCount = frameCount!.Value, Settings = settings!, Data = data!, Frames = input };
    }

    private int? Level()
    {
        Next();
        if (_json.TokenType == JsonTokenType.Null) return null;
        if (_json.TokenType == JsonTokenType.Number && _json.TryGetInt32(out var level) && level is >= 1 and <= LevelScenes.Count) return level;
        throw Fault("level", $"expected a level from 1 to {LevelScenes.Count} or null, found {Found()}");
    }

    private Dictionary<string, string> Settings()
    {
        Expect(JsonTokenType.StartObject, "settings", "an object of settings");
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        while (NextProperty() is { } key)
        {
            var field = "settings." + Short(key);
            if (!settings.TryAdd(key, Text(field))) throw Fault(field, "given twice");
        }
        return settings;
    }

    private Dictionary<string, byte[]> Data()
    {
        Expect(JsonTokenType.StartObject, "data", "an object of files");
        var data = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        while (NextProperty() is { } name)
        {
            var field = "data." + Short(name);
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." || name.Contains('\0'))
                throw Fault(field, "expected a plain file name");
            Next();
            if (_json.TokenType != JsonTokenType.String || _json.ValueSpan.Length > ReplayFile.MaxDataFileBytes / 3 * 4 + 4
                || !_json.TryGetBytesFromBase64(out var bytes) || bytes.Length > ReplayFile.MaxDataFileBytes)
                throw Fault(field, $"expected base64 text of at most {ReplayFile.MaxDataFileBytes} bytes");
            if (!data.TryAdd(name, bytes)) throw Fault(field, "given twice");
        }
        return data;
    }

    private ReplayInput Input(int? frameCount)
    {
        Expect(JsonTokenType.StartArray, "input", "an array of frames");
        var input = new ReplayInput();
        var last = -1;
        for (var i = 0; Next() != JsonTokenType.EndArray; i++)
        {
            last = Frame(input, $"input[{i}]", last);
            if (last >= frameCount) throw Fault($"input[{i}].frame", $"frame {last} is not below \"frameCount\" {frameCount}");
        }
        input.TrimExcess();
        return input;
    }

    // One frame object; the values are kept until its end, as "frame" may come anywhere in it.
    private int Frame(ReplayInput input, string at, int last)
    {
        if (_json.TokenType != JsonTokenType.StartObject) throw Fault(at, $"expected a frame object {{\"frame\": n, ...}}, found {Found()}");
        int? frame = null;
        float? delta = null, horizontal = null;
        string[]? held = null, pressed = null;
        PointerState[]? pointers = null, taps = null;
        while (NextProperty() is { } name)
        {
            var field = $"{at}.{Short(name)}";
            switch (name)
            {
                case "frame": frame = Int(field); break;
                case "delta": delta = Number(field, 0, 1, "0 to 1 seconds"); break;
                case "horizontal": horizontal = Number(field, -1, 1, "-1 to 1"); break;
                case "held": held = Keys(input, field); break;
                case "pressed": pressed = Keys(input, field); break;
                case "pointers": pointers = Pointers(field); break;
                case "taps": taps = Pointers(field); break;
                default: throw Fault(field, "unknown field (expected frame, delta, horizontal, held, pressed, pointers, taps)");
            }
        }
        if (frame is not { } n) throw Fault(at, "expected \"frame\", found none");
        if (n <= last) throw Fault(at + ".frame", $"frames must rise: {n} after {last}");
        if (delta is { } d) input.SetDelta(n, d);
        if (horizontal is { } h) input.SetHorizontal(n, h);
        if (held is not null) input.SetHeld(n, held);
        if (pressed is not null) input.SetPressed(n, pressed);
        if (pointers is not null) input.SetPointers(n, pointers);
        if (taps is not null) input.SetTaps(n, taps);
        return n;
    }

    private string[] Keys(ReplayInput input, string field)
    {
        Expect(JsonTokenType.StartArray, field, "an array of key names");
        var keys = new List<string>(2);
        while (Next() != JsonTokenType.EndArray)
        {
            if (_json.TokenType != JsonTokenType.String || _json.ValueSpan.Length is 0 or > MaxKeyNameLength * 6)
                throw Fault(field, $"expected key names, found {Found()}");
            var key = Decoded(field);
            if (key.Length is 0 or > MaxKeyNameLength) throw Fault(field, $"expected key names, found {Found()}");
            keys.Add(input.KeyName(key));
        }
        return [.. keys];
    }

    private PointerState[] Pointers(string field)
    {
        const string expected = "expected [id, x, y, flags] with flags 0 to 7";
        Expect(JsonTokenType.StartArray, field, "an array of [id, x, y, flags]");
        var list = new List<PointerState>(1);
        while (Next() != JsonTokenType.EndArray)
        {
            if (_json.TokenType != JsonTokenType.StartArray) throw Fault(field, $"{expected}, found {Found()}");
            Next();
            if (_json.TokenType != JsonTokenType.Number || !_json.TryGetInt32(out var id)) throw Fault(field, $"{expected}, found {Found()}");
            var x = Coordinate(field, expected);
            var y = Coordinate(field, expected);
            Next();
            if (_json.TokenType != JsonTokenType.Number || !_json.TryGetInt32(out var flags) || flags is < 0 or > 7)
                throw Fault(field, $"{expected}, found {Found()}");
            if (Next() != JsonTokenType.EndArray) throw Fault(field, $"{expected}, found more");
            list.Add(new PointerState { Id = id, Position = new Vector2(x, y), Down = (flags & 1) != 0, Pressed = (flags & 2) != 0, Released = (flags & 4) != 0 });
        }
        return [.. list];
    }

    private float Coordinate(string field, string expected)
    {
        if (Next() != JsonTokenType.Number || !_json.TryGetSingle(out var value) || !float.IsFinite(value))
            throw Fault(field, $"{expected}, found {Found()}");
        return value;
    }

    // ----- tokens -----

    private JsonTokenType Next()
    {
        while (!_json.Read())
        {
            if (_final) throw Fault("", "the file ends too early");
            Refill();
        }
        return _json.TokenType;
    }

    // Nothing but white space or comments may follow the replay's object.
    private void ReadEnd()
    {
        while (!_json.Read())
        {
            if (_final) return;
            Refill();
        }
        throw Fault("", "expected the end of the file after the replay, found more");
    }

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
            if (_read > _maxBytes) throw new ReplayFault("", "", BoundedFile.TooLarge(_maxBytes));
        }
    }

    /// <summary>"line 3, column 14" of a byte of the buffer.</summary>
    private string PlaceOf(long offset)
    {
        var before = _buffer.AsSpan(0, (int)Math.Clamp(offset, 0, _length));
        var lastNewline = before.LastIndexOf((byte)'\n');
        var column = lastNewline < 0 ? _columnOfBuffer + before.Length + 1 : before.Length - lastNewline;
        return JsonFile.Place(_lineOfBuffer + before.Count((byte)'\n'), column);
    }

    /// <summary>The next key of the object being read, or null at its end.</summary>
    private string? NextProperty()
    {
        if (Next() == JsonTokenType.EndObject) return null;
        return Decoded("");
    }

    private void Expect(JsonTokenType type, string field, string what)
    {
        if (Next() != type) throw Fault(field, $"expected {what}, found {Found()}");
    }

    private string Text(string field)
    {
        if (Next() != JsonTokenType.String) throw Fault(field, $"expected a text, found {Found()}");
        return Decoded(field);
    }

    private int Int(string field)
    {
        if (Next() != JsonTokenType.Number || !_json.TryGetInt32(out var value)) throw Fault(field, $"expected a whole number, found {Found()}");
        return value;
    }

    private float Number(string field, float min, float max, string range)
    {
        if (Next() != JsonTokenType.Number || !_json.TryGetSingle(out var value) || !float.IsFinite(value))
            throw Fault(field, $"expected a number, found {Found()}");
        if (value < min || value > max) throw Fault(field, $"expected {range}, found {Found()}");
        return value;
    }

    // A string or key as text; escapes that make no valid UTF-16 (a lone surrogate) are a fault here.
    private string Decoded(string field) =>
        JsonFile.TryGetString(ref _json, out var text, out var fault) ? text : throw Fault(field, fault);

    private static void Missing<T>(T? value, string name)
    {
        if (value is null) throw new ReplayFault("the end", "", $"expected \"{name}\", found none");
    }

    /// <summary>The current token as written, cut short: never more than a glimpse of the file.</summary>
    private string Found()
    {
        var raw = _json.HasValueSequence ? [] : _json.ValueSpan;
        var shown = raw.Length > MaxFoundLength ? raw[..MaxFoundLength] : raw;
        var text = Encoding.UTF8.GetString(shown).Replace('\n', ' ').Replace('\r', ' ');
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

    // A key as a field of the error line: one line, a few characters.
    private static string Short(string name)
    {
        var cut = name.Length <= MaxFoundLength ? name : name[..MaxFoundLength] + "...";
        return string.Create(cut.Length, cut, static (span, text) =>
        {
            for (var i = 0; i < text.Length; i++) span[i] = char.IsControl(text[i]) ? ' ' : text[i];
        });
    }

    private ReplayFault Fault(string field, string message) => new(PlaceOf(_json.TokenStartIndex), field, message);

    /// <summary>A fault found while reading: where it is, which field, and what was wrong.</summary>
    private sealed class ReplayFault(string place, string field, string message) : Exception(message)
    {
        public string Place { get; } = place;

        public string Field { get; } = field;
    }
}
