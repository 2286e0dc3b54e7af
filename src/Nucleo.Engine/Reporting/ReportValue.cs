/*
 * Stores a value as a kind tag and one of two slots: numbers and booleans go in the double,
 * strings and arrays in the object reference. The Of overloads set tag and slot together, and the
 * typed getters check the tag before reading, so a mismatched read throws. A default value has
 * kind Number and reads as 0, which ReportFields.TryGet returns for a missing name.
 */
namespace Nucleo.Engine.Reporting;

/// <summary>One extra report field's value; arrays are copied when set so later changes don't leak in.</summary>
public readonly struct ReportValue
{
    private readonly double _number;
    private readonly object? _reference;

    private ReportValue(ReportValueKind kind, double number, object? reference)
    {
        Kind = kind;
        _number = number;
        _reference = reference;
    }

    public ReportValueKind Kind { get; }

    public double Number => Kind == ReportValueKind.Number ? _number : throw WrongKind(ReportValueKind.Number);

    public bool Boolean => Kind == ReportValueKind.Boolean ? _number != 0 : throw WrongKind(ReportValueKind.Boolean);

    public string String => Kind == ReportValueKind.String ? (string)_reference! : throw WrongKind(ReportValueKind.String);

    public IReadOnlyList<bool> BooleanArray =>
        Kind == ReportValueKind.BooleanArray ? (bool[])_reference! : throw WrongKind(ReportValueKind.BooleanArray);

    public IReadOnlyList<double> NumberArray =>
        Kind == ReportValueKind.NumberArray ? (double[])_reference! : throw WrongKind(ReportValueKind.NumberArray);

    public static ReportValue Of(double value) => new(ReportValueKind.Number, value, null);

    public static ReportValue Of(bool value) => new(ReportValueKind.Boolean, value ? 1 : 0, null);

    /// <summary>
    /// Null is refused here, so the String getter can cast the reference without a null check; an
    /// empty string is accepted.
    /// </summary>
    public static ReportValue Of(string value) => new(ReportValueKind.String, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public static ReportValue Of(IEnumerable<bool> values) =>
        new(ReportValueKind.BooleanArray, 0, (values ?? throw new ArgumentNullException(nameof(values))).ToArray());

    public static ReportValue Of(IEnumerable<double> values) =>
        new(ReportValueKind.NumberArray, 0, (values ?? throw new ArgumentNullException(nameof(values))).ToArray());

    public static ReportValue Of(IEnumerable<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // Each int widens exactly to double (3 becomes 3.0), because the NumberArray getter casts
        // the reference to double[] and an int[] there would fail.
        var list = new List<double>();
        foreach (var v in values) list.Add(v);
        return new(ReportValueKind.NumberArray, 0, list.ToArray());
    }

    private InvalidOperationException WrongKind(ReportValueKind wanted) =>
        new($"report value is a {Kind}, not a {wanted}");
}
