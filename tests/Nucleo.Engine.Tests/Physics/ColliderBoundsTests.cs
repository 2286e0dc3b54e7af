/*
 * Checks that a collider's world bounds follow its parent's position, scale and mirroring, and
 * that overlap queries and trigger contacts agree with those bounds. The first test reads the
 * bounds directly and then queries after a step; the second flips a moving parent and reads the
 * contact order from a ContactJournal.
 */
using System.Numerics;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Physics;

public class ColliderBoundsTests
{
    [Theory]
    [InlineData(2f, 13f)]   // parent at 10, child 1 to the right (×2), offset 0.5 (×2)
    [InlineData(-2f, 7f)]   // mirrored: both go to the left
    public void Child_collider_bounds_follow_parent_scale_and_mirror(float parentScaleX, float expectedCenterX)
    {
        var s = new PhysicsScene(gravity: false);
        var parent = s.World.CreateObject("enemy");
        parent.Transform.Position = new Vector2(10, 0);
        parent.Transform.LocalScale = new Vector2(parentScaleX, 1);
        var box = s.Child(parent, "sensor", new Vector2(1, 0), Vector2.One);
        box.Offset = new Vector2(0.5f, 0.25f);

        // For scale 2 the centre is 10 + 2 + 1 = 13, for -2 it is 10 - 2 - 1 = 7. The width stays
        // a positive 2 either way.
        Assert.Equal(new Bounds(new Vector2(expectedCenterX, 0.25f), new Vector2(2, 1)), box.Bounds);

        // The physics files it on the mirrored side too.
        s.Frames(2);
        var found = new List<Collider2D>();
        s.Physics.OverlapBox(new Vector2(expectedCenterX, 0.25f), new Vector2(0.1f, 0.1f), LayerMask.Everything, found, includeTriggers: true);
        Assert.Same(box, Assert.Single(found));
        // Subtracting from 20 reflects the point about the parent's x of 10, so this probes the
        // side the box must not be on.
        s.Physics.OverlapBox(new Vector2(20 - expectedCenterX, 0.25f), new Vector2(0.1f, 0.1f), LayerMask.Everything, found, includeTriggers: true);
        Assert.Empty(found);
    }

    [Fact]
    public void Flipping_a_body_moves_its_sensor_to_the_other_side_and_contacts_follow()
    {
        var s = new PhysicsScene(gravity: false);
        s.StepPerFrame();
        var journal = new List<string>();
        var enemy = s.Body("enemy", Vector2.Zero, Vector2.One);
        var sensor = s.Child(enemy.GameObject, "sensor", new Vector2(1.5f, 0), Vector2.One);
        var right = s.Trigger("right", new Vector2(1.5f, 0), Vector2.One);
        var left = s.Trigger("left", new Vector2(-1.5f, 0), Vector2.One);
        ContactJournal.Attach(journal, (sensor.GameObject, "sensor"));
        s.Frames(1);
        enemy.Transform.LocalScale = new Vector2(-1, 1);
        s.Frames(1);
        // One step per frame makes the sequence exact: a single step reports the exit from the old
        // side before the enter on the new one.
        Assert.Equal(new[] { "sensor.Enter(right)", "sensor.Exit(right)", "sensor.Enter(left)" }, journal);
    }
}
