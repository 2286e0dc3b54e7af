using System.Globalization;

namespace Nucleo.Engine.UI;

/// <summary>An argument a label puts into its text: a number, a literal, or another text of the table by its key.</summary>
public readonly struct TextArg
{
    private readonly string? _text;
    private readonly int _number;
    private readonly bool _isKey;

    private TextArg(string? text, int number, bool isKey)
    {
        _text = text;
        _number = number;
        _isKey = isKey;
    }

    /// <summary>The text of <paramref name="key"/> in the language in use.</summary>
    public static TextArg Keyed(string key) => new(key, 0, isKey: true);

    public static implicit operator TextArg(int number) => new(null, number, isKey: false);

    public static implicit operator TextArg(string literal) => new(literal, 0, isKey: false);

    internal string Resolve(TextBook texts) =>
        _isKey ? texts.Get(_text!) : _text ?? _number.ToString(CultureInfo.InvariantCulture);
}
