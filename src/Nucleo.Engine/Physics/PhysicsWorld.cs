using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Physics;

/// <summary>
/// Box physics: bodies moved axis by axis against solids, trigger contacts diffed step by step,
/// box casts; a spatial hash keeps it cheap.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    public PhysicsWorld(World world) => _world = world;

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    public LayerMatrix Layers { get; } = new();

    internal void Register(Collider2D collider) { }

    internal void Unregister(Collider2D collider) { }

    internal void Register(Rigidbody2D body) { }

    internal void Unregister(Rigidbody2D body) { }

    /// <summary>One step: move bodies, then report trigger begin/continue/end.</summary>
    internal void Step(float dt) { }

    /// <summary>Sweeps a box from <paramref name="center"/> along <paramref name="direction"/> and returns the nearest hit on the masked layers, skipping colliders of <paramref name="ignoreTree"/> and its children.</summary>
    public RaycastHit2D BoxCast(Vector2 center, Vector2 size, float angle, Vector2 direction, float distance, LayerMask mask, GameObject? ignoreTree = null) => default;

    /// <summary>Colliders overlapping a box on the masked layers (triggers included when asked).</summary>
    public void OverlapBox(Vector2 center, Vector2 size, LayerMask mask, List<Collider2D> results, bool includeTriggers = false) { }
}
