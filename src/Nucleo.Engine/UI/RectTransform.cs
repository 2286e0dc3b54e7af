using System.Numerics;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.UI;

/// <summary>
/// Rect layout of a UI element inside its parent's rect (or the canvas): anchors are fractions of the
/// parent (0,0 top-left, 1,1 bottom-right); with both anchors equal the element has <see cref="Size"/>;
/// with stretched anchors its edges sit at the anchors inset by <see cref="OffsetMin"/>/<see cref="OffsetMax"/>.
/// <see cref="Position"/> moves the pivot from the anchor point.
/// </summary>
/// <remarks>
/// Each axis is laid out on its own, so an element can stretch across and keep a fixed height.
/// The object's <see cref="Core.Transform.LocalPosition"/> (canvas pixels, y down) is added last, so an
/// animator position track can slide a panel in; Transform scale is ignored (UI never mirrors).
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _position;
    private Vector2 _size = new(100, 40);
    private Vector2 _offsetMin;
    private Vector2 _offsetMax;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the element (fractions of its size, 0,0 top-left) that <see cref="Position"/> places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor point (non-stretched axes).</summary>
    public Vector2 Position
    {
        get => _position;
        set => Set(ref _position, value);
    }

    /// <summary>Width and height on non-stretched axes.</summary>
    [ContentRange(0, 100_000)]
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>Insets of the left/top edges from the anchors (stretched axes), positive inward.</summary>
    public Vector2 OffsetMin
    {
        get => _offsetMin;
        set => Set(ref _offsetMin, value);
    }

    /// <summary>Insets of the right/bottom edges from the anchors (stretched axes), positive inward.</summary>
    public Vector2 OffsetMax
    {
        get => _offsetMax;
        set => Set(ref _offsetMax, value);
    }

    /// <summary>
    /// A transient element (a banner, a warning): not drawn while a full-screen panel shows above it, so
    /// a menu's see-through backdrop never shows it stale. It stays active; its animations run on.
    /// </summary>
    public bool HiddenUnderPanels { get; set; }

    /// <summary>
    /// The rect in its canvas's coordinates, computed by the UI system (parents first) each time it lays
    /// out; an inactive element keeps the rect of its last layout.
    /// </summary>
    public UIRect Rect { get; internal set; }

    // The UI is laid out again only after something it reads changed.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        UISystem.NoteChange(this);
    }

    /// <summary>This element's rect inside <paramref name="parent"/>, from the anchors, pivot, offsets and size.</summary>
    public UIRect ComputeRect(UIRect parent) => ComputeRect(parent, 1f);

    /// <summary>
    /// This element's rect inside <paramref name="parent"/> with its sizes, positions and offsets
    /// <paramref name="grow"/> times as large (a panel grown with the text size); anchors stay fractions.
    /// </summary>
    public UIRect ComputeRect(UIRect parent, float grow)
    {
        Axis(parent.X, parent.Width, AnchorMin.X, AnchorMax.X, Pivot.X, Position.X * grow, Size.X * grow, OffsetMin.X * grow, OffsetMax.X * grow, out var x, out var w);
        Axis(parent.Y, parent.Height, AnchorMin.Y, AnchorMax.Y, Pivot.Y, Position.Y * grow, Size.Y * grow, OffsetMin.Y * grow, OffsetMax.Y * grow, out var y, out var h);
        var shift = GameObject is null ? Vector2.Zero : Transform.LocalPosition * grow;
        return new UIRect(x + shift.X, y + shift.Y, w, h);
    }

    /// <summary>A box of a fixed size at one point of its parent (its anchors meet), which a panel can grow.</summary>
    public bool IsFixedBox => AnchorMin == AnchorMax;

    private static void Axis(float start, float length, float aMin, float aMax, float pivot, float position, float size,
        float insetMin, float insetMax, out float min, out float extent)
    {
        var lo = start + aMin * length;
        if (aMin == aMax)
        {
            extent = size;
            min = lo + position - pivot * size;
            return;
        }
        var hi = start + aMax * length;
        min = lo + insetMin;
        // Insets larger than the span collapse the element rather than turning it inside out.
        extent = MathF.Max(0, hi - insetMax - min);
    }
}
