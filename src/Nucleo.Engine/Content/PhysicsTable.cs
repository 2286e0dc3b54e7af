using System.Numerics;
using System.Text.Json;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Content;

/// <summary>
/// The project's physics, read from physics.json: the gravity, the named layers and the pairs of them
/// that collide (every other pair does not). Scenes and prefabs name layers from it.
/// </summary>
public sealed class PhysicsTable
{
    private static readonly string[] Keys = { "gravity", "layers", "collide" };

    private readonly Dictionary<string, int> _layers = new(StringComparer.Ordinal);
    private readonly string?[] _names = new string?[32];
    private readonly List<(int A, int B)> _collide = new();

    private PhysicsTable() { }

    /// <summary>Gravity for scenes that give none; null keeps the engine's default.</summary>
    public Vector2? Gravity { get; private set; }

    /// <summary>The named layers, by name.</summary>
    public IReadOnlyDictionary<string, int> Layers => _layers;

    /// <summary>The layer number of a name of the table.</summary>
    public bool TryGetLayer(string name, out int layer) => _layers.TryGetValue(name, out layer);

    /// <summary>The layer's name, or null for a layer the table does not name.</summary>
    public string? NameOf(int layer) => layer is >= 0 and < 32 ? _names[layer] : null;

    /// <summary>Fills a matrix: the listed pairs collide, every other pair does not.</summary>
    public void ApplyTo(LayerMatrix matrix)
    {
        for (var a = 0; a < 32; a++)
            for (var b = a; b < 32; b++)
                matrix.Set(a, b, false);
        foreach (var (a, b) in _collide) matrix.Set(a, b, true);
    }

    /// <summary>Reads the file; each fault is one error line naming the file and the entry.</summary>
    internal static PhysicsTable Read(JsonElement root, string file, ErrorList errors)
    {
        var table = new PhysicsTable();
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{file}: expected {{ \"gravity\": [x, y], \"layers\": {{ \"Name\": n }}, \"collide\": [[\"A\", \"B\"], ...] }}, found {JsonText.Found(root)}");
            return table;
        }
        JsonText.CheckDuplicateKeys(root, file, errors);
        foreach (var p in root.EnumerateObject())
            if (Array.IndexOf(Keys, p.Name) < 0)
                errors.Add($"{file}: expected only the keys {string.Join(", ", Keys)}, found {JsonText.Quote(p.Name)}");

        if (root.TryGetProperty("gravity", out var g))
        {
            if (ValueConverter.TryVector2(g, out var v)) table.Gravity = v;
            else errors.Add($"{file}: \"gravity\": expected [x, y], found {JsonText.Found(g)}");
        }
        if (root.TryGetProperty("layers", out var layers)) table.ReadLayers(layers, file, errors);
        if (root.TryGetProperty("collide", out var pairs)) table.ReadCollide(pairs, file, errors);
        return table;
    }

    private void ReadLayers(JsonElement layers, string file, ErrorList errors)
    {
        if (layers.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{file}: \"layers\": expected an object of layer names and numbers {{ \"Ground\": 9 }}, found {JsonText.Found(layers)}");
            return;
        }
        JsonText.CheckDuplicateKeys(layers, $"{file}: \"layers\"", errors);
        foreach (var p in layers.EnumerateObject())
        {
            if (p.Name.Length == 0 || !ValueConverter.TryLayer(p.Value, out var n))
            {
                errors.Add($"{file}: layer {JsonText.Quote(p.Name)}: expected a name and a layer number 0..31, found {JsonText.Found(p.Value)}");
                continue;
            }
            if (_names[n] is { } other)
            {
                errors.Add($"{file}: layer {JsonText.Quote(p.Name)}: expected a number no other name has, found {n} (named {JsonText.Quote(other)} already)");
                continue;
            }
            _layers[p.Name] = n;
            _names[n] = p.Name;
        }
    }

    private void ReadCollide(JsonElement pairs, string file, ErrorList errors)
    {
        if (pairs.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{file}: \"collide\": expected an array of layer-name pairs [\"A\", \"B\"], found {JsonText.Found(pairs)}");
            return;
        }
        var i = 0;
        foreach (var pair in pairs.EnumerateArray())
        {
            if (pair.ValueKind == JsonValueKind.Array && pair.GetArrayLength() == 2 && TryName(pair[0], out var a) && TryName(pair[1], out var b))
                _collide.Add((a, b));
            else
                errors.Add($"{file}: \"collide\"[{i}]: expected a pair of layer names of \"layers\", found {JsonText.Found(pair)}");
            i++;
        }
    }

    private bool TryName(JsonElement e, out int layer)
    {
        layer = 0;
        return e.ValueKind == JsonValueKind.String && _layers.TryGetValue(e.GetString()!, out layer);
    }
}
