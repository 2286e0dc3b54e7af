/*
 * Parses a replay's JSON in one forward pass. Read builds the reader, ReadRoot picks a method by
 * field name, and that method consumes the field's value and hands it back. The methods share one
 * token cursor, so each must stop on the last token of its own value or the next one starts in the
 * wrong place. Frames are checked for rising order and written straight into a ReplayInput. Faults
 * thrown on the way down end the parse and become a ReplayFileException in Read.
 */
using System.Numerics;
using System.Text.Json;
using Nucleo.Engine.Content;
using Nucleo.Engine.Platform;
using Nucleo.Engine.Input;
using Nucleo.Game.Management;

namespace Nucleo.Autoplay.Replay;

/// <summary>
/// Reads a replay file token by token as it streams in, never holding the whole file or a document of
/// it: the frames go straight into a <see cref="ReplayInput"/>, so a long replay costs little more than
/// its input. Every fault is one <see cref="ReplayFileException"/> whose line names the place (line,
/// column and field) and shows at most a few characters of what was there (see <see cref="JsonTokenStream"/>).
/// </summary>
internal ref struct ReplayFileReader
{
    /// <summary>A key name is a word ("space", "a"); anything longer is no key.</summary>
    private const int MaxKeyNameLength = 32;

    private JsonTokenStream _in;

    /// <summary>
    /// The deepest valid nesting is 5 (root object, input array, frame object, pointers array, one
    /// pointer's array), so a depth of 16 leaves room to spare.
    /// </summary>
    private ReplayFileReader(Stream stream, long maxBytes, int chunkBytes) =>
        _in = new JsonTokenStream(stream, maxBytes, maxDepth: 16, chunkBytes);

    /// <summary>Reads a whole replay from <paramref name="stream"/>; any fault throws <see cref="ReplayFileException"/> with its one line.</summary>
    /// <param name="chunkBytes">Bytes read at a time (small ones let a test cross many chunk ends).</param>
    public static ReplayFile Read(Stream stream, string origin, long maxBytes = ReplayFile.MaxBytes, int chunkBytes = JsonTokenStream.ChunkBytes)
    {
        try
        {
            var reader = new ReplayFileReader(stream, maxBytes, chunkBytes);
            var file = reader.ReadRoot();
            // Must come after ReadRoot, which leaves the cursor on the root's closing brace; a
            // fault here still rejects the replay although its fields were all accepted.
            reader._in.ReadEnd();
            return file;
        }
        catch (JsonException e)
        {
            // Malformed JSON text arrives as a JsonException from the tokenizer; well-formed JSON
            // with a wrong field or value takes the other catch.
            throw new ReplayFileException(JsonFile.SyntaxError(origin, e));
        }
        catch (JsonStreamFault fault)
        {
            throw new ReplayFileException(fault.Line(origin));
        }
    }

    /// <summary>
    /// Fields may come in any order, so the locals start as null for "not seen yet" and required
    /// ones are checked only after the closing brace.
    /// </summary>
    private ReplayFile ReadRoot()
    {
        _in.Next();
        if (_in.Reader.TokenType != JsonTokenType.StartObject) throw _in.Fault("", "expected a JSON object, the replay");
        string? format = null;
        int? version = null, seed = null, frameCount = null, level = null;
        Dictionary<string, string>? settings = null;
        Dictionary<string, byte[]>? data = null;
        ReplayInput? input = null;
        while (_in.NextProperty() is { } name)
        {
            switch (name)
            {
                case "format":
                    format = _in.Text("format");
                    // Checked as soon as it is read, so some other JSON file is refused here
                    // without reading the rest.
                    if (format != ReplayFile.Format) throw _in.Fault("format", $"not a replay (expected \"{ReplayFile.Format}\")");
                    break;
                case "version":
                    version = _in.Int("version");
                    if (version != ReplayFile.Version) throw _in.Fault("version", $"version {version} is not known (this game reads version {ReplayFile.Version})");
                    break;
                case "seed": seed = _in.Int("seed"); break;
                // The one optional field: leaving it out and writing null both give a null level,
                // which is why no Missing call names it below.
                case "level": level = Level(); break;
                case "frameCount":
                    frameCount = _in.Int("frameCount");
                    if (frameCount < 0) throw _in.Fault("frameCount", $"expected 0 or more, found {frameCount}");
                    break;
                case "settings": settings = Settings(); break;
                case "data": data = Data(); break;
                // Passes null when "frameCount" has not been read yet; the check after the loop
                // then covers that order.
                case "input": input = Input(frameCount); break;
                default: throw _in.Fault(JsonTokenStream.Short(name), "unknown field (expected format, version, seed, level, frameCount, settings, data, input)");
            }
        }
        if (format is null) throw _in.Fault("", $"not a replay (expected \"format\": \"{ReplayFile.Format}\")");
        Missing(version, "version");
        Missing(seed, "seed");
        Missing(frameCount, "frameCount");
        Missing(settings, "settings");
        Missing(data, "data");
        Missing(input, "input");
        // Frames rise, so testing the last entry covers all the entries: with entries 0, 5 and 12,
        // a frameCount of 12 is refused and 13 passes. The Count test keeps an empty input from
        // asking for index -1.
        if (input!.Count > 0 && input.FrameAt(input.Count - 1) >= frameCount)
            throw _in.Fault("input", $"frame {input.FrameAt(input.Count - 1)} is not below \"frameCount\" {frameCount}");
        return new ReplayFile { Seed = seed!.Value, Level = level, FrameCount = frameCount!.Value, Settings = settings!, Data = data!, Frames = input };
    }

    private int? Level()
    {
        _in.Next();
        if (_in.Reader.TokenType == JsonTokenType.Null) return null;
        // The token type is tested first because TryGetInt32 throws on anything but a number. It
        // returns false for 2.5 or a value beyond int, which then reach the same fault as 0 or a
        // string.
        if (_in.Reader.TokenType == JsonTokenType.Number && _in.Reader.TryGetInt32(out var level) && level is >= 1 and <= LevelScenes.Count) return level;
        throw _in.Fault("level", $"expected a level from 1 to {LevelScenes.Count} or null, found {_in.Found()}");
    }

    private Dictionary<string, string> Settings()
    {
        _in.Expect(JsonTokenType.StartObject, "settings", "an object of settings");
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        while (_in.NextProperty() is { } key)
        {
            var field = "settings." + JsonTokenStream.Short(key);
            // Names are compared ordinally, so "Sound" and "sound" are two settings, while an
            // exact repeat is refused instead of replacing the first value.
            if (!settings.TryAdd(key, _in.Text(field))) throw _in.Fault(field, "given twice");
        }
        return settings;
    }

    private Dictionary<string, byte[]> Data()
    {
        _in.Expect(JsonTokenType.StartObject, "data", "an object of files");
        var data = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        while (_in.NextProperty() is { } name)
        {
            var field = "data." + JsonTokenStream.Short(name);
            // GetFileName drops any directory part, so "a/b" becomes "b" and no longer matches.
            // The empty name, "." and ".." come through it unchanged and need their own tests.
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." || name.Contains('\0'))
                throw _in.Fault(field, "expected a plain file name");
            _in.Next();
            // The encoded length is tested before decoding, so oversized text is never turned into
            // bytes. Base64 writes 4 characters per 3 bytes, and the + 4 covers the remainder: a
            // limit of 10 would give 10 / 3 * 4 + 4 = 16 characters. As 12 bytes also fit in 16,
            // the decoded length is tested again.
            if (_in.Reader.TokenType != JsonTokenType.String || _in.Reader.ValueSpan.Length > ReplayFile.MaxDataFileBytes / 3 * 4 + 4
                || !_in.Reader.TryGetBytesFromBase64(out var bytes) || bytes.Length > ReplayFile.MaxDataFileBytes)
                throw _in.Fault(field, $"expected base64 text of at most {ReplayFile.MaxDataFileBytes} bytes");
            if (!data.TryAdd(name, bytes)) throw _in.Fault(field, "given twice");
        }
        return data;
    }

    private ReplayInput Input(int? frameCount)
    {
        _in.Expect(JsonTokenType.StartArray, "input", "an array of frames");
        var input = new ReplayInput();
        // Starting at -1 lets the first frame be 0 and makes the rising check refuse negative
        // numbers too.
        var last = -1;
        for (var i = 0; _in.Next() != JsonTokenType.EndArray; i++)
        {
            last = Frame(input, $"input[{i}]", last);
            // With a null frameCount this comparison is false and nothing is refused here. With
            // 100, frame 99 passes and 100 is refused, naming its index in the array.
            if (last >= frameCount) throw _in.Fault($"input[{i}].frame", $"frame {last} is not below \"frameCount\" {frameCount}");
        }
        // Only after the last frame: trimming clears the index that finds equal key lists, so
        // lists added later would be stored again.
        input.TrimExcess();
        return input;
    }

    // One frame object; the values are kept until its end, as "frame" may come anywhere in it.
    private int Frame(ReplayInput input, string at, int last)
    {
        // The caller's loop has already moved onto this token, so calling Next here would skip the
        // opening brace.
        if (_in.Reader.TokenType != JsonTokenType.StartObject) throw _in.Fault(at, $"expected a frame object {{\"frame\": n, ...}}, found {_in.Found()}");
        int? frame = null;
        float? delta = null, horizontal = null;
        string[]? held = null, pressed = null;
        PointerState[]? pointers = null, taps = null;
        while (_in.NextProperty() is { } name)
        {
            var field = $"{at}.{JsonTokenStream.Short(name)}";
            switch (name)
            {
                case "frame": frame = _in.Int(field); break;
                case "delta": delta = Number(field, 0, 1, "0 to 1 seconds"); break;
                case "horizontal": horizontal = Number(field, -1, 1, "-1 to 1"); break;
                case "held": held = Keys(input, field); break;
                case "pressed": pressed = Keys(input, field); break;
                case "pointers": pointers = Pointers(field); break;
                case "taps": taps = Pointers(field); break;
                default: throw _in.Fault(field, "unknown field (expected frame, delta, horizontal, held, pressed, pointers, taps)");
            }
        }
        if (frame is not { } n) throw _in.Fault(at, "expected \"frame\", found none");
        // ReplayInput throws on a lower frame and merges an equal one into its last entry, so both
        // are refused here, where the fault can name the field.
        if (n <= last) throw _in.Fault(at + ".frame", $"frames must rise: {n} after {last}");
        if (delta is { } d) input.SetDelta(n, d);
        if (horizontal is { } h) input.SetHorizontal(n, h);
        // An empty list is not null: "held": [] records that no key is down from this frame on,
        // while leaving "held" out keeps the earlier keys.
        if (held is not null) input.SetHeld(n, held);
        if (pressed is not null) input.SetPressed(n, pressed);
        if (pointers is not null) input.SetPointers(n, pointers);
        if (taps is not null) input.SetTaps(n, taps);
        return n;
    }

    private string[] Keys(ReplayInput input, string field)
    {
        _in.Expect(JsonTokenType.StartArray, field, "an array of key names");
        var keys = new List<string>(2);
        while (_in.Next() != JsonTokenType.EndArray)
        {
            if (_in.Reader.TokenType != JsonTokenType.String || _in.Reader.ValueSpan.Length is 0 or > MaxKeyNameLength * 6)
                throw _in.Fault(field, $"expected key names, found {_in.Found()}");
            var key = _in.Decoded(field);
            // The real limit, on decoded characters: 40 plain letters pass the 192-byte test above
            // and are refused here.
            if (key.Length is 0 or > MaxKeyNameLength) throw _in.Fault(field, $"expected key names, found {_in.Found()}");
            // KeyName returns the first string seen with this text, so names repeated over many
            // frames share one instance.
            keys.Add(input.KeyName(key));
        }
        return [.. keys];
    }

    private PointerState[] Pointers(string field)
    {
        const string expected = "expected [id, x, y, flags] with flags 0 to 7";
        _in.Expect(JsonTokenType.StartArray, field, "an array of [id, x, y, flags]");
        var list = new List<PointerState>(1);
        while (_in.Next() != JsonTokenType.EndArray)
        {
            if (_in.Reader.TokenType != JsonTokenType.StartArray) throw _in.Fault(field, $"{expected}, found {_in.Found()}");
            _in.Next();
            if (_in.Reader.TokenType != JsonTokenType.Number || !_in.Reader.TryGetInt32(out var id)) throw _in.Fault(field, $"{expected}, found {_in.Found()}");
            // Each call moves to the next token, so x must be read before y, as they stand in the
            // array.
            var x = Coordinate(field, expected);
            var y = Coordinate(field, expected);
            _in.Next();
            if (_in.Reader.TokenType != JsonTokenType.Number || !_in.Reader.TryGetInt32(out var flags) || flags is < 0 or > 7)
                throw _in.Fault(field, $"{expected}, found {_in.Found()}");
            if (_in.Next() != JsonTokenType.EndArray) throw _in.Fault(field, $"{expected}, found more");
            // The flags are bits: 1 down, 2 pressed, 4 released. For example, 3 means down and
            // pressed but not released.
            list.Add(new PointerState { Id = id, Position = new Vector2(x, y), Down = (flags & 1) != 0, Pressed = (flags & 2) != 0, Released = (flags & 4) != 0 });
        }
        return [.. list];
    }

    private float Coordinate(string field, string expected)
    {
        // A number too large for a float, such as 1e50, can parse as infinity, so finiteness is
        // tested apart from the parse.
        if (_in.Next() != JsonTokenType.Number || !_in.Reader.TryGetSingle(out var value) || !float.IsFinite(value))
            throw _in.Fault(field, $"{expected}, found {_in.Found()}");
        return value;
    }

    private float Number(string field, float min, float max, string range)
    {
        var value = _in.Number(field);
        // Both ends are allowed, so a delta of exactly 0 or 1 passes; the range text only feeds
        // the message and must be kept in step with min and max.
        if (value < min || value > max) throw _in.Fault(field, $"expected {range}, found {_in.Found()}");
        return value;
    }

    private static void Missing<T>(T? value, string name)
    {
        // Built directly because an absent field has no position of its own to report; the place
        // given is "the end".
        if (value is null) throw new JsonStreamFault("the end", "", $"expected \"{name}\", found none");
    }
}
