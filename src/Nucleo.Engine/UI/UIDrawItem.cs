using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.UI;

/// <summary>
/// One element of the UI draw list: what to draw, where (its canvas's coordinates) and in which colour.
/// The host scales each canvas's <see cref="UI.Canvas.ReferenceResolution"/> to the window.
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(UIDrawKind kind, Core.Component element, Canvas canvas, UIRect rect, Button? button)
    {
        Kind = kind;
        Element = element;
        Canvas = canvas;
        Rect = rect;
        Button = button;
    }

    public UIDrawKind Kind { get; }

    /// <summary>The <see cref="UI.Image"/>, <see cref="UI.Label"/> or <see cref="UI.Joystick"/> drawn.</summary>
    public Core.Component Element { get; }

    public Canvas Canvas { get; }

    public UIRect Rect { get; }

    /// <summary>
    /// The colour to draw with, as it is now (a fade needs no new layout): an image's colour times its
    /// enabled button's state colour; a label's colour.
    /// </summary>
    public Color Color => Element switch
    {
        Image image when Button is { IsActiveAndEnabled: true } b => Multiply(image.Color, b.StateColor),
        Image image => image.Color,
        Label label => label.Color,
        _ => Color.White,
    };

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The button on the same object whose state may tint this image, or null.</summary>
    public Button? Button { get; }

    public Image? Image => Element as Image;

    public Label? Label => Element as Label;

    public Joystick? Joystick => Element as Joystick;
}
