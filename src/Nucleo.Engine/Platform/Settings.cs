using System.Globalization;
using System.Text.Json;
using Nucleo.Engine.Content;

namespace Nucleo.Engine.Platform;

/// <summary>
/// Flat key/value settings: defaults from content, then a user file, then overrides (command line).
/// Files are JSON objects whose values are strings, numbers or booleans.
/// </summary>
public sealed class Settings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Values => _values;

    public void Set(string key, string value) => _values[key] = value;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public float GetFloat(string key, float fallback) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public int GetInt(string key, int fallback) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public bool GetBool(string key, bool fallback) =>
        _values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : fallback;

    /// <summary>Merges a settings file over the current values. Throws <see cref="FormatException"/> naming the file and key.</summary>
    public void MergeFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path}: cannot be read ({e.Message})");
        }
        MergeJson(text, path);
    }

    public void MergeJson(string json, string origin)
    {
        JsonDocument doc;
        try
        {
            doc = JsonText.ParseOrThrow(json);
        }
        catch (JsonException e)
        {
            throw new FormatException(JsonText.SyntaxError(origin, e), e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException($"{origin}: expected an object of settings");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => throw new FormatException($"{origin}: setting \"{p.Name}\": expected a string, number or boolean"),
                };
            }
        }
    }
}
