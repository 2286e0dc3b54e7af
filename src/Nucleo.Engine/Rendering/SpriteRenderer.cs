using System.Numerics;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Rendering;

/// <summary>Draws a sprite at its object's position and scale. Sorted by <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's colours (the hit flash tints red).</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    /// <summary>A character the host may draw with a light outline, so it reads against every backdrop (when the player asks for one).</summary>
    public bool Outline { get; set; }

    public bool FlipY { get; set; }

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>Draw mode: a size other than zero stretches or tiles the sprite over that many world units.</summary>
    [ContentRange(0, 10_000)]
    public Vector2 DrawSize { get; set; }

    public bool Tiled { get; set; }

    /// <summary>Parallax factor of the camera's movement (1 = world-fixed, 0 = screen-fixed backdrops).</summary>
    public float Parallax { get; set; } = 1f;

    /// <summary>
    /// Shifts the picture from the object's place, in world units (x mirrored with the object): presentation
    /// only, so members of a crowd standing on one spot can be told apart without moving them.
    /// </summary>
    [ContentRange(-10, 10)]
    public Vector2 DrawOffset { get; set; }
}
