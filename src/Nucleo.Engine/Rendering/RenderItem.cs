namespace Nucleo.Engine.Rendering;

/// <summary>
/// One sprite renderer ready to draw: its rect in world units (y up, <see cref="X"/>/<see cref="Y"/> the
/// bottom-left corner, parallax already applied), the sprite, tint and mirroring.
/// </summary>
public readonly struct RenderItem
{
    public RenderItem(SpriteRenderer renderer, Sprite sprite, float x, float y, float width, float height,
        float tileWidth, float tileHeight, bool flipX, bool flipY, int sequence)
    {
        Renderer = renderer;
        Sprite = sprite;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        TileWidth = tileWidth;
        TileHeight = tileHeight;
        FlipX = flipX;
        FlipY = flipY;
        Sequence = sequence;
    }

    public SpriteRenderer Renderer { get; }

    public Sprite Sprite { get; }

    /// <summary>Left edge in world units.</summary>
    public float X { get; }

    /// <summary>Bottom edge in world units.</summary>
    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Size of one repeat of the sprite when <see cref="Tiled"/>; otherwise the whole rect.</summary>
    public float TileWidth { get; }

    public float TileHeight { get; }

    /// <summary>Mirrored left-right: the renderer's flag combined with a negative x scale up the tree.</summary>
    public bool FlipX { get; }

    public bool FlipY { get; }

    /// <summary>Collection order, the last sort key (equal layer and order keep scene order).</summary>
    public int Sequence { get; }

    public bool Tiled => Renderer.Tiled && (TileWidth < Width || TileHeight < Height);

    public Color Color => Renderer.Color;

    public int SortingLayer => Renderer.SortingLayer;

    public int SortingOrder => Renderer.SortingOrder;
}
