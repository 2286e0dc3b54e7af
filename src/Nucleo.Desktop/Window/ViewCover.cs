using System.Numerics;
using Nucleo.Engine.Rendering;

namespace Nucleo.Desktop.Window;

/// <summary>
/// For each item of a frame's render list, how far up from the bottom of the view the items drawn after
/// it hide everything: layers as wide as the view whose pixels are opaque from some row down (the
/// ground, the foot of a hill) stack into one band from the bottom. The view's bottom when none does.
/// </summary>
internal sealed class ViewCover
{
    private float[] _coverAfter = new float[256];
    private readonly List<(float Top, float Bottom)> _bands = new();
    private float _all;

    /// <summary>Window row below which the items after <paramref name="index"/> hide everything (-1: all items).</summary>
    public float TopOfCover(int index) => index < 0 ? _all : _coverAfter[index];

    public void Measure(ReadOnlySpan<RenderItem> items, WorldView view)
    {
        if (_coverAfter.Length < items.Length) _coverAfter = new float[Math.Max(items.Length, _coverAfter.Length * 2)];
        _bands.Clear();
        var cover = view.Box.Y + view.Box.Height;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            _coverAfter[i] = cover;
            if (OpaqueBand(in items[i], view) is { } band)
            {
                _bands.Add(band);
                cover = Stack(cover);
            }
        }
        _all = cover;
    }

    /// <summary>The cover grown by every band that reaches it, until none does.</summary>
    private float Stack(float cover)
    {
        var grew = true;
        while (grew)
        {
            grew = false;
            foreach (var (top, bottom) in _bands)
            {
                if (bottom < cover - 1 || top >= cover) continue;
                cover = top;
                grew = true;
            }
        }
        return cover;
    }

    /// <summary>The window rows an item hides all across the view, or null.</summary>
    private static (float Top, float Bottom)? OpaqueBand(in RenderItem item, WorldView view)
    {
        if (item.Color.A < 1f || item.FlipY) return null;
        var shape = SpriteShape.Of(item.Sprite);
        float opaqueHeight;
        if (shape.FullyOpaque) opaqueHeight = item.Height;
        // Partly opaque rows help only when the sprite is drawn once up the rect (stretched, or one row of tiles).
        else if (shape.OpaqueRowsFromBottom > 0 && (!item.Tiled || item.TileHeight >= item.Height))
            opaqueHeight = item.Height * shape.OpaqueRowsFromBottom / item.Sprite.Height;
        else return null;
        var topLeft = view.WorldToWindow(new Vector2(item.X, item.Y + opaqueHeight));
        var bottomRight = view.WorldToWindow(new Vector2(item.X + item.Width, item.Y));
        var box = view.Box;
        if (topLeft.X > box.X + 0.5f || bottomRight.X < box.X + box.Width - 0.5f) return null;
        // Only whole pixels of the band count, so nothing under it can peek through at its edges.
        var top = MathF.Ceiling(topLeft.Y);
        var bottom = MathF.Floor(bottomRight.Y);
        return bottom > top ? (top, bottom) : null;
    }
}
