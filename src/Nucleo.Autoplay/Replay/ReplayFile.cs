using System.Text.Json;
using Nucleo.Engine.Content;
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

    public ReplayInput Frames { get; init; } = new();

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

    private static void WriteFrame(Utf8JsonWriter json, in ReplayFrame f)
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

    /// <summary>Reads a replay file; any fault throws <see cref="ReplayFileException"/> with one line naming the file, the place and what was wrong.</summary>
    public static ReplayFile Load(string path)
    {
        // Short enough that the line's other parts still fit beside it.
        var origin = $"replay file \"{JsonFile.ShortFileName(path, JsonFile.MaxFileNameLength - 20)}\"";
        // Only a regular file of bounded size: a pipe or a device must not hang or flood the start.
        if (!BoundedFile.TryOpenRead(path, MaxBytes, out var stream, out var problem))
            throw new ReplayFileException($"{origin} {problem}");
        using (stream)
        {
            try { return ReplayFileReader.Read(stream, origin); }
            catch (IOException e) { throw new ReplayFileException($"{origin} cannot be read ({e.Message.TrimEnd('.')})"); }
        }
    }

    /// <summary>Reads a replay from its text; <paramref name="origin"/> names it in the fault's line.</summary>
    public static ReplayFile Parse(byte[] utf8, string origin = "replay") => ReplayFileReader.Read(new MemoryStream(utf8, writable: false), origin);
}
