using System.Numerics;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Physics;

/// <summary>
/// A moving body. Each physics step moves it by its velocity and by any direct transform move since
/// the last step, x then y, stopping at solids of layers it collides with (velocity on that axis zeroed).
/// Its solid colliders (on its object and children without a body of their own) are its shape; its
/// triggers never block it. A solid it already overlaps at the start of a move does not block it, so
/// it can always walk out. Use <see cref="Teleport"/> to place it without sweeping.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>How the physics moves the body.</summary>
    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    /// <summary>World units per second; zeroed on an axis where a solid stops it.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    [ContentRange(-100, 100)]
    public float GravityScale { get; set; } = 1f;

    /// <summary>Divides impulses (<see cref="AddForce"/>); 0 or less ignores them.</summary>
    [ContentRange(0, 1_000_000, MinExclusive = true)]
    public float Mass { get; set; } = 1f;

    /// <summary>
    /// Axes the physics may not move the body along (velocity there is kept at 0); a direct transform move
    /// along a frozen axis is still made, and swept. Rotation is always frozen.
    /// </summary>
    public RigidbodyConstraints2D Constraints { get; set; } = RigidbodyConstraints2D.FreezeRotation;

    /// <summary>Blocked by a solid while moving down in the last step (or resting on one when not moving vertically).</summary>
    public bool IsTouchingGround { get; internal set; }

    /// <summary>velocity += impulse / mass (forces are always impulses here).</summary>
    public void AddForce(Vector2 impulse)
    {
        if (Mass <= 0) return;
        Velocity += impulse / Mass;
    }

    /// <summary>Puts the body at a world position without sweeping it there (respawns, resets); walls in between do not stop it.</summary>
    public void Teleport(Vector2 position)
    {
        Transform.Position = position;
        LastStepPosition = Transform.Position;
    }

    /// <summary>Position the physics last placed the body at; a transform move since then is swept.</summary>
    internal Vector2 LastStepPosition;
    internal bool HasStepPosition;

    /// <summary>Registration id (0 while not in the physics world).</summary>
    internal int Id;

    /// <summary>Its registered colliders, gathered at each step.</summary>
    [KeptOnReuse]
    internal List<Collider2D> Colliders = new(ColliderRoom);

    // A body has a box or a few (an enemy's body, weapon and hurt boxes): room made with the copy, not at its first step.
    private const int ColliderRoom = 4;

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable() => World.Physics.Unregister(this);

    protected override void OnCloned()
    {
        base.OnCloned();
        Id = 0;
        HasStepPosition = false;
        IsTouchingGround = false;
        Colliders = new List<Collider2D>(ColliderRoom);
    }

    private protected override void OnReused()
    {
        Id = 0;
        HasStepPosition = false;
        IsTouchingGround = false;
        Colliders.Clear();
    }
}
