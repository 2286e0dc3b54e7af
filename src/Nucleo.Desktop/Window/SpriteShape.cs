using Nucleo.Engine.Rendering;

namespace Nucleo.Desktop.Window;

/// <summary>
/// Where a sprite's pixels are, read once from its texture: the box around every pixel that shows (a
/// quad need not cover the transparent margin) and how many rows up from its bottom are wholly opaque
/// (what is under them never shows).
/// </summary>
internal sealed class SpriteShape
{
    private static readonly Dictionary<Sprite, SpriteShape> Known = new(ReferenceEqualityComparer.Instance);

    private SpriteShape(int left, int top, int right, int bottom, int opaqueRows, int height)
    {
        Left = left;
        Top = top;
        Right = right;
        Bottom = bottom;
        OpaqueRowsFromBottom = opaqueRows;
        FullyOpaque = opaqueRows == height;
    }

    /// <summary>Columns and rows (from the sprite's top-left, end exclusive) of the pixels that show; empty when none does.</summary>
    public int Left { get; }

    public int Top { get; }

    public int Right { get; }

    public int Bottom { get; }

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public int OpaqueRowsFromBottom { get; }

    public bool FullyOpaque { get; }

    public static SpriteShape Of(Sprite sprite)
    {
        if (Known.TryGetValue(sprite, out var shape)) return shape;
        shape = Read(sprite);
        Known[sprite] = shape;
        return shape;
    }

    private static SpriteShape Read(Sprite sprite)
    {
        var pixels = sprite.Texture.Pixels;
        var stride = sprite.Texture.Width * 4;
        int left = sprite.Width, top = sprite.Height, right = 0, bottom = 0, opaqueRows = 0;
        var countingOpaque = true;
        for (var y = sprite.Height - 1; y >= 0; y--)
        {
            var rowOpaque = true;
            for (var x = 0; x < sprite.Width; x++)
            {
                var alpha = pixels[(sprite.Y + y) * stride + (sprite.X + x) * 4 + 3];
                if (alpha != 255) rowOpaque = false;
                if (alpha == 0) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x + 1);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y + 1);
            }
            if (countingOpaque && rowOpaque) opaqueRows++;
            else countingOpaque = false;
        }
        return new SpriteShape(left, top, right, bottom, opaqueRows, sprite.Height);
    }
}
