/*
 * Checks single values of parsed controller JSON and gives them back as plain .NET types. The
 * value methods test the JSON kind before reading, so a wrong kind ends in the error built by Fail
 * rather than in an exception from JsonElement itself. The instance holds only the path that Fail
 * puts in front of a message; the caller says where in the file the value sits. CheckKeys
 * enumerates its element without testing its kind, so the caller must know it is an object, for
 * example through RequireObject.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Nucleo.Engine.Content;

namespace Nucleo.Engine.Animation;

/// <summary>
/// The value checks of a controller file: each returns the value or throws a <see cref="FormatException"/>
/// whose message names the file, where in it, and what was expected.
/// </summary>
internal sealed class ControllerJson(string path)
{
    public float Number(JsonElement value, string where, float min, string expected, bool exclusiveMin = false)
    {
        // The upper bound keeps the cast to float from overflowing to infinity. With min 0, a
        // value of 0 passes by default and fails when exclusiveMin is set.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || double.IsInfinity(d)
            || (exclusiveMin ? d <= min : d < min) || d > float.MaxValue)
            throw Fail(where, $"expected {expected}, found {JsonText.Found(value)}");
        return (float)d;
    }

    public bool Bool(JsonElement value, string where) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(where, $"expected true or false, found {JsonText.Found(value)}"),
    };

    public Vector2 Vector(JsonElement value, string where)
    {
        // GetArrayLength, the indexer and GetDouble throw on a wrong kind, so the order of these
        // tests matters.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && value[0].ValueKind == JsonValueKind.Number && value[1].ValueKind == JsonValueKind.Number)
            return new Vector2((float)value[0].GetDouble(), (float)value[1].GetDouble());
        throw Fail(where, $"expected a local position [x, y], found {JsonText.Found(value)}");
    }

    public string NonEmptyString(JsonElement value, string where, string expected)
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } s) return s;
        throw Fail(where, $"expected {expected}, found {JsonText.Found(value)}");
    }

    public void RequireObject(JsonElement value, string where, string expected)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Fail(where, $"expected {expected}, found {JsonText.Found(value)}");
    }

    public void RequireArray(JsonElement value, string where, string expected)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fail(where, $"expected {expected}, found {JsonText.Found(value)}");
    }

    /// <summary>Each key once, and (when a list is given) only known keys: a typo is an error, not a silent default.</summary>
    public void CheckKeys(JsonElement obj, string where, string[]? allowed)
    {
        // Ordinal comparison makes "Speed" and "speed" two keys. Enumerating a JsonElement yields
        // repeated names, which is how the second one is seen.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw Fail(where, $"expected each key once, found {JsonText.Quote(p.Name)} twice");
            if (allowed is not null && Array.IndexOf(allowed, p.Name) < 0)
                throw Fail(where, $"unknown field {JsonText.Quote(p.Name)}; expected {List(allowed)}");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw in a switch arm or
    /// after ??.
    /// </summary>
    public FormatException Fail(string where, string what) =>
        new(where.Length == 0 ? $"{path}: {what}" : $"{path}: {where}: {what}");

    /// <summary>Quoted names, comma-separated, or "none".</summary>
    public static string List(IEnumerable<string> names)
    {
        var sb = new StringBuilder();
        foreach (var n in names)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(JsonText.Quote(n));
        }
        return sb.Length == 0 ? "none" : sb.ToString();
    }

    /// <summary>
    /// At most three decimals and a point in any culture: 0.5 gives "0.5", 2 gives "2".
    /// </summary>
    public static string Seconds(float s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
