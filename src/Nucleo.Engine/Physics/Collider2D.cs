using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Physics;

/// <summary>
/// Base of colliders. A trigger never blocks and reports begin/continue/end contacts to the components
/// of both objects; a solid blocks dynamic bodies. Its body is the nearest <see cref="Rigidbody2D"/>
/// on its object or an ancestor (none: static).
/// </summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>World-space box, following the transform's position and scale.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
