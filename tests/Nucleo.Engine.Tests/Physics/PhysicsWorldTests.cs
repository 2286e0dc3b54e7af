using System.Numerics;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void Copy_of_a_live_body_registers_on_its_own()
    {
        var s = new PhysicsScene();
        s.Solid("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        var original = s.Body("enemy", new Vector2(0, 0.5f), Vector2.One);
        s.Child(original.GameObject, "sensor", new Vector2(1, 0), Vector2.One);
        s.Frames(3);

        var copy = s.World.Instantiate(original.GameObject, new Vector2(10, 3)).GetComponent<Rigidbody2D>()!;
        copy.Velocity = new Vector2(2, 0);
        s.Seconds(1);

        Assert.Equal(new Vector2(0, 0.5f), original.Transform.Position);
        Assert.Equal(12f, copy.Transform.Position.X, 0.05f);
        Assert.Equal(0.5f, copy.Transform.Position.Y, 2e-3f);
        Assert.Equal(5, s.Physics.Colliders.Count);
        Assert.Equal(2, s.Physics.Bodies.Count);
    }

    [Fact]
    public void Switched_off_and_destroyed_colliders_leave_the_world()
    {
        var s = new PhysicsScene();
        var a = s.Solid("a", Vector2.Zero, Vector2.One);
        var b = s.Trigger("b", Vector2.Zero, Vector2.One);
        var body = s.Body("c", new Vector2(0, 5), Vector2.One);
        Assert.Equal(3, s.Physics.Colliders.Count);
        a.Enabled = false;
        b.GameObject.SetActive(false);
        s.World.Destroy(body.GameObject);
        s.Frames(1);
        Assert.Empty(s.Physics.Colliders);
        Assert.Empty(s.Physics.Bodies);
    }

    [Fact]
    public void Steady_steps_allocate_nothing()
    {
        var s = new PhysicsScene();
        s.Solid("ground", new Vector2(0, -0.5f), new Vector2(60, 1));
        s.Trigger("zone", new Vector2(0, 1), new Vector2(10, 2));
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < 40; i++)
        {
            var body = s.Body("enemy", new Vector2(-20 + i, 0.5f), Vector2.One, layer: 8);
            s.Child(body.GameObject, "sensor", new Vector2(0.8f, 0), Vector2.One, layer: 9);
            body.GameObject.AddComponent<ContactCounter>();
            bodies.Add(body);
        }
        s.Physics.Layers.Set(8, 8, false);

        // The same run over and over: the first ones grow the pools and cells, the last must not allocate.
        void Run()
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].Teleport(new Vector2(-20 + i, 0.5f));
                bodies[i].Velocity = new Vector2(i % 2 == 0 ? 1 : -1, 0);
            }
            for (var i = 0; i < 60; i++) s.Physics.Step(0.02f);
        }
        Run();
        Run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(s.Physics.ContactCount > 40);
        Assert.True(s.World.FindObjectOfType<ContactCounter>()!.Count > 0);
        Assert.Equal(0, allocated);
    }
}
