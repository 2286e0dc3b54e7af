using System.Numerics;
using System.Text.Json;
using Nucleo.Engine.Input;
using Nucleo.Engine.Platform;

namespace Nucleo.Autoplay.Replay;

/// <summary>
/// A recorded run: how it started (seed, first level, settings that differ from the defaults, the
/// files of the data folder) and every frame's input, as one JSON text. Played back from the same
/// start, the same input gives the same run.
/// </summary>
/// <remarks>
/// <c>{"format": "nucleo-replay", "version": 1, "seed": 4, "level": 1, "frameCount": 3600,
/// "settings": {...}, "data": {"datos.dat": "base64"}, "input": [{"frame": 0, "delta": 0.016666668,
/// "horizontal": 1, "held": ["a"], "pressed": ["space"], "pointers": [[id, x, y, flags]],
/// "taps": [[id, x, y, flags]]}, ...]}</c>, flags being 1 down, 2 went down, 4 went up.
/// </remarks>
public sealed class ReplayFile
{
    public const string Format = "nucleo-replay";
    public const int Version = 1;

    /// <summary>Largest replay file read (an hour of busy input is a few megabytes).</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>Largest data-folder file kept in a recording.</summary>
    public const int MaxDataFileBytes = 1024 * 1024;

    public int Seed { get; init; }

    /// <summary>The first level asked for, or null (the seed then picks it).</summary>
    public int? Level { get; init; }

    public int FrameCount { get; init; }

    /// <summary>Settings whose values differ from the content's defaults.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>The data folder's files as the run began (the save), by file name.</summary>
    public IReadOnlyDictionary<string, byte[]> Data { get; init; } = new Dictionary<string, byte[]>();

    public IReadOnlyList<ReplayFrame> Frames { get; init; } = [];

