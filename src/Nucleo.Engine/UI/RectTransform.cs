using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.UI;

/// <summary>
/// Rect layout of a UI element inside its parent's rect (or the canvas): anchors are fractions of the
/// parent (0,0 top-left, 1,1 bottom-right); with both anchors equal the element has <see cref="Size"/>;
/// with stretched anchors its edges sit at the anchors inset by <see cref="OffsetMin"/>/<see cref="OffsetMax"/>.
/// <see cref="Position"/> moves the pivot from the anchor point.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor point (non-stretched axes).</summary>
    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>Insets of the left/top edges from the anchors (stretched axes).</summary>
    public Vector2 OffsetMin { get; set; }

    /// <summary>Insets of the right/bottom edges from the anchors (stretched axes), positive inward.</summary>
    public Vector2 OffsetMax { get; set; }

    /// <summary>The rect in canvas coordinates, computed by the UI system each frame.</summary>
    public UIRect Rect { get; internal set; }
}
