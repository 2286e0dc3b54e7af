using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Physics;

/// <summary>
/// A moving body. Each physics step moves it by its velocity and by any direct transform move since
/// the last step, x then y, stopping at solids of layers it collides with (velocity on that axis zeroed).
/// </summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    public Vector2 Velocity { get; set; }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;

    public float Mass { get; set; } = 1f;

    public RigidbodyConstraints2D Constraints { get; set; } = RigidbodyConstraints2D.FreezeRotation;

    /// <summary>Touching a solid below after the last step.</summary>
    public bool IsTouchingGround { get; internal set; }

    /// <summary>velocity += impulse / mass (forces are always impulses here).</summary>
    public void AddForce(Vector2 impulse)
    {
        if (Mass <= 0) return;
        Velocity += impulse / Mass;
    }

    /// <summary>Position the physics last placed the body at; a transform move since then is swept.</summary>
    internal Vector2 LastStepPosition;
    internal bool HasStepPosition;

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
