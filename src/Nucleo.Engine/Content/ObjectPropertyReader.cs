using System.Numerics;
using System.Text.Json;

namespace Nucleo.Engine.Content;

/// <summary>Reads an object's own properties (name, tag, layer, active, position, scale), in an object or in a "set" override.</summary>
internal sealed class ObjectPropertyReader
{
    /// <summary>The properties an object has besides its components and children.</summary>
    public static readonly string[] Names = { "name", "tag", "layer", "active", "position", "scale" };

    private readonly ModelReadContext _c;

    public ObjectPropertyReader(ModelReadContext context) => _c = context;

    public bool TryRead<T>(JsonElement e, string key, string where, out T value)
    {
        value = default!;
        if (!e.TryGetProperty(key, out var v)) return false;
        if (!TryReadValue(key, v, where, out var boxed)) return false;
        value = (T)boxed!;
        return true;
    }

    /// <summary>Reads an object property (name, tag, layer, active, position, scale) from its JSON value.</summary>
    public bool TryReadValue(string key, JsonElement v, string where, out object? value)
    {
        value = null;
        string expected;
        switch (key)
        {
            case "name":
                if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) { value = v.GetString(); return true; }
                expected = "a non-empty string";
                break;
            case "tag":
                if (v.ValueKind == JsonValueKind.String) { value = v.GetString(); return true; }
                expected = "a string";
                break;
            case "layer":
                if (_c.Values.TryLayerValue(v, out var layer)) { value = layer; return true; }
                expected = _c.Values.ExpectedLayer;
                break;
            case "active":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return true; }
                expected = "true or false";
                break;
            default:
                if (ValueConverter.TryVector2(v, out var vec)) { value = vec; return true; }
                expected = "[x, y]";
                break;
        }
        _c.Errors.Add($"{where}, property {JsonText.Quote(key)}: expected {expected}, found {JsonText.Found(v)}");
        return false;
    }
}
