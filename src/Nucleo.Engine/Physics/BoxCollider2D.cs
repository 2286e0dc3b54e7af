using System.Numerics;

namespace Nucleo.Engine.Physics;

/// <summary>An axis-aligned box collider: size and offset in the object's local units (scaled, mirrored).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var center = Transform.Position + Offset * s;
            return new Bounds(center, new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)));
        }
    }
}