    /// <summary>The regular files of a data folder small enough to keep (a missing folder gives none).</summary>
    public static Dictionary<string, byte[]> ReadDataFolder(string folder)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return files;
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            // A file in use (the save lock), a link or an odd one is no part of the save: left out.
            if (new FileInfo(path).LinkTarget is null && BoundedFile.TryReadAllBytes(path, MaxDataFileBytes, out var bytes, out _))
                files[Path.GetFileName(path)] = bytes;
        }
        return files;
    }

    /// <summary>Writes the data files into <paramref name="folder"/> (a fresh one: a replay never touches a player's own data).</summary>
    public void WriteDataFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in Data) File.WriteAllBytes(Path.Combine(folder, name), bytes);
    }

    // ----- writing -----

    public void WriteTo(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false });
        json.WriteStartObject();
        json.WriteString("format", Format);
        json.WriteNumber("version", Version);
        json.WriteNumber("seed", Seed);
        if (Level is { } level) json.WriteNumber("level", level);
        else json.WriteNull("level");
        json.WriteNumber("frameCount", FrameCount);
        json.WriteStartObject("settings");
        foreach (var (k, v) in Settings) json.WriteString(k, v);
        json.WriteEndObject();
        json.WriteStartObject("data");
        foreach (var (k, v) in Data) json.WriteBase64String(k, v);
        json.WriteEndObject();
        json.WriteStartArray("input");
        foreach (var f in Frames)
        {
            // One frame a line keeps the file readable and diffable.
            json.Flush();
            stream.WriteByte((byte)'\n');
            WriteFrame(json, f);
        }
        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        stream.WriteByte((byte)'\n');
    }

    private static void WriteFrame(Utf8JsonWriter json, ReplayFrame f)
    {
        json.WriteStartObject();
        json.WriteNumber("frame", f.Frame);
        if (f.Delta is { } d) json.WriteNumber("delta", d);
        if (f.Horizontal is { } h) json.WriteNumber("horizontal", h);
        if (f.Held is { } held) Strings(json, "held", held);
        if (f.Pressed is { } pressed) Strings(json, "pressed", pressed);
        if (f.Pointers is { } pointers) Pointers(json, "pointers", pointers);
        if (f.Taps is { } taps) Pointers(json, "taps", taps);
        json.WriteEndObject();
    }

    private static void Strings(Utf8JsonWriter json, string name, IEnumerable<string> items)
    {
        json.WriteStartArray(name);
        foreach (var s in items) json.WriteStringValue(s);
        json.WriteEndArray();
    }

    private static void Pointers(Utf8JsonWriter json, string name, IEnumerable<PointerState> items)
    {
        json.WriteStartArray(name);
        foreach (var p in items)
        {
            json.WriteStartArray();
            json.WriteNumberValue(p.Id);
            json.WriteNumberValue(p.Position.X);
            json.WriteNumberValue(p.Position.Y);
            json.WriteNumberValue((p.Down ? 1 : 0) | (p.Pressed ? 2 : 0) | (p.Released ? 4 : 0));
            json.WriteEndArray();
        }
        json.WriteEndArray();
    }

    // ----- reading -----

    /// <summary>Reads a replay file; any fault throws <see cref="ReplayFileException"/> with one line naming the file and what was wrong.</summary>
    public static ReplayFile Load(string path)
    {
        // Only a regular file of bounded size: a pipe or a device must not hang or flood the start.
        if (!BoundedFile.TryReadAllBytes(path, MaxBytes, out var bytes, out var problem))
            throw new ReplayFileException($"replay file \"{path}\" {problem}");
        try { return Parse(bytes); }
        catch (ReplayFileException e) { throw new ReplayFileException($"replay file \"{path}\": {e.Message}"); }
        catch (JsonException e) { throw new ReplayFileException($"replay file \"{path}\" is not JSON: {e.Message}"); }
    }

    public static ReplayFile Parse(ReadOnlySpan<byte> utf8)
    {
        using var doc = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw Fault("expected a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            throw Fault($"not a replay (expected \"format\": \"{Format}\")");
        var version = Int(root, "version");
        if (version != Version) throw Fault($"version {version} is not known (this game reads version {Version})");
        var seed = Int(root, "seed");
        int? level = root.TryGetProperty("level", out var l) && l.ValueKind != JsonValueKind.Null ? Int(root, "level") : null;
        var frameCount = Int(root, "frameCount");
        if (frameCount < 0) throw Fault($"\"frameCount\": expected 0 or more, got {frameCount}");

        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in Object(root, "settings").EnumerateObject())
            settings[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Fault($"\"settings\".\"{p.Name}\": expected a text");
        var data = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var p in Object(root, "data").EnumerateObject())
        {
            if (p.Name.Length == 0 || p.Name != Path.GetFileName(p.Name) || p.Name is "." or "..")
                throw Fault($"\"data\": \"{p.Name}\" is not a plain file name");
            if (p.Value.ValueKind != JsonValueKind.String || !p.Value.TryGetBytesFromBase64(out var b))
                throw Fault($"\"data\".\"{p.Name}\": expected base64 text");
            data[p.Name] = b;
        }

        if (!root.TryGetProperty("input", out var input) || input.ValueKind != JsonValueKind.Array) throw Fault("\"input\": expected an array of frames");
        var frames = new List<ReplayFrame>(input.GetArrayLength());
        var last = -1;
        foreach (var e in input.EnumerateArray()) frames.Add(ReadFrame(e, ref last, frameCount));
        return new ReplayFile { Seed = seed, Level = level, FrameCount = frameCount, Settings = settings, Data = data, Frames = frames };
    }

    private static ReplayFrame ReadFrame(JsonElement e, ref int last, int frameCount)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fault("\"input\": expected objects");
        var n = Int(e, "frame");
        var where = $"input frame {n}";
        if (n <= last || n >= frameCount) throw Fault($"{where}: frames must rise and stay below frameCount {frameCount}");
        last = n;
        var f = new ReplayFrame(n);
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "frame": break;
                case "delta":
                    var d = Float(p.Value, where, "delta");
                    if (!(d >= 0 && d <= 1)) throw Fault($"{where}: \"delta\": expected 0 to 1 seconds, got {d}");
                    f.Delta = d;
                    break;
                case "horizontal":
                    var h = Float(p.Value, where, "horizontal");
                    if (!(h >= -1 && h <= 1)) throw Fault($"{where}: \"horizontal\": expected -1 to 1, got {h}");
                    f.Horizontal = h;
                    break;
                case "held": f.Held = Keys(p.Value, where, "held"); break;
                case "pressed": f.Pressed = Keys(p.Value, where, "pressed"); break;
                case "pointers": f.Pointers = [.. ReadPointers(p.Value, where, "pointers")]; break;
                case "taps": f.Taps = ReadPointers(p.Value, where, "taps"); break;
                default: throw Fault($"{where}: unknown field \"{p.Name}\"");
            }
        }
        return f;
    }

    private static string[] Keys(JsonElement e, string where, string name)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fault($"{where}: \"{name}\": expected an array of key names");
        var keys = new string[e.GetArrayLength()];
        var i = 0;
        foreach (var k in e.EnumerateArray())
            keys[i++] = k.ValueKind == JsonValueKind.String && k.GetString() is { Length: > 0 } s ? s : throw Fault($"{where}: \"{name}\": expected key names");
        return keys;
    }

    private static List<PointerState> ReadPointers(JsonElement e, string where, string name)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Fault($"{where}: \"{name}\": expected an array of [id, x, y, flags]");
        var list = new List<PointerState>(e.GetArrayLength());
        foreach (var p in e.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 4
                || !p[0].TryGetInt32(out var id) || !p[1].TryGetSingle(out var x) || !p[2].TryGetSingle(out var y)
                || !p[3].TryGetInt32(out var flags) || flags is < 0 or > 7 || !float.IsFinite(x) || !float.IsFinite(y))
                throw Fault($"{where}: \"{name}\": expected [id, x, y, flags] with flags 0 to 7");
            list.Add(new PointerState { Id = id, Position = new Vector2(x, y), Down = (flags & 1) != 0, Pressed = (flags & 2) != 0, Released = (flags & 4) != 0 });
        }
        return list;
    }

    private static int Int(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)
            ? i
            : throw Fault($"\"{name}\": expected a whole number");

    private static float Float(JsonElement v, string where, string name) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw Fault($"{where}: \"{name}\": expected a number");

    private static JsonElement Object(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Object ? v : throw Fault($"\"{name}\": expected an object");

    private static ReplayFileException Fault(string message) => new(message);
}
