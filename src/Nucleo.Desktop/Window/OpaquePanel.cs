using Nucleo.Engine.UI;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Finds the topmost UI panel that hides the whole picture (an opaque image over its whole canvas:
/// the intro's backdrop, a full-screen menu), so neither the world nor the UI under it is drawn.
/// </summary>
internal static class OpaquePanel
{
    /// <summary>The index of the last such panel in the draw list, or -1.</summary>
    public static int Topmost(IReadOnlyList<UIDrawItem> items)
    {
        for (var i = items.Count - 1; i >= 0; i--)
            if (Hides(items[i])) return i;
        return -1;
    }

    private static bool Hides(in UIDrawItem item)
    {
        if (item.Kind != UIDrawKind.Image || item.Image is not { } image || item.Color.A < 1f) return false;
        var size = item.Canvas.ReferenceResolution;
        var r = item.Rect;
        if (r.X > 0.5f || r.Y > 0.5f || r.X + r.Width < size.X - 0.5f || r.Y + r.Height < size.Y - 0.5f) return false;
        // A plain panel with square corners, or a stretched picture without a see-through pixel.
        return image.Sprite is { } sprite
            ? !image.PreserveAspect && SpriteShape.Of(sprite).FullyOpaque
            : image.CornerRadius <= 0.5f;
    }
}
