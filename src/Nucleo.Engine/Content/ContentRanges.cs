using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Nucleo.Engine.Content;

/// <summary>
/// Checks, when content loads, that every number a file sets (whole numbers too) is one the game can
/// live with: finite and of a sane size everywhere, inside a member's declared <see cref="ContentRangeAttribute"/>, an object's
/// scale neither zero nor huge, gravity of a plausible strength. A scale of 1e38 or a gravity of −1e38
/// would otherwise load and blow up in play. Each fault is one line with the file, object and field.
/// </summary>
internal static class ContentRanges
{
    /// <summary>No position, speed or time in a level comes near this; beyond it a number is a typo or an attack.</summary>
    public const double MaxMagnitude = 1e6;

    /// <summary>An object's scale: each part at most this far from zero (and never zero).</summary>
    public const double MaxScale = 1000;

    /// <summary>Gravity: each part at most this strong (units per second squared).</summary>
    public const double MaxGravity = 1000;

    private static readonly ConcurrentDictionary<MemberAccessor, ContentRangeAttribute?> Declared = new();

    /// <param name="physicsFile">How error lines name the project's physics table ("content/physics.json").</param>
    public static void Check(ContentSet set, string physicsFile, ErrorList errors)
    {
        if (set.Physics?.Gravity is { } tableGravity) CheckGravity($"{physicsFile}: \"gravity\"", tableGravity, errors);
        foreach (var prefab in set.Prefabs.Values) CheckObject(prefab.Path, prefab.Root, errors);
        foreach (var scene in set.Scenes.Values)
        {
            if (scene.Physics.Gravity is { } gravity) CheckGravity($"{scene.Path}: physics \"gravity\"", gravity, errors);
            foreach (var root in scene.Roots) CheckObject(scene.Path, root, errors);
            foreach (var s in scene.Sets) CheckSet(s, errors);
        }
    }

    private static void CheckObject(string file, ObjectModel obj, ErrorList errors)
    {
        var where = $"{file}: object {JsonText.Quote(obj.Path)}";
        if (obj.Position is { } position) CheckVector($"{where}, \"position\"", position, null, errors);
        if (obj.Scale is { } scale) CheckScale($"{where}, \"scale\"", scale, errors);
        foreach (var component in obj.Components)
            foreach (var member in component.Members) CheckMember(member, errors);
        foreach (var s in obj.Sets) CheckSet(s, errors);
        foreach (var child in obj.Children) CheckObject(file, child, errors);
    }

    private static void CheckSet(SetModel s, ErrorList errors)
    {
        if (s.Member is { } member) CheckMember(member, errors);
        else if (s.Property == "scale" && s.PropertyValue is Vector2 scale) CheckScale(s.Where, scale, errors);
        else if (s.Property == "position" && s.PropertyValue is Vector2 position) CheckVector(s.Where, position, null, errors);
    }

    private static void CheckMember(MemberModel m, ErrorList errors)
    {
        if (m.Value is not ConstantValue { Value: { } value }) return;
        var range = Declared.GetOrAdd(m.Member, static a => a.Info?.GetCustomAttribute<ContentRangeAttribute>());
        switch (value)
        {
            case float f: CheckNumber(m.Where, f, range, errors); break;
            case double d: CheckNumber(m.Where, d, range, errors); break;
            case int i: CheckNumber(m.Where, i, range, errors); break;
            case long l: CheckNumber(m.Where, l, range, errors); break;
            case Vector2 v: CheckVector(m.Where, v, range, errors); break;
        }
    }

    private static void CheckVector(string where, Vector2 v, ContentRangeAttribute? range, ErrorList errors)
    {
        if (!CheckNumber(where, v.X, range, errors, " (x)")) return;
        CheckNumber(where, v.Y, range, errors, " (y)");
    }

    private static bool CheckNumber(string where, double value, ContentRangeAttribute? range, ErrorList errors, string part = "")
    {
        if (range is not null)
        {
            if (range.Contains(value)) return true;
            errors.Add($"{where}{part}: expected a number {range.Describe()}, found {Number(value)}");
            return false;
        }
        if (double.IsFinite(value) && Math.Abs(value) <= MaxMagnitude) return true;
        errors.Add($"{where}{part}: expected a number from {Number(-MaxMagnitude)} to {Number(MaxMagnitude)}, found {Number(value)}");
        return false;
    }

    private static void CheckScale(string where, Vector2 scale, ErrorList errors)
    {
        foreach (var (part, s) in new[] { (" (x)", scale.X), (" (y)", scale.Y) })
        {
            // Negative x mirrors an object, so the sign is free; zero would make it vanish and divide by zero.
            if (s != 0 && Math.Abs(s) <= MaxScale) continue;
            errors.Add($"{where}{part}: expected a scale other than 0 and at most {Number(MaxScale)} either way, found {Number(s)}");
            return;
        }
    }

    private static void CheckGravity(string where, Vector2 gravity, ErrorList errors)
    {
        var range = new ContentRangeAttribute(-MaxGravity, MaxGravity);
        CheckVector(where, gravity, range, errors);
    }

    // Whole numbers as written (2147483647, not 2.14748E+09); others in six digits.
    internal static string Number(double value) =>
        double.IsFinite(value) && value == Math.Floor(value) && Math.Abs(value) < 1e15
            ? value.ToString("0", CultureInfo.InvariantCulture)
            : value.ToString("G6", CultureInfo.InvariantCulture);
}
