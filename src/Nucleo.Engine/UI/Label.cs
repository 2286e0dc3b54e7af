using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.UI;

/// <summary>A text label drawn in its rect.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of the text in reference pixels.</summary>
    [ContentRange(0, 1000, MinExclusive = true)]
    public float FontSize { get; set; } = 28;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A dark outline keeps text readable over the level.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Wrap long text onto several lines within the rect's width.</summary>
    public bool Wrap { get; set; }
}
