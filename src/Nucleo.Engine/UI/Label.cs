using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.UI;

/// <summary>
/// A text label drawn in its rect. Its text is either literal (<see cref="Text"/>) or a text of the world's
/// tables by key (<see cref="Key"/>, <see cref="ShowKey(string, int)"/>, <see cref="ShowFormat"/>), looked up
/// again when the language changes.
/// </summary>
public sealed class Label : Component
{
    private string _text = "";
    // Formatted only when the text is read (drawn), not at each change: a number after a prefix, or a keyed text.
    private string? _prefix;
    private int _number;
    private string? _key;
    private LabelForm _form;
    private TextArg _arg0, _arg1;
    private int? _argument;
    private int _textsVersion = -1;

    public string Text
    {
        get
        {
            if (_key is not null) ResolveKey();
            else if (_prefix is not null)
            {
                _text = string.Concat(_prefix, _number.ToString(System.Globalization.CultureInfo.InvariantCulture));
                _prefix = null;
            }
            return _text;
        }
        set
        {
            _text = value;
            _prefix = null;
            _key = null;
        }
    }

    /// <summary>The table key the label shows, or null for a literal text. Content sets it to show a fixed text.</summary>
    public string? Key
    {
        get => _key;
        set
        {
            if (value is null) Text = _text;
            else Show(value, LabelForm.Plain, default, default);
        }
    }

    /// <summary>
    /// With <see cref="Key"/> in content: the number put at "{0}" of the key's text, or after it when the
    /// text has no "{0}" ("Puntos: " and 0 show "Puntos: 0"), until code writes the label.
    /// </summary>
    public int? Argument
    {
        get => _argument;
        set
        {
            _argument = value;
            _textsVersion = -1;
        }
    }

    /// <summary>Shows <paramref name="prefix"/> followed by <paramref name="number"/> (invariant digits).</summary>
    public void SetText(string prefix, int number)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        _key = null;
        _prefix = prefix;
        _number = number;
    }

    /// <summary>Shows the text of <paramref name="key"/>.</summary>
    public void ShowKey(string key)
    {
        _argument = null;
        Show(key, LabelForm.Plain, default, default);
    }

    /// <summary>Shows the text of <paramref name="key"/> followed by <paramref name="number"/> (invariant digits).</summary>
    public void ShowKey(string key, int number)
    {
        if (_key == key && _form == LabelForm.Number && _number == number && _argument is null) return;
        _argument = null;
        _number = number;
        Show(key, LabelForm.Number, default, default);
    }

    /// <summary>Shows the text of <paramref name="key"/> with its "{0}" and "{1}" replaced by the arguments.</summary>
    public void ShowFormat(string key, TextArg arg0, TextArg arg1 = default)
    {
        _argument = null;
        Show(key, LabelForm.Format, arg0, arg1);
    }

    private void Show(string key, LabelForm form, TextArg arg0, TextArg arg1)
    {
        ArgumentNullException.ThrowIfNull(key);
        _key = key;
        _form = form;
        _arg0 = arg0;
        _arg1 = arg1;
        _prefix = null;
        _textsVersion = -1;
    }

    private void ResolveKey()
    {
        var texts = GameObject.World.UI.Texts;
        var version = texts.Version;
        if (version == _textsVersion) return;
        _textsVersion = version;
        _text = _form switch
        {
            LabelForm.Number => string.Concat(texts.Get(_key!), _number.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            LabelForm.Format => texts.Format(_key!, _arg0, _arg1),
            _ when _argument is { } n => texts.Get(_key!).Contains("{0}", StringComparison.Ordinal)
                ? texts.Format(_key!, n)
                : string.Concat(texts.Get(_key!), n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            _ => texts.Get(_key!),
        };
    }

    /// <summary>Height of the text in reference pixels.</summary>
    [ContentRange(0, 1000, MinExclusive = true)]
    public float FontSize { get; set; } = 28;

    /// <summary>
    /// The smallest size the text is drawn at, in window pixels, however small the window (0: none). The
    /// host grows the object's rect, and an image on the same object, by the same factor around its centre.
    /// </summary>
    public float MinPixelSize { get; set; }

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A dark outline keeps text readable over the level.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Wrap long text onto several lines within the rect's width.</summary>
    public bool Wrap { get; set; }

    private enum LabelForm
    {
        Plain,
        Number,
        Format,
    }
}
