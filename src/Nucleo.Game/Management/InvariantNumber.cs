using System.Globalization;

namespace Nucleo.Game.Management;

/// <summary>
/// A number for an information line, written in invariant-culture text ("2.5" whatever the machine's
/// language) straight into the line being built: as an interpolation hole it makes no string of its own.
/// </summary>
internal readonly struct InvariantNumber(float value) : ISpanFormattable
{
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        value.TryFormat(destination, out charsWritten, format, CultureInfo.InvariantCulture);

    public string ToString(string? format, IFormatProvider? formatProvider) => value.ToString(format, CultureInfo.InvariantCulture);

    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);
}
