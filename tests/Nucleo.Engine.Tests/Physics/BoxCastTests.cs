/*
 * Checks box casts and overlap queries against a level whose ground has its top at y = 0. The
 * reported distance is how far the cast box travels before its leading face touches, so expected
 * values subtract half the box from the gap between centre and surface. The tests vary one filter
 * at a time: layer mask, reach, ignored object tree, triggers and enabled state. Queries go
 * straight to the physics world, and frames are run only where a test needs a physics step to have
 * happened.
 */
using System.Numerics;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Tests.Physics;

public class BoxCastTests
{
    private const int GroundLayer = 3;

    private static PhysicsScene Level()
    {
        var s = new PhysicsScene(gravity: false);
        s.Solid("ground", new Vector2(0, -0.5f), new Vector2(20, 1), layer: GroundLayer);
        return s;
    }

    [Theory]
    [InlineData(GroundLayer, 2f, true)]
    [InlineData(4, 2f, false)]              // ground not in the mask
    [InlineData(GroundLayer, 1.4f, false)]  // too short to reach
    public void Cast_down_hits_ground_only_on_masked_layers_within_reach(int maskLayer, float distance, bool hits)
    {
        var s = Level();
        // The box's lower face starts at 2 - 0.5 = 1.5 above the ground, so a reach of 2 hits at
        // distance 1.5 and a reach of 1.4 falls 0.1 short.
        var hit = s.Physics.BoxCast(new Vector2(1, 2), Vector2.One, 0, new Vector2(0, -1), distance, LayerMask.Of(maskLayer));
        Assert.Equal(hits, hit.Hit);
        // The collider, distance and point are checked for a hit only.
        if (!hits) return;
        Assert.Equal("ground", hit.Collider!.Name);
        Assert.Equal(1.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector2(1, 0), hit.Point, new Vector2Comparer(1e-3f));
    }

