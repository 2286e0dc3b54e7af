using Nucleo.Engine.Physics;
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
        var crowd = Enumerable.Range(0, 5).Select(i => f.Enemy(kind, -2 + 0.05f * i)).ToList();
        f.Seconds(8);

        var xs = crowd.Select(e => e.Transform.Position.X).OrderBy(x => x).ToList();
        var width = crowd[0].GetComponent<BoxCollider2D>()!.Bounds.Size.X;
        for (var i = 1; i < xs.Count; i++)
            Assert.True(xs[i] - xs[i - 1] >= spacing.Share * width - 0.01f, $"neighbours {xs[i] - xs[i - 1]:0.00} apart: {string.Join(", ", xs.Select(x => x.ToString("0.00")))}");
        Assert.True(crowd.Max(e => e.GetComponent<BoxCollider2D>()!.Bounds.Max.X) <= 3.6f); // the wall's face, and one frame's walk into it
    }

    [Fact]
    public void Enemies_walking_opposite_ways_pass_each_other()
    {
        using var f = new FightWorld();
        f.World.CreateObject("Multitud").AddComponent<CrowdSpacing>();
        var right = f.Enemy(1, -3);
        var left = f.Enemy(1, 3, walksLeft: true);
        f.Seconds(5);

        Assert.True(right.Transform.Position.X > 3 && left.Transform.Position.X < -3);
    }
}
