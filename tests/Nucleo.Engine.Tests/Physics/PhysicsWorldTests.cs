/*
 * Checks the physics world's bookkeeping: which colliders and bodies are registered, where they
 * are filed, and whether stepping allocates. The tests change something after registration, such
 * as copying, disabling, destroying, reparenting or changing a layer, then confirm through counts,
 * casts or a walking body that the world has followed. Most run whole frames, while the allocation
 * test calls Step directly to measure physics alone.
 */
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
        // From x = 10 at speed 2 for a second gives 12; the slack of 0.05 covers one step's travel
        // of 0.04. The copy also drops from 3 to the ground meanwhile.
        Assert.Equal(12f, copy.Transform.Position.X, 0.05f);
        Assert.Equal(0.5f, copy.Transform.Position.Y, 2e-3f);
        // The ground, plus a box and a sensor for both the original and the copy.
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
        // Registration doesn't wait for a step: all three count before any frame has run.
        Assert.Equal(3, s.Physics.Colliders.Count);
        a.Enabled = false;
        b.GameObject.SetActive(false);
        s.World.Destroy(body.GameObject);
        // Destruction takes effect at the end of the frame, so one must pass before the counts are
        // read.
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
        // Neighbours walk in opposite directions, so without this the enemies would block one
        // another.
        s.Physics.Layers.Set(8, 8, false);

        // The same run over and over: the first ones grow the pools and cells, the last must not allocate.
        void Run()
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                // Resetting positions and velocities makes each run repeat the same movement, so
                // the warm-up runs touch the same contacts and cells as the measured one.
                bodies[i].Teleport(new Vector2(-20 + i, 0.5f));
                bodies[i].Velocity = new Vector2(i % 2 == 0 ? 1 : -1, 0);
            }
            for (var i = 0; i < 60; i++) s.Physics.Step(0.02f);
        }
        Run();
        Run();
        var allocated = SteadyAllocation.Bytes(Run);

        // These two checks guard against an empty pass: contacts must exist and reports must have
        // been delivered.
        Assert.True(s.Physics.ContactCount > 40);
        Assert.True(s.World.FindObjectOfType<ContactCounter>()!.Count > 0);
        Assert.Equal(0, allocated);
    }
    /// <summary>How a static wall's parent is moved after the first steps.</summary>
    public enum WallMove { ParentPosition, ParentScale, NewParent }

    [Theory]
    [InlineData(WallMove.ParentPosition, 2f)]
    [InlineData(WallMove.ParentScale, 2.35f)] // the wall is 0.3 wide now
    [InlineData(WallMove.NewParent, 2f)]
    public void Static_wall_moved_through_its_parent_blocks_where_it_now_stands(WallMove how, float stopsAt)
    {
        var s = new PhysicsScene(gravity: false);
        s.StepPerFrame();
        var holder = s.World.CreateObject("holder");
        var other = s.World.CreateObject("other");
        other.Transform.Position = new Vector2(-7, 0);
        var wall = s.Child(holder, "wall", new Vector2(10, 0), new Vector2(1, 4), trigger: false);
        // The wall is first filed at x = 10. If the world kept that stale place, the walker would
        // reach about 6 unhindered.
        s.Frames(2);

        switch (how)
        {
            case WallMove.ParentPosition: holder.Transform.Position = new Vector2(-7, 0); break;
            case WallMove.ParentScale: holder.Transform.LocalScale = new Vector2(0.3f, 1); break;
            // Reparenting keeps the local position of 10, so under a parent at -7 the wall lands
            // at 3.
            case WallMove.NewParent: wall.Transform.SetParent(other.Transform); break;
        }
        // The wall now stands at x = 3; a body walking right from 0 stops at its left face.
        var body = s.Body("walker", Vector2.Zero, Vector2.One);
        body.Velocity = new Vector2(6, 0);
        s.Frames(60);
        // A wall 1 wide has its left face at 2.5, so the walker stops at 2. Scaled to 0.3 wide,
        // the face is at 2.85 and the stop at 2.35.
        Assert.Equal(stopsAt, body.Transform.Position.X, 1e-2f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Layer_or_kind_changed_between_steps_counts_for_a_cast_at_once(bool changeLayer)
    {
        var s = new PhysicsScene(gravity: false);
        var ground = s.Solid("ground", new Vector2(0, -0.5f), new Vector2(20, 1), layer: 3);
        s.Frames(1);
        // No frame runs between this change and the casts. Unlike a moved transform, which waits
        // for the next step, a new layer or trigger flag must count immediately.
        if (changeLayer) ground.GameObject.Layer = 4;
        else ground.IsTrigger = true;
        var down = new Vector2(0, -1);
        Assert.False(s.Physics.BoxCast(new Vector2(0, 1), Vector2.One, 0, down, 2, LayerMask.Of(3)));
        // The same collider must still be found under its new layer or as a trigger, which shows
        // it was refiltered and not lost.
        var hit = s.Physics.BoxCast(new Vector2(0, 1), Vector2.One, 0, down, 2, LayerMask.Of(changeLayer ? 4 : 3), null, includeTriggers: true);
        Assert.Same(ground, hit.Collider);
    }

    [Fact]
    public void Collider_follows_the_body_it_is_given_and_stays_put_when_the_body_goes()
    {
        var s = new PhysicsScene(gravity: false);
        s.StepPerFrame();
        var crate = s.World.CreateObject("crate");
        var box = PhysicsScene.Box(crate, Vector2.Zero, Vector2.One, trigger: false, layer: 0);
        s.Frames(2);
        // The box was registered without a body, so adding one later has to attach the existing
        // collider to it.
        var body = crate.AddComponent<Rigidbody2D>();
        body.Velocity = new Vector2(3, 0);
        s.Frames(60);
        Assert.Equal(3f, box.Bounds.Center.X, 0.1f);
        // A cast from the side sees the box where the body took it.
        Assert.Same(box, s.Physics.BoxCast(new Vector2(0, 0), new Vector2(0.5f, 0.5f), 0, new Vector2(1, 0), 5, LayerMask.Everything).Collider);

        // Only the body component is destroyed; the crate and its box remain.
        s.World.Destroy(body);
        s.Frames(1); // it goes at the end of this frame
        // Read after that frame, because the body may still carry the box until it is gone.
        var stoppedAt = box.Bounds.Center.X;
        s.Frames(30);
        Assert.Equal(stoppedAt, box.Bounds.Center.X);
        Assert.Empty(s.Physics.Bodies);
    }
}
