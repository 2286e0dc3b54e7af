using System.Numerics;

namespace Nucleo.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot and a size in world units (pixels / pixels per unit).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, int x, int y, int width, int height, float pixelsPerUnit, Vector2 pivot)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
    }

    /// <summary>"sheet:frame".</summary>
    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Pixel rectangle in the texture (y from the top).</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Fraction of the size; (0, 0) is bottom-left.</summary>
    public Vector2 Pivot { get; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
