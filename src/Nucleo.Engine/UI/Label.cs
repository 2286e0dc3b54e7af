using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.UI;

/// <summary>A text label drawn in its rect.</summary>
public sealed class Label : Component
{
    private string _text = "";
    // A number shown after a fixed prefix is formatted only when the text is read (drawn), not at each change.
    private string? _prefix;
    private int _number;

    public string Text
    {
        get
        {
            if (_prefix is not null)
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
        }
    }

    /// <summary>Shows <paramref name="prefix"/> followed by <paramref name="number"/> (invariant digits).</summary>
    public void SetText(string prefix, int number)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        _prefix = prefix;
        _number = number;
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
}
