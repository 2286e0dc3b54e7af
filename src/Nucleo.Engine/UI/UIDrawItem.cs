using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.UI;

/// <summary>
/// One element of the UI draw list: what to draw, where (its canvas's coordinates) and in which colour.
/// The host scales each canvas's <see cref="UI.Canvas.ReferenceResolution"/> to the window.
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(UIDrawKind kind, Core.Component element, Canvas canvas, UIRect rect, Color color, Button? button)
    {
        Kind = kind;
        Element = element;
        Canvas = canvas;
        Rect = rect;
        Color = color;
        Button = button;
    }

    public UIDrawKind Kind { get; }

    /// <summary>The <see cref="UI.Image"/>, <see cref="UI.Label"/> or <see cref="UI.Joystick"/> drawn.</summary>
    public Core.Component Element { get; }

    public Canvas Canvas { get; }

    public UIRect Rect { get; }

    /// <summary>The colour to draw with: an image's colour times its button's state colour; a label's colour.</summary>
    public Color Color { get; }

    /// <summary>The button on the same object whose state tints this image, or null.</summary>
    public Button? Button { get; }

    public Image? Image => Element as Image;

    public Label? Label => Element as Label;

    public Joystick? Joystick => Element as Joystick;
}
