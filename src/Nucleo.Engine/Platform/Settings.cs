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

    /// <summary>A line for each default that its key's restriction refuses (content must not ship a value a user may not set).</summary>
    public List<string> RefusedDefaults(string origin)
    {
        var lines = new List<string>();
        foreach (var (key, rule) in _rules)
            if (_defaults.TryGetValue(key, out var d) && !rule.Accepts(d))
                lines.Add($"{JsonFile.ShortFileName(origin)}: setting {JsonText.Quote(key)}: expected {rule.Expected}, found {JsonText.Quote(d)}");
        lines.Sort(StringComparer.Ordinal);
        return lines;
    }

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
    /// object throws <see cref="FormatException"/> with its one line; an unknown key or a bad value (of the
    /// wrong kind, null, an array, out of range) is one returned line each, and that setting keeps its value.
    /// </summary>
    /// <param name="keysHeld">Gets every known key the file names, good value or not.</param>
    public List<string> MergeFile(string path, ICollection<string>? keysHeld = null)
    {
        if (!BoundedFile.TryReadAllBytes(path, MaxFileBytes, out var bytes, out var problem))
            throw new FormatException($"{JsonFile.ShortFileName(path)}: cannot be read ({problem})");
        if (!JsonFile.TryDecode(bytes, path, out var text, out var error)) throw new FormatException(error);
        return MergeUserJson(text, path, keysHeld);
    }

    /// <summary>The checked merge of <see cref="MergeFile"/> on a text; <paramref name="origin"/> names it in the lines.</summary>
    public List<string> MergeUserJson(string json, string origin, ICollection<string>? keysHeld = null)
    {
        var problems = new List<string>();
        using var doc = ParseObject(json, origin);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // JSON lets a later key win; a file that says two things should hear which one counts.
            if (!seen.Add(p.Name))
                problems.Add($"{JsonFile.ShortFileName(origin)}: setting {JsonText.Quote(p.Name)} is given more than once; the last one is used");
            if (!_kinds.TryGetValue(p.Name, out var kind))
            {
                problems.Add(UnknownKey(origin, p.Name));
                continue;
            }
            keysHeld?.Add(p.Name);
            Accept(p.Name, ValueOf(p.Value, kind), JsonText.Found(p.Value), origin, problems);
        }
        return problems;
    }

    /// <summary>
    /// Merges settings kept as texts (a replay keeps them so) with the checks of a user's file: an unknown
    /// key, a text that is not of the key's kind or that its restriction refuses is one returned line each.
    /// </summary>
    /// <param name="outcome">Ends each line instead of the default that is kept ("the replay is not played").</param>
    public List<string> MergeTexts(IEnumerable<KeyValuePair<string, string>> values, string origin, string? outcome = null)
    {
        var problems = new List<string>();
        foreach (var (key, text) in values)
        {
            if (!_kinds.TryGetValue(key, out var kind))
            {
                problems.Add(UnknownKey(origin, key, outcome));
                continue;
            }
            Accept(key, ValueOfText(text, kind), JsonText.Quote(text), origin, problems, outcome);
        }
        return problems;
    }

    // Takes a checked value, or says why it is refused: the key then keeps what it had.
    private void Accept(string key, string? value, string found, string origin, List<string> problems, string? outcome = null)
    {
        var fault = value is null ? Expected(_kinds[key])
            : _rules.TryGetValue(key, out var rule) && !rule.Accepts(value) ? rule.Expected
            : null;
        if (fault is not null)
        {
            problems.Add($"{JsonFile.ShortFileName(origin)}: setting {JsonText.Quote(key)}: expected {fault}, got {found}; {outcome ?? Fallback(key)}");
            return;
        }
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value!;
        Version++;
    }

    private string UnknownKey(string origin, string key, string? outcome = null)
    {
        var similar = SimilarKey(key);
        var hint = similar is null ? "" : $" (did you mean {JsonText.Quote(similar)}?)";
        return $"{JsonFile.ShortFileName(origin)}: unknown setting {JsonText.Quote(key)}{hint}; {outcome ?? "it is ignored"}";
    }

    // A known key differing only in case or in its separators ("music_volume", "Keys.Jump").
    private string? SimilarKey(string key)
    {
        var plain = Plain(key);
        foreach (var known in _kinds.Keys)
            if (string.Equals(Plain(known), plain, StringComparison.OrdinalIgnoreCase)) return known;
        return null;

        static string Plain(string k) => k.Replace("_", "").Replace("-", "").Replace(".", "");
    }

    /// <summary>Merges a defaults file (content): every key it holds is declared with the kind of its value.</summary>
    public void MergeJson(string json, string origin)
    {
        using var doc = ParseObject(json, origin);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!seen.Add(p.Name))
                throw new FormatException($"{origin}: setting {JsonText.Quote(p.Name)}: expected each key once, found it again");
            var kind = p.Value.ValueKind switch
            {
                JsonValueKind.String => SettingKind.Text,
                JsonValueKind.Number => SettingKind.Number,
                JsonValueKind.True or JsonValueKind.False => SettingKind.Boolean,
                _ => (SettingKind?)null,
            };
            var value = kind is { } k ? ValueOf(p.Value, k) : null;
            if (value is null)
                throw new FormatException($"{origin}: setting {JsonText.Quote(p.Name)}: expected a string, a finite number or a boolean, found {JsonText.Found(p.Value)}");
            if (_rules.TryGetValue(p.Name, out var rule) && !rule.Accepts(value))
                throw new FormatException($"{origin}: setting {JsonText.Quote(p.Name)}: expected {rule.Expected}, found {JsonText.Found(p.Value)}");
            kind = kind!.Value;
            _values[p.Name] = value;
            _kinds[p.Name] = kind.Value;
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
        var doc = JsonFile.Parse(json, origin);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            var found = JsonText.Found(doc.RootElement);
            doc.Dispose();
            throw new FormatException($"{JsonFile.ShortFileName(origin)}: expected an object of settings {{ \"key\": value, ... }}, found {found}");
        }
        return doc;
    }

    // 1e999 is valid JSON but no number a setting can hold.
    private static string? ValueOf(JsonElement e, SettingKind kind) => (kind, e.ValueKind) switch
    {
        (SettingKind.Text, JsonValueKind.String) => e.GetString()!,
        (SettingKind.Number, JsonValueKind.Number) => e.TryGetDouble(out var d) && double.IsFinite(d) ? e.GetRawText() : null,
        (SettingKind.Boolean, JsonValueKind.True) => "true",
        (SettingKind.Boolean, JsonValueKind.False) => "false",
        _ => null,
    };

    private static string? ValueOfText(string text, SettingKind kind) => kind switch
    {
        SettingKind.Text => text,
        SettingKind.Number => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? text : null,
        _ => text is "true" or "false" ? text : null,
    };

    private static string Expected(SettingKind kind) => kind switch
    {
        SettingKind.Text => "a text in quotes",
        SettingKind.Number => "a number",
        _ => "true or false",
    };

    private string Fallback(string key) =>
        _defaults.TryGetValue(key, out var d) ? $"the default ({(d.Length == 0 ? "none" : d)}) is used" : "it is ignored";
}
