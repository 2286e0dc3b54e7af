/*
 * Checks that CrowdSpacing keeps enemies walking the same way apart without pushing them into
 * defence walls or blocking those who walk the other way. Each test adds the component to a
 * FightWorld, spawns enemies, lets them walk, and then measures positions or collider bounds. The
 * required gap is the component's Share of the body width.
 */
using Nucleo.Engine.Physics;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;

namespace Nucleo.Game.Tests;

public sealed class CrowdSpacingTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Enemies_of_one_kind_at_a_wall_stand_in_a_queue_not_on_one_spot(int kind)
    {
        using var f = new FightWorld();
        var spacing = f.World.CreateObject("Multitud").AddComponent<CrowdSpacing>();
        f.Solid("Pared", new System.Numerics.Vector2(4, 5), new System.Numerics.Vector2(1, 10), layer: "DefenceWalls");
        // Spawned only 0.05 apart, from -2 to -1.8, so nearly on one spot; the gaps measured later
        // must come from the spacing.
        var crowd = Enumerable.Range(0, 5).Select(i => f.Enemy(kind, -2 + 0.05f * i)).ToList();
        f.Seconds(8);

        // Sorted by place, because the queue need not keep the order of spawning.
        var xs = crowd.Select(e => e.Transform.Position.X).OrderBy(x => x).ToList();
        var width = crowd[0].GetComponent<BoxCollider2D>()!.Bounds.Size.X;
        for (var i = 1; i < xs.Count; i++)
            Assert.True(xs[i] - xs[i - 1] >= spacing.Share * width - 0.01f, $"neighbours {xs[i] - xs[i - 1]:0.00} apart: {string.Join(", ", xs.Select(x => x.ToString("0.00")))}");
        Assert.True(crowd.Max(e => e.GetComponent<BoxCollider2D>()!.Bounds.Max.X) <= 3.6f); // the wall's face, and one frame's walk into it
    }

    // A queue at a barricade's front, its leader stopped just ahead: the follower's gap would put it
    // into the barricade's wall, where the physics never lets it be; it would be drawn in the wall,
    // touching the hurt box its attack sensor never meets, walking and never swinging.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_follower_is_never_held_into_a_defence_wall_behind_it(bool walksLeft)
    {
        using var f = new FightWorld();
        f.AddHud();
        var spacing = f.World.CreateObject("Multitud").AddComponent<CrowdSpacing>();
        // The spacing has to be told which layers count as walls; the other tests here leave this
        // unset.
        spacing.Walls = LayerMask.Of(FightWorld.Content.LayerNamed("DefenceWalls"));
        var side = walksLeft ? -1 : 1;
        var barricade = f.Spawn("defences/barricade", new System.Numerics.Vector2(3 * side, 0)).GetComponent<BarricadaScript>()!;
        var wall = barricade.BoxParedEnemy.GetComponent<BoxCollider2D>()!;
        // The far wall stops the leader with the barricade behind the queue. For side 1 the
        // barricade is at 3, the enemies start at 5.5 and 6, and this wall is at 8.5; side -1
        // mirrors it all.
        f.Solid("Pared", new System.Numerics.Vector2(8.5f * side, 5), new System.Numerics.Vector2(1, 10), layer: "DefenceWalls");
        f.Frames(2);
        var crowd = new[] { f.Enemy(6, 6f * side, walksLeft), f.Enemy(6, 5.5f * side, walksLeft) };

        // Kept over all 180 frames, since a body pushed in and out again would pass a check made
        // only at the end.
        var deepest = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            f.Frames(1);
            foreach (var e in crowd)
            {
                var b = e.GetComponent<BoxCollider2D>()!.Bounds;
                var w = wall.Bounds;
                // Overlap along X is the smaller right edge minus the larger left edge. A body
                // from 4 to 5 and a wall from 3 to 4.2 give 0.2; bodies clear of the wall give a
                // negative value, which the maximum ignores.
                deepest = MathF.Max(deepest, MathF.Min(b.Max.X, w.Max.X) - MathF.Max(b.Min.X, w.Min.X));
            }
        }

        Assert.True(deepest <= 0.05f, $"an enemy stood {deepest:0.00} into the barricade's wall");
        Assert.True(crowd.All(e => e.GetComponent<BoxCollider2D>()!.Bounds.Overlaps(wall.Bounds) == false));
    }

    [Fact]
    public void Enemies_walking_opposite_ways_pass_each_other()
    {
        using var f = new FightWorld();
        f.World.CreateObject("Multitud").AddComponent<CrowdSpacing>();
        var right = f.Enemy(1, -3);
        var left = f.Enemy(1, 3, walksLeft: true);
        // Long enough for each to walk past the other's starting place, which it could not do if
        // the spacing held it behind the oncoming one.
        f.Seconds(5);

        Assert.True(right.Transform.Position.X > 3 && left.Transform.Position.X < -3);
    }
}
