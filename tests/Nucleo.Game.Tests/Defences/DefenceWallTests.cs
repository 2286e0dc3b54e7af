using Nucleo.Engine.Physics;

namespace Nucleo.Game.Tests;

/// <summary>A knock-back toward a defence must not throw the enemy onto it: it meets the wall and drops in front.</summary>
public sealed class DefenceWallTests
{
    [Theory]
    [InlineData("defences/barricade", 6)]
    [InlineData("defences/turret", 6)]
    [InlineData("defences/barricade", 5)]
    [InlineData("defences/turret", 3)]
    public void An_enemy_thrown_at_a_defence_lands_in_front_of_it(string defence, int kind)
    {
        using var f = new FightWorld();
        var placed = f.Spawn(defence, new System.Numerics.Vector2(3, 0));
        var wall = placed.Transform.Children.Single(c => c.GameObject.Name == "BoxParedEnemy").GameObject.GetComponent<BoxCollider2D>()!;
        var e = f.Enemy(kind, -1);
        e.EstaSaltando = true; // no walking: only the throw moves it
        f.Seconds(0.3f);
        // Three blows in a row, as the player and a turret's bullets give them: the highest throw there is.
        e.ImpulsoPorGolpe("Left");
        e.ImpulsoPorGolpe("Centro");
        e.ImpulsoPorGolpe("Centro");
        f.Seconds(2.5f);

        var body = e.GetComponent<BoxCollider2D>()!.Bounds;
        Assert.True(body.Max.X <= wall.Bounds.Min.X + 0.01f, $"the enemy reached x {body.Max.X}, the wall starts at {wall.Bounds.Min.X}");
        Assert.InRange(body.Min.Y, -0.05f, 0.05f);
    }
}
