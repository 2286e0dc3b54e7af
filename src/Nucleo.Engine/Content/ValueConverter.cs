/*
 * Turns a JSON value into a plan that later yields a member's value, or into the text that says
 * why it cannot. TryConvert is the entry: it deals with null and nullables, then takes the first
 * case that fits the declared type, and calls itself for the elements of arrays and lists.
 * Constants, sprites and assets are settled while reading, but an object reference is checked only
 * for its form, or for a known prefab name, and becomes a plan to resolve later. Expected
 * describes the accepted forms for error texts, so it has to change together with the conversions.
 * The only state is the content set, which is read and not written here.
 */
using System.Numerics;
using System.Text.Json;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Content;

/// <summary>
/// Converts a JSON value to a member's declared type when a file is read. A failure gives the
/// "problem" part of an error line: ": expected ..., found ..." (or "[i]: ..." for an array element).
/// </summary>
internal sealed class ValueConverter
{
    /// <summary>
    /// Supplies the layer table, prefab names, sprites, sheet names and assets that values are
    /// checked against. Whether its Physics is null decides if layers are written as names or as
    /// numbers.
    /// </summary>
    private readonly ContentSet _set;

    public ValueConverter(ContentSet set) => _set = set;

    /// <summary>
    /// On false, plan is ConstantValue.Null and problem holds the text to append after the member's
    /// name. On true, problem is empty. inPrefab matters only for references, but is passed down
    /// through collections so that their elements follow the same rule.
    /// </summary>
    public bool TryConvert(JsonElement v, Type type, bool inPrefab, out ValuePlan plan, out string problem)
    {
        plan = ConstantValue.Null;
        problem = "";
        var nullable = Nullable.GetUnderlyingType(type);
        // A JSON null fits reference types and nullables and keeps the Null plan set above. For a
        // plain value type such as int it is an error.
        if (v.ValueKind == JsonValueKind.Null)
            return !type.IsValueType || nullable is not null || Fail(v, type, inPrefab, out problem);
        // From here an int? is treated as an int. The type tests below compare exact types and
        // would miss the nullable form.
        if (nullable is not null) type = nullable;

        if (IsConstantType(type))
        {
            if (!TryConstant(v, type, out var value)) return Fail(v, type, inPrefab, out problem);
            plan = new ConstantValue(value);
            return true;
        }
        if (ElementTypeOf(type) is { } elem)
        {
            if (!TryElements(v, type, elem, inPrefab, out var elements, out problem)) return false;
            plan = type.IsArray ? new ArrayValue(elem, elements) : new ListValue(type, elements);
            return true;
        }
        if (IsReferenceTarget(type)) return TryReference(v, type, inPrefab, out plan, out problem);
        if (type == typeof(Sprite)) return TrySprite(v, out plan, out problem);
        if (_set.KindFor(type) is { } kind) return TryAsset(v, kind, out plan, out problem);

        // Reached when no case knows the type, for example int[,]. No JSON value could fit, so the
        // text names the type instead of an expected form.
        problem = $": cannot be set from content (its type is {type.Name})";
        return false;
    }

    /// <summary>Types whose value is the same in every build: texts, numbers, flags, vectors, colours, layer masks.</summary>
    private static bool IsConstantType(Type type) =>
        type == typeof(string) || type == typeof(bool) || IntegerRange(type) is not null || type == typeof(float) || type == typeof(double)
        || type.IsEnum || type == typeof(Vector2) || type == typeof(Color) || type == typeof(LayerMask);

