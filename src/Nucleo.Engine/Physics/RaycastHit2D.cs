using System.Numerics;

namespace Nucleo.Engine.Physics;

/// <summary>The result of a cast: the nearest collider hit, or none.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, float Distance, Vector2 Point)
{
    /// <summary>True when the cast hit something.</summary>
    public bool Hit => Collider is not null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