    [Fact]
    public void Ground_cast_of_a_resting_character_hits_at_distance_zero()
    {
        var s = Level();
        var player = s.Body("player", new Vector2(0, 0.5f), Vector2.One, layer: 8);
        s.Frames(3);
        var bounds = player.GetComponent<BoxCollider2D>()!.Bounds;
        // The short probe starts from the collider's own bounds, already touching the ground. The
        // mask leaves out the player's layer 8, so the player can't find itself.
        var hit = s.Physics.BoxCast(bounds.Center, bounds.Size, 0, new Vector2(0, -1), 0.08f, LayerMask.Of(GroundLayer));
        Assert.True(hit);
        Assert.Equal(0f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Wall_merely_touching_the_side_is_no_ground()
    {
        var s = Level();
        // The wall's left face is at x = 0.5, exactly where the cast box's right face is. Sliding
        // along a shared edge must not count, or a character against a wall would seem to stand on
        // ground.
        s.Solid("wall", new Vector2(1, 5), new Vector2(1, 4), layer: GroundLayer);
        // In the air, pressed against the wall's left face.
        var hit = s.Physics.BoxCast(new Vector2(0, 5), Vector2.One, 0, new Vector2(0, -1), 0.08f, LayerMask.Of(GroundLayer));
        Assert.False(hit);
    }

    [Fact]
    public void Nearest_of_several_colliders_wins()
    {
        var s = Level();
        // The farther box is registered first, so returning the first match instead of the closest
        // would fail.
        s.Solid("far", new Vector2(8, 0.5f), Vector2.One, layer: GroundLayer);
        s.Solid("near", new Vector2(4, 0.5f), Vector2.One, layer: GroundLayer);
        var hit = s.Physics.BoxCast(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), 0, new Vector2(1, 0), 20, LayerMask.Of(GroundLayer));
        Assert.Equal("near", hit.Collider!.Name);
        // The near box's left face is at 3.5, and the cast box reaches 0.25 ahead of its centre.
        Assert.Equal(3.25f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Ignore_tree_skips_the_casters_own_colliders_and_children()
    {
        var s = Level();
        var player = s.Body("player", new Vector2(0, 3), Vector2.One, layer: GroundLayer);
        // The feet are solid and inherit the player's layer, so they are in the mask and would
        // stop the cast unless the children are skipped too.
        s.Child(player.GameObject, "feet", new Vector2(0, -0.6f), new Vector2(1, 0.2f), trigger: false);
        var center = new Vector2(0, 3);
        var withSelf = s.Physics.BoxCast(center, Vector2.One, 0, new Vector2(0, -1), 5, LayerMask.Of(GroundLayer));
        Assert.Equal("player", withSelf.Collider!.Name);
        // A cast that starts inside a collider reports it at distance zero.
        Assert.Equal(0f, withSelf.Distance);
        var hit = s.Physics.BoxCast(center, Vector2.One, 0, new Vector2(0, -1), 5, LayerMask.Of(GroundLayer), player.GameObject);
        Assert.Equal("ground", hit.Collider!.Name);
        Assert.Equal(2.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Triggers_and_switched_off_colliders_are_not_hit_unless_triggers_are_asked_for()
    {
        var s = Level();
        s.Trigger("zone", new Vector2(0, 2), new Vector2(4, 1), layer: GroundLayer);
        var mask = LayerMask.Of(GroundLayer);
        Assert.Equal("ground", s.Physics.BoxCast(new Vector2(0, 5), Vector2.One, 0, new Vector2(0, -1), 10, mask).Collider!.Name);
        Assert.Equal("zone", s.Physics.BoxCast(new Vector2(0, 5), Vector2.One, 0, new Vector2(0, -1), 10, mask, null, includeTriggers: true).Collider!.Name);
        // With the ground off, only the trigger remains in the path, so the plain cast below must
        // find nothing.
        s.World.Find("ground")!.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.False(s.Physics.BoxCast(new Vector2(0, 5), Vector2.One, 0, new Vector2(0, -1), 10, mask));
    }

    [Fact]
    public void Cast_sees_colliders_where_the_last_physics_step_left_them()
    {
        var s = Level();
        var crate = s.Solid("crate", new Vector2(-5, 0.5f), Vector2.One, layer: GroundLayer);
        // Two frames last 1/30 s, longer than one 0.02 s step, so at least one step is certain; a
        // single frame could pass without any.
        s.Frames(2);
        crate.Transform.Position = new Vector2(0.3f, 0.5f);
        var mask = LayerMask.Of(GroundLayer);
        // The crate has been moved into the path but no step has run since, so the cast still goes
        // past it to the ground.
        Assert.Equal("ground", s.Physics.BoxCast(new Vector2(0, 3), Vector2.One, 0, new Vector2(0, -1), 5, mask).Collider!.Name);
        s.Frames(2);
        Assert.Equal("crate", s.Physics.BoxCast(new Vector2(0, 3), Vector2.One, 0, new Vector2(0, -1), 5, mask).Collider!.Name);
    }

    [Fact]
    public void Overlap_box_lists_the_colliders_inside_in_registration_order()
    {
        var s = Level();
        s.Trigger("zone", new Vector2(0, 1), new Vector2(2, 2), layer: GroundLayer);
        s.Solid("post", new Vector2(0.5f, 1), Vector2.One, layer: 5);
        // The list starts with a stale entry to show that the query clears it before adding
        // results.
        var results = new List<Collider2D> { null! };
        s.Physics.OverlapBox(new Vector2(0, 0.4f), Vector2.One, LayerMask.Everything, results);
        Assert.Equal(new[] { "ground", "post" }, results.Select(c => c.Name));
        // The mask now drops the post on layer 5, while the trigger flag lets the zone in.
        s.Physics.OverlapBox(new Vector2(0, 0.4f), Vector2.One, LayerMask.Of(GroundLayer), results, includeTriggers: true);
        Assert.Equal(new[] { "ground", "zone" }, results.Select(c => c.Name));
    }
}
