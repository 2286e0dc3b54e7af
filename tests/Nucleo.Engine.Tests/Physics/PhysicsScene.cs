using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Physics;

/// <summary>Builds tiny physics scenes: boxes, bodies, walls, ground.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(bool gravity = true)
    {
        if (!gravity) World.Physics.Gravity = Vector2.Zero;
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public PhysicsWorld Physics => Test.World.Physics;

    /// <summary>A static solid box (ground, wall).</summary>
    public BoxCollider2D Solid(string name, Vector2 center, Vector2 size, int layer = 0) =>
        Box(World.CreateObject(name), center, size, trigger: false, layer);

    public BoxCollider2D Trigger(string name, Vector2 center, Vector2 size, int layer = 0) =>
        Box(World.CreateObject(name), center, size, trigger: true, layer);

    /// <summary>A dynamic body with a solid box of the given size on its own object.</summary>
    public Rigidbody2D Body(string name, Vector2 position, Vector2 size, int layer = 0, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var obj = World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        return body;
    }

    /// <summary>A child object with a box collider (a hurt box, a sensor).</summary>
    public BoxCollider2D Child(GameObject parent, string name, Vector2 localPosition, Vector2 size, bool trigger = true, int? layer = null)
    {
        var obj = World.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Layer = layer ?? parent.Layer;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static BoxCollider2D Box(GameObject obj, Vector2 center, Vector2 size, bool trigger, int layer)
    {
        obj.Layer = layer;
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Exactly one physics step per frame, so tests count steps.</summary>
    public void StepPerFrame() => World.Time.FixedDeltaTime = 1f / 60f;

    public void Frames(int n) => Test.Frames(n);

    public void Seconds(float s) => Test.Seconds(s);
}
