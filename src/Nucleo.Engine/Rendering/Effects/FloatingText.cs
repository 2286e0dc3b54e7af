using System.Numerics;

namespace Nucleo.Engine.Rendering.Effects;

/// <summary>A short text that rises from a point of the world and fades (a damage or points number).</summary>
public struct FloatingText
{
    /// <summary>Shared text (cached by the caller, so showing it never builds a string).</summary>
    public string Text;

    public Vector2 Position;
    public Vector2 Velocity;
    public float Life;
    public float MaxLife;
    public Color Color;

    /// <summary>Height of the text in world units.</summary>
    public float Size;

    /// <summary>
    /// Width of the drawn text in world units, as the UI font sets it (digits and signs are about 0.7 of
    /// the height wide; a little more for the outline), so numbers can be kept apart without the font.
    /// </summary>
    public readonly float Width => Size * (WidthPerChar * (Text?.Length ?? 0) + 0.15f);

    public const float WidthPerChar = 0.75f;

    public readonly float Age => MaxLife > 0 ? 1f - Life / MaxLife : 1f;

    /// <summary>Opaque for the first half of its life, then fading out.</summary>
    public readonly float Alpha => Age < 0.5f ? 1f : MathF.Max(0f, 1f - (Age - 0.5f) * 2f);
}