    /// <summary>
    /// Call only with a type that IsConstantType accepts: whatever is not matched here ends in
    /// TryStructure, whose last branch assumes a LayerMask. The value is meaningful only when the
    /// result is true.
    /// </summary>
    private bool TryConstant(JsonElement v, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.String) return false;
            value = v.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = v.GetBoolean();
            return true;
        }
        if (IntegerRange(type) is { } range)
        {
            // The kind is tested first because TryGetInt64 throws on anything but a number.
            // Fractions such as 1.5 fail to parse, and the range test stops 256 for a byte before
            // ChangeType could overflow.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var n) || n < range.Min || n > range.Max) return false;
            // Boxes the number as the member's own type, so a byte member gets a boxed byte and
            // not a long.
            value = Convert.ChangeType(n, type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            // 1e39 is a finite double but lies above float.MaxValue (about 3.4e38), and the cast
            // would turn it into infinity. It is refused for float and accepted for double.
            if (!TryNumber(v, out var d) || (type == typeof(float) && Math.Abs(d) > float.MaxValue)) return false;
            // The cast to object keeps the float boxed as a float; without it the conditional
            // would widen both branches to double.
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        if (type.IsEnum) return TryEnum(v, type, out value);
        return TryStructure(v, type, out value);
    }

    // The constants written as arrays or texts of their own form: [x, y], "#rrggbb", ["Ground", ...].
    private bool TryStructure(JsonElement v, Type type, out object? value)
    {
        bool ok;
        if (type == typeof(Vector2)) { ok = TryVector2(v, out var vec); value = vec; }
        else if (type == typeof(Color)) { ok = TryColor(v, out var c); value = c; }
        else { ok = TryLayerMaskValue(v, out var mask); value = mask; }
        return ok;
    }

    /// <summary>The element type of a one-dimensional array or a <see cref="List{T}"/>, else null.</summary>
    private static Type? ElementTypeOf(Type type)
    {
        // A jagged int[][] has rank 1 and element type int[], so it converts by recursion. Only
        // List<T> itself matches below, not its subclasses or interfaces.
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>What a value of this type looks like, for "expected ..." texts.</summary>
    public string Expected(Type type, bool inPrefab)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return Expected(inner, inPrefab) + " or null";
        if (type == typeof(string)) return "a string";
        if (type == typeof(bool)) return "true or false";
        // Must stay ahead of the range test, which also matches int and would print its full
        // limits. A byte goes on to "a whole number from 0 to 255".
        if (type == typeof(int)) return "a whole number";
        if (IntegerRange(type) is { } r) return $"a whole number from {r.Min} to {r.Max}";
        if (type == typeof(float) || type == typeof(double)) return "a number";
        if (type.IsEnum)
        {
            var names = string.Join(", ", Array.ConvertAll(Enum.GetNames(type), JsonText.Quote));
            return type.IsDefined(typeof(FlagsAttribute), false) ? $"an array of names from {names}" : $"one of {names}";
        }
        if (type == typeof(Vector2)) return "[x, y]";
        if (type == typeof(Color)) return "a colour \"#rrggbb\", \"#rrggbbaa\", [r, g, b] or [r, g, b, a] in 0..1";
        if (type == typeof(LayerMask)) return _set.Physics is null ? "an array of layer numbers 0..31" : "an array of layer names of physics.json";
        if (type.IsArray) return "an array of " + Expected(type.GetElementType()!, inPrefab);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return "an array of " + Expected(type.GetGenericArguments()[0], inPrefab);
        if (IsReferenceTarget(type))
        {
            var forms = inPrefab ? "\"@.\", \"@./path\" or \"prefab:name\"" : "\"@path\" or \"prefab:name\"";
            return typeof(Component).IsAssignableFrom(type) ? $"a reference {forms} to an object with {Article(type.Name)}" : $"a reference {forms}";
        }
        if (type == typeof(Sprite)) return "a sprite \"sheet:frame\"";
        if (_set.KindFor(type) is { } kind) return $"the name of {Article(kind.Label)}";
        return type.Name;
    }

    /// <summary>
    /// Checks the kind first because TryGetDouble throws on other kinds. IsFinite refuses a literal
    /// too large for a double, such as 1e400, which can parse as infinity.
    /// </summary>
    public static bool TryNumber(JsonElement v, out double d)
    {
        d = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out d) && double.IsFinite(d);
    }

    public static bool TryVector2(JsonElement v, out Vector2 vec)
    {
        vec = default;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return false;
        if (!TryNumber(v[0], out var x) || !TryNumber(v[1], out var y)) return false;
        vec = new Vector2((float)x, (float)y);
        return true;
    }

    public static bool TryColor(JsonElement v, out Color color)
    {
        color = default;
        if (v.ValueKind == JsonValueKind.String) return Color.TryParseHex(v.GetString()!, out color);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (3 or 4)) return false;
        // Starting from ones gives a three-element array full alpha: [0.5, 0, 0] becomes (0.5, 0,
        // 0, 1).
        Span<float> c = stackalloc float[] { 1, 1, 1, 1 };
        for (var i = 0; i < v.GetArrayLength(); i++)
        {
            if (!TryNumber(v[i], out var d) || d < 0 || d > 1) return false;
            c[i] = (float)d;
        }
        color = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>
    /// The range 0..31 matches the 32 bits of the int in which TryLayerMaskValue sets one bit per
    /// layer. On false, layer may still hold the refused number.
    /// </summary>
    public static bool TryLayer(JsonElement v, out int layer)
    {
        layer = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out layer) && layer is >= 0 and <= 31;
    }

    /// <summary>
    /// A layer as content writes it: a name of the project's table when there is one (a bare number is
    /// then refused, so the table stays the one place numbers live), else a number 0..31.
    /// </summary>
    public bool TryLayerValue(JsonElement v, out int layer)
    {
        layer = 0;
        if (_set.Physics is not { } table) return TryLayer(v, out layer);
        return v.ValueKind == JsonValueKind.String && table.TryGetLayer(v.GetString()!, out layer);
    }

    /// <summary>What <see cref="TryLayerValue"/> takes, for "expected ..." texts.</summary>
    public string ExpectedLayer => _set.Physics is null ? "a layer number 0..31" : "a layer name of physics.json";

    /// <summary>
    /// Sets one bit per listed layer: without a layer table, [0, 3] gives 1 | 8 = 9. Repeated
    /// layers change nothing, an empty array gives no bits, and one bad entry refuses the whole
    /// mask.
    /// </summary>
    private bool TryLayerMaskValue(JsonElement v, out LayerMask mask)
    {
        mask = default;
        if (v.ValueKind != JsonValueKind.Array) return false;
        var bits = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (!TryLayerValue(e, out var layer)) return false;
            bits |= 1 << layer;
        }
        mask = new LayerMask(bits);
        return true;
    }

    private static bool IsReferenceTarget(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Converts elements in order and stops at the first failure. The array may then be partly
    /// filled, and TryConvert drops it. An empty JSON array succeeds with no elements.
    /// </summary>
    private bool TryElements(JsonElement v, Type collection, Type elem, bool inPrefab, out ValuePlan[] elements, out string problem)
    {
        elements = Array.Empty<ValuePlan>();
        problem = "";
        if (v.ValueKind != JsonValueKind.Array) return Fail(v, collection, inPrefab, out problem);
        elements = new ValuePlan[v.GetArrayLength()];
        var i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (!TryConvert(e, elem, inPrefab, out elements[i], out var inner))
            {
                // Each level puts its index in front, so a fault in a nested array reads "[2][0]:
                // expected ...".
                problem = $"[{i}]{inner}";
                return false;
            }
            i++;
        }
        return true;
    }

    /// <summary>
    /// Takes names only; a JSON number is refused. An array is accepted just for [Flags] enums,
    /// where the bits of its names are combined and an empty array gives the zero value.
    /// </summary>
    private static bool TryEnum(JsonElement v, Type type, out object? value)
    {
        value = null;
        var flags = type.IsDefined(typeof(FlagsAttribute), false);
        long bits = 0;
        if (v.ValueKind == JsonValueKind.String)
        {
            // One name is also fine for a [Flags] enum: "FreezeRotation" reads as ["FreezeRotation"].
            if (!TryEnumName(type, v.GetString()!, out bits)) return false;
        }
        else if (flags && v.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.String || !TryEnumName(type, e.GetString()!, out var one)) return false;
                bits |= one;
            }
        }
        else return false;
        value = Enum.ToObject(type, bits);
        return true;
    }

    /// <summary>
    /// Compares against the declared names, with case, before parsing. Enum.Parse alone would also
    /// take texts such as "3" or "A, B". Zero bits can be a valid result, so only the return value
    /// tells success.
    /// </summary>
    private static bool TryEnumName(Type type, string name, out long bits)
    {
        bits = 0;
        foreach (var n in Enum.GetNames(type))
        {
            if (!string.Equals(n, name, StringComparison.Ordinal)) continue;
            bits = Convert.ToInt64(Enum.Parse(type, n), System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Sorts a reference by its prefix. A prefab name must exist now, while object paths are
    /// checked for form only, since their objects are looked up at build time.
    /// </summary>
    private bool TryReference(JsonElement v, Type type, bool inPrefab, out ValuePlan plan, out string problem)
    {
        plan = ConstantValue.Null;
        problem = "";
        if (v.ValueKind != JsonValueKind.String) return Fail(v, type, inPrefab, out problem);
        var s = v.GetString()!;
        const string prefabPrefix = "prefab:";
        if (s.StartsWith(prefabPrefix, StringComparison.Ordinal))
        {
            var name = s[prefabPrefix.Length..];
            if (!_set.PrefabNames.Contains(name))
            {
                problem = $": expected \"prefab:name\" of an existing prefab, found {JsonText.Found(v)} (no such prefab)";
                return false;
            }
            plan = new ReferenceValue(ReferenceKind.Template, name, s, type);
            return true;
        }
        // Has to come before the plain '@' case, which would also match and read "@./arm" as the
        // scene path "./arm".
        if (s == "@." || s.StartsWith("@./", StringComparison.Ordinal))
        {
            if (!inPrefab)
            {
                problem = $": expected \"@path\" from the scene's roots (\"@.\" names a prefab's root), found {JsonText.Found(v)}";
                return false;
            }
            // "@." and "@./" leave no path and mean the prefab's root; "@./arm/hand" leaves
            // "arm/hand".
            var path = s.Length > 3 ? s[3..] : "";
            if (path.Length > 0 && !IsValidPath(path)) return Fail(v, type, inPrefab, out problem);
            plan = new ReferenceValue(path.Length == 0 ? ReferenceKind.PrefabRoot : ReferenceKind.PrefabPath, path, s, type);
            return true;
        }
        if (s.StartsWith('@'))
        {
            if (inPrefab)
            {
                problem = $": expected \"@.\" or \"@./path\" inside a prefab (a prefab cannot name scene objects), found {JsonText.Found(v)}";
                return false;
            }
            var path = s[1..];
            if (!IsValidPath(path)) return Fail(v, type, inPrefab, out problem);
            plan = new ReferenceValue(ReferenceKind.ScenePath, path, s, type);
            return true;
        }
        return Fail(v, type, inPrefab, out problem);
    }

    /// <summary>
    /// Refuses an empty part anywhere, as in "/a", "a//b" or "a/". Split returns at least one part
    /// even for an empty path, so a lone "@" is refused too.
    /// </summary>
    private static bool IsValidPath(string path)
    {
        foreach (var part in path.Split('/'))
            if (part.Length == 0) return false;
        return true;
    }

    /// <summary>
    /// Looks the whole "sheet:frame" text up as one key. The text is taken apart only after a miss,
    /// to say whether the sheet or the frame is unknown.
    /// </summary>
    private bool TrySprite(JsonElement v, out ValuePlan plan, out string problem)
    {
        plan = ConstantValue.Null;
        problem = "";
        if (v.ValueKind == JsonValueKind.String && _set.Sprites.TryGetValue(v.GetString()!, out var sprite))
        {
            plan = new ConstantValue(sprite);
            return true;
        }
        var reason = "";
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            // Splits at the last colon, so "a:b:c" is read as frame "c" of sheet "a:b".
            var colon = s.LastIndexOf(':');
            if (colon < 0) reason = "";
            else if (_set.SheetNames.Contains(s[..colon])) reason = $" (sheet {JsonText.Quote(s[..colon])} has no frame {JsonText.Quote(s[(colon + 1)..])})";
            else reason = $" (no sprite sheet {JsonText.Quote(s[..colon])})";
        }
        problem = $": expected a sprite \"sheet:frame\", found {JsonText.Found(v)}{reason}";
        return false;
    }

    private bool TryAsset(JsonElement v, AssetKind kind, out ValuePlan plan, out string problem)
    {
        plan = ConstantValue.Null;
        problem = "";
        if (v.ValueKind == JsonValueKind.String && _set.TryGetAsset(kind, v.GetString()!, out var asset))
        {
            plan = new ConstantValue(asset);
            return true;
        }
        // "No such" is added only for a text that matched nothing; for a number or an array the
        // expected form already explains the error.
        var reason = v.ValueKind == JsonValueKind.String ? $" (no such {kind.Label})" : "";
        problem = $": expected the name of {Article(kind.Label)}, found {JsonText.Found(v)}{reason}";
        return false;
    }

    /// <summary>
    /// Returns false in every case, so a caller can set the problem and leave with one return
    /// statement.
    /// </summary>
    private bool Fail(JsonElement v, Type type, bool inPrefab, out string problem)
    {
        problem = $": expected {Expected(type, inPrefab)}, found {JsonText.Found(v)}";
        return false;
    }

    /// <summary>
    /// Also decides which types count as integers: a type without an entry, such as ulong, gets
    /// null and is not converted as a number. Bounds are held as long, to compare directly with the
    /// parsed value.
    /// </summary>
    private static (long Min, long Max)? IntegerRange(Type t)
    {
        if (t == typeof(int)) return (int.MinValue, int.MaxValue);
        if (t == typeof(long)) return (long.MinValue, long.MaxValue);
        if (t == typeof(short)) return (short.MinValue, short.MaxValue);
        if (t == typeof(byte)) return (byte.MinValue, byte.MaxValue);
        if (t == typeof(sbyte)) return (sbyte.MinValue, sbyte.MaxValue);
        if (t == typeof(ushort)) return (ushort.MinValue, ushort.MaxValue);
        if (t == typeof(uint)) return (uint.MinValue, uint.MaxValue);
        return null;
    }

    /// <summary>
    /// Goes by the first letter and not by sound. The noun must not be empty, because its first
    /// character is read unchecked.
    /// </summary>
    public static string Article(string noun) => ("aeiouAEIOU".Contains(noun[0]) ? "an " : "a ") + noun;
}
