using System.Globalization;

namespace Nucleo.Game.Presentation;

/// <summary>
/// "+10" and "-1" for the floating numbers, each built once and then reused, so a hit never builds a
/// string. Only the small values of play are kept; a larger one is built each time.
/// </summary>
internal static class NumberTexts
{
    private const int Kept = 1000;

    private static readonly string?[] Plus = new string?[Kept];
    private static readonly string?[] Minus = new string?[Kept];

    public static string Gain(int value) => Text(Plus, "+", value);

    public static string Loss(int value) => Text(Minus, "-", value);

    private static string Text(string?[] table, string sign, int value)
    {
        if ((uint)value >= Kept) return sign + value.ToString(CultureInfo.InvariantCulture);
        return table[value] ??= sign + value.ToString(CultureInfo.InvariantCulture);
    }
}
