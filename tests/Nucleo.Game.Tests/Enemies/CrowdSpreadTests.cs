using Nucleo.Engine.Platform;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Enemies;

namespace Nucleo.Game.Tests;

/// <summary>Copies of one kind differ a little, the same way for the same seed, and leave the shared generator alone.</summary>
public sealed class CrowdSpreadTests
{
    private static List<(float Speed, float X, float Badge, int Order, float Drawn)> Crowd(int seed, int count = 24)
    {
        using var f = new FightWorld(seed);
        var list = new List<(float, float, float, int, float)>();
        for (var i = 0; i < count; i++)
        {
            var e = f.Enemy(0, 10);
            var body = e.GetComponent<SpriteRenderer>()!;
            // The badge is drawn with the body it belongs to.
            var plate = e.SpriteNivel.GetComponent<SpriteRenderer>()!;
            var digit = e.SpriteNumero.GetComponent<SpriteRenderer>()!;
            Assert.Equal(body.DrawOffset, plate.DrawOffset);
            // Plate and digit are one badge: one spot, one drawing order, that of the body in front or behind.
            Assert.Equal((e.SpriteNivel.Transform.LocalPosition, plate.DrawOffset, plate.SortingOrder),
                (e.SpriteNumero.Transform.LocalPosition, digit.DrawOffset, digit.SortingOrder));
            Assert.Equal(body.SortingOrder - Template.GetComponent<SpriteRenderer>()!.SortingOrder,
                plate.SortingOrder - Template.GetComponent<EnemyControllerScript>()!.SpriteNivel.GetComponent<SpriteRenderer>()!.SortingOrder);
            list.Add((e.Velocidad, e.Transform.Position.X, e.SpriteNivel.Transform.LocalPosition.Y, body.SortingOrder, body.DrawOffset.X));
        }
        // The spawners' pauses and kinds come from the shared generator: it has not moved.
        Assert.Equal(new GameRandom(seed).Range(0, 1_000_000), f.World.Random.Range(0, 1_000_000));
        return list;
    }

    private static readonly Nucleo.Engine.Core.GameObject Template = FightWorld.Content.GetPrefab(new Nucleo.Engine.Core.World(), "enemies/kind0");

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void The_badge_reads_on_one_line_its_digit_laid_in_the_plate_s_slot(int kind)
    {
        var enemy = FightWorld.Content.GetPrefab(new Nucleo.Engine.Core.World(), $"enemies/kind{kind}").GetComponent<EnemyControllerScript>()!;
        var plate = enemy.SpriteNivel.GetComponent<SpriteRenderer>()!.Sprite!;
        var digit = enemy.SpriteNumero.GetComponent<SpriteRenderer>()!.Sprite!;

        // One spot and one size: mirrored with the enemy and flipped back, the two still make "Nv N".
        Assert.Equal(enemy.SpriteNivel.Transform.LocalPosition, enemy.SpriteNumero.Transform.LocalPosition);
        Assert.Equal((plate.Width, plate.Height, plate.Pivot), (digit.Width, digit.Height, digit.Pivot));
        Assert.True(plate.Width > 2 * plate.Height, "one line, wider than it is tall");
    }

    [Fact]
    public void Copies_of_one_kind_walk_at_spread_speeds_from_spread_places_around_the_kind_s_own()
    {
        var template = FightWorld.Content.GetPrefab(new Nucleo.Engine.Core.World(), "enemies/kind0");
        var speed = template.GetComponent<EnemyControllerScript>()!.Velocidad;
        var crowd = Crowd(seed: 7);

        Assert.All(crowd, c => Assert.InRange(c.Speed, speed * 0.88f - 1e-4f, speed * 1.12f + 1e-4f));
        Assert.All(crowd, c => Assert.InRange(c.X, 10 - 0.6f, 10 + 0.6f));
        // Spread enough to read as a crowd, centred on the kind's speed so the rounds stay as hard.
        Assert.True(crowd.Select(c => c.Speed).Distinct().Count() > 20);
        Assert.True(crowd.Max(c => c.Speed) - crowd.Min(c => c.Speed) > speed * 0.12f);
        Assert.InRange(crowd.Average(c => c.Speed), speed * 0.95f, speed * 1.05f);
        Assert.True(crowd.Select(c => c.Order).Distinct().Count() > 1);
        // Drawn where its body is: the crowd's queue, not the picture, keeps them apart.
        Assert.All(crowd, c => Assert.Equal(0, c.Drawn));
    }

    [Fact]
    public void The_same_seed_spreads_the_same_way_another_seed_otherwise()
    {
        Assert.Equal(Crowd(seed: 3), Crowd(seed: 3));
        Assert.NotEqual(Crowd(seed: 3), Crowd(seed: 4));
    }
}
