using System.Numerics;
using Nucleo.Engine.Content;

namespace Nucleo.Engine.Physics;

/// <summary>An axis-aligned box collider: size and offset in the object's local units (scaled, mirrored).</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    /// <summary>Box size in local units; the physics sees a change at once.</summary>
    [ContentRange(0, 10_000, MinExclusive = true)]
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>Box centre relative to the object, in local units (mirrored with a negative x scale).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var center = Transform.Position + _offset * s;
            return new Bounds(center, new Vector2(MathF.Abs(_size.X * s.X), MathF.Abs(_size.Y * s.Y)));
        }
    }
}
