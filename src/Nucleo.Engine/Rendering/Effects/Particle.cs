using System.Numerics;

namespace Nucleo.Engine.Rendering.Effects;

/// <summary>One live particle: a small square in world units that flies, falls, shrinks and fades.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>Seconds left, and the whole life it started with.</summary>
    public float Life;
    public float MaxLife;

    /// <summary>Edge length in world units at birth and at death.</summary>
    public float StartSize;
    public float EndSize;

    public Color StartColor;
    public Color EndColor;

    /// <summary>Downward pull in units per second squared (negative floats up, like smoke).</summary>
    public float Gravity;

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Age => MaxLife > 0 ? 1f - Life / MaxLife : 1f;

    public readonly float Size => StartSize + (EndSize - StartSize) * Age;

    public readonly Color Color => Color.Lerp(StartColor, EndColor, Age);
}
