using System.Globalization;
using System.Text;
using System.Text.Json;
using Nucleo.Engine.Content;

namespace Nucleo.Engine.Platform;

/// <summary>
/// Flat key/value settings: defaults from content, then a user file, then overrides (command line).
/// Files are JSON objects whose values are strings, numbers or booleans. The defaults fix which keys
/// exist and what kind each holds; a user's file is checked against them, key by key.
/// </summary>
public sealed class Settings
{
    /// <summary>A settings file is a few lines; anything far larger is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingKind> _kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Expected, Func<string, bool> Accepts)> _rules = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>The keys the defaults declared, with their kinds.</summary>
    public IReadOnlyDictionary<string, SettingKind> Kinds => _kinds;

    /// <summary>Rises with every change, so a host can apply settings only when they changed.</summary>
    public int Version { get; private set; }

    /// <summary>The keys the user's own settings file held when it was read (saved back with it, so none is lost).</summary>
    public List<string> UserFileKeys { get; } = new();

    public void Set(string key, string value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Version++;
    }

    /// <summary>Sets a setting back to its declared default (removes it when it has none).</summary>
    public void Reset(string key)
    {
        if (_defaults.TryGetValue(key, out var d)) _values[key] = d;
        else _values.Remove(key);
        Version++;
    }

    /// <summary>
    /// Narrows what a user's file may give a key beyond its kind (a range, a key name): a value
    /// <paramref name="accepts"/> refuses is one line saying <paramref name="expected"/>, and the key keeps its value.
    /// </summary>
    public void Restrict(string key, string expected, Func<string, bool> accepts) => _rules[key] = (expected, accepts);

    /// <summary>The declared default of a key, or null.</summary>
    public string? DefaultOf(string key) => _defaults.TryGetValue(key, out var d) ? d : null;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public float GetFloat(string key, float fallback) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : fallback;

    public int GetInt(string key, int fallback) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public bool GetBool(string key, bool fallback) =>
        _values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : fallback;

    /// <summary>Copies another set's values, kinds and defaults (content defaults into a world's settings).</summary>
    public void CopyFrom(Settings other)
    {
        foreach (var (k, v) in other._values) _values[k] = v;
        foreach (var (k, v) in other._kinds) _kinds[k] = v;
        foreach (var (k, v) in other._defaults) _defaults[k] = v;
        foreach (var (k, v) in other._rules) _rules[k] = v;
        Version++;
    }

    /// <summary>
    /// Merges a user's settings file over the current values. A file that cannot be read or is not a JSON
    /// object throws <see cref="FormatException"/> naming it; an unknown key or a value of the wrong kind
    /// is one returned line each, and that setting keeps its current value.
    /// </summary>
    public List<string> MergeFile(string path)
    {
        if (!BoundedFile.TryReadAllText(path, MaxFileBytes, out var text, out var problem))
            throw new FormatException($"{path}: cannot be read ({problem})");
        return MergeUserJson(text, path);
    }

    /// <summary>The checked merge of <see cref="MergeFile"/> on a text; <paramref name="origin"/> names it in the lines.</summary>
    public List<string> MergeUserJson(string json, string origin)
    {
        var problems = new List<string>();
        using var doc = ParseObject(json, origin);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!_kinds.TryGetValue(p.Name, out var kind))
            {
                problems.Add($"{origin}: unknown setting \"{p.Name}\" (known: {KnownList()}); it is ignored");
                continue;
            }
            var value = ValueOf(p.Value, kind);
            if (value is not null && _rules.TryGetValue(p.Name, out var rule) && !rule.Accepts(value))
            {
                problems.Add($"{origin}: setting \"{p.Name}\": expected {rule.Expected}, got {Found(p.Value)}; {Fallback(p.Name)}");
                continue;
            }
            if (value is not null)
            {
                _values[p.Name] = value;
                Version++;
            }
            else problems.Add($"{origin}: setting \"{p.Name}\": expected {Expected(kind)}, got {Found(p.Value)}; {Fallback(p.Name)}");
        }
        return problems;
    }

    /// <summary>Merges a defaults file (content): every key it holds is declared with the kind of its value.</summary>
    public void MergeJson(string json, string origin)
    {
        using var doc = ParseObject(json, origin);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var kind = p.Value.ValueKind switch
            {
                JsonValueKind.String => SettingKind.Text,
                JsonValueKind.Number => SettingKind.Number,
                JsonValueKind.True or JsonValueKind.False => SettingKind.Boolean,
                _ => throw new FormatException($"{origin}: setting \"{p.Name}\": expected a string, number or boolean"),
            };
            var value = ValueOf(p.Value, kind)!;
            _values[p.Name] = value;
            _kinds[p.Name] = kind;
            _defaults[p.Name] = value;
        }
    }

    /// <summary>The values that differ from the defaults, as a settings file's JSON (what the options screen saves).</summary>
    public string ToJson(IEnumerable<string> keys)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in keys)
            {
                if (!_values.TryGetValue(key, out var v)) continue;
                switch (_kinds.TryGetValue(key, out var k) ? k : SettingKind.Text)
                {
                    case SettingKind.Boolean: w.WriteBoolean(key, v == "true"); break;
                    case SettingKind.Number when double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n):
                        w.WriteNumber(key, n);
                        break;
                    default: w.WriteString(key, v); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static JsonDocument ParseObject(string json, string origin)
    {
        var doc = JsonText.ParseOrThrow(json, origin);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new FormatException($"{origin}: expected an object of settings");
        }
        return doc;
    }

    private static string? ValueOf(JsonElement e, SettingKind kind) => (kind, e.ValueKind) switch
    {
        (SettingKind.Text, JsonValueKind.String) => e.GetString()!,
        (SettingKind.Number, JsonValueKind.Number) => e.GetRawText(),
        (SettingKind.Boolean, JsonValueKind.True) => "true",
        (SettingKind.Boolean, JsonValueKind.False) => "false",
        _ => null,
    };

    private static string Expected(SettingKind kind) => kind switch
    {
        SettingKind.Text => "a text in quotes",
        SettingKind.Number => "a number",
        _ => "true or false",
    };

    private static string Found(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    private string Fallback(string key) =>
        _defaults.TryGetValue(key, out var d) ? $"the default ({(d.Length == 0 ? "none" : d)}) is used" : "it is ignored";

    private string KnownList()
    {
        var keys = new List<string>(_kinds.Keys);
        keys.Sort(StringComparer.Ordinal);
        return string.Join(", ", keys);
    }
}
