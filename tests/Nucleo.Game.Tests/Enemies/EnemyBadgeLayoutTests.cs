using Nucleo.Engine.Rendering;
using Nucleo.Game.Enemies;

namespace Nucleo.Game.Tests;

/// <summary>Enemies' level badges never draw over each other: merged as "×N" when of one level, stacked otherwise.</summary>
public sealed class EnemyBadgeLayoutTests
{
    private sealed record Drawn(string Sprite, float X0, float Y0, float X1, float Y1)
    {
        // A count plate laid against its badge touches it, to float rounding: that is not an overlap.
        public bool Overlaps(Drawn o) => X0 < o.X1 - Touch && o.X0 < X1 - Touch && Y0 < o.Y1 - Touch && o.Y0 < Y1 - Touch;

        private const float Touch = 1e-4f;
    }

    private static FightWorld Arena()
    {
        var f = new FightWorld(seed: 5);
        var layout = f.World.CreateObject("Spawners").AddComponent<EnemyBadgeLayout>();
        layout.CountPlates = Enumerable.Range(2, 13).Select(n => FightWorld.Content.GetSprite($"enemies/badge:x{n}")).ToArray();
        return f;
    }

    /// <summary>Every badge plate and count plate drawn this frame (the digits lie in their plates' slots).</summary>
    private static List<Drawn> Plates(FightWorld f) => Plates(f.World);

    private static List<Drawn> Plates(Nucleo.Engine.Core.World world)
    {
        var plates = new List<Drawn>();
        foreach (var r in world.FindObjectsOfType<SpriteRenderer>())
        {
            if (!r.Enabled || r.Sprite is not { } s || !s.Name.StartsWith("enemies/badge:", StringComparison.Ordinal)) continue;
            var name = s.Name["enemies/badge:".Length..];
            if (name[0] == 'n' && char.IsDigit(name[^1])) continue;
            if (!RenderList.TryBuild(r, System.Numerics.Vector2.Zero, 0, out var item)) continue;
            plates.Add(new Drawn(name, item.X, item.Y, item.X + item.Width, item.Y + item.Height));
        }
        return plates;
    }

    private static void NoneOverlap(List<Drawn> plates)
    {
        for (var a = 0; a < plates.Count; a++)
        for (var b = a + 1; b < plates.Count; b++)
            Assert.False(plates[a].Overlaps(plates[b]), $"{plates[a]} and {plates[b]} overlap");
    }

    /// <summary>Each enemy shows in one badge: a badge alone, or one of the N a count plate beside its badge stands for.</summary>
    private static int Accounted(List<Drawn> plates) =>
        plates.Sum(p => p.Sprite == "nivel" ? 1 : int.Parse(p.Sprite[1..], System.Globalization.CultureInfo.InvariantCulture) - 1);

    // Kinds and places of a crowd (each copy then steps a little off its place and is drawn a little
    // behind it), and the most badges that may show.
    public static TheoryData<string, int[], float[], int> Crowds() => new()
    {
        { "five Slimes on one spot", [0, 0, 0, 0, 0], [18.42f, 18.43f, 18.44f, 18.45f, 18.45f], 3 },
        { "two kinds on one spot", [0, 1, 0, 1, 1], [5, 5.05f, 5.1f, 5.1f, 5.2f], 4 },
        { "every kind on one spot", [0, 1, 2, 3, 4, 5, 6], [0, 0, 0, 0, 0, 0, 0], 7 },
        { "a line of Slimes a step apart", [0, 0, 0, 0, 0, 0], [0, 0.6f, 1.2f, 1.8f, 2.4f, 3], 5 },
        { "apart", [0, 3], [0, 6], 2 },
        // The count plate widens the group's badge over the other kinds beside it.
        { "a counted group beside other kinds", [0, 0, 0, 1, 2, 1, 2], [0, 0, 0, 0.5f, 0.9f, 1.3f, 1.7f], 5 },
        { "a long mixed queue", Enumerable.Range(0, 40).Select(i => i * 3 % 7).ToArray(), Enumerable.Range(0, 40).Select(i => i * 0.3f).ToArray(), 40 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_crowd_shows_every_enemy_once_and_no_plate_over_another(string what, int[] kinds, float[] xs, int most)
    {
        using var f = Arena();
        for (var i = 0; i < kinds.Length; i++) f.Enemy(kinds[i], xs[i]);
        for (var frame = 0; frame < 120; frame++)
        {
            f.Frames(1);
            var plates = Plates(f);
            NoneOverlap(plates);
            Assert.Equal(kinds.Length, Accounted(plates));
            if (frame == 0) Assert.True(plates.Count(p => p.Sprite == "nivel") <= most, $"{what}: {string.Join(", ", plates)}");
        }
    }

    /// <summary>Puts a copy exactly at <paramref name="x"/>, drawn at its place (no crowd spread).</summary>
    private static void Pin(EnemyControllerScript e, float x)
    {
        var spread = e.GetComponent<CrowdSpread>()!;
        spread.Enabled = false;
        e.Transform.Position = new System.Numerics.Vector2(x, e.Transform.Position.Y);
        var renderers = new List<SpriteRenderer>();
        e.GameObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers) r.DrawOffset = default;
        spread.Enabled = true;
    }

    [Fact]
    public void Five_of_a_kind_at_one_spot_show_one_badge_with_a_count()
    {
        using var f = Arena();
        var crowd = Enumerable.Range(0, 5).Select(_ => f.Enemy(0, 4)).ToList();
        foreach (var e in crowd) Pin(e, 4);
        f.Frames(1);

        Assert.Equal(["nivel", "x5"], Plates(f).Select(p => p.Sprite).Order());
    }

    [Fact]
    public void A_merged_badge_counts_down_as_its_enemies_die_and_each_shows_again_once_apart()
    {
        using var f = Arena();
        var crowd = Enumerable.Range(0, 3).Select(_ => f.Enemy(0, 4)).ToList();
        foreach (var e in crowd) Pin(e, 4);
        f.Frames(1);
        Assert.Contains(Plates(f), p => p.Sprite == "x3");

        // A death takes the badge away with it.
        f.World.Destroy(crowd[0].SpriteNivel);
        f.World.Destroy(crowd[0].SpriteNumero);
        f.Frames(2);
        Assert.Contains(Plates(f), p => p.Sprite == "x2");

        crowd[1].Transform.Position += new System.Numerics.Vector2(5, 0);
        f.Frames(1);
        var plates = Plates(f);
        Assert.Equal(["nivel", "nivel"], plates.Select(p => p.Sprite));
        Assert.All(crowd.Skip(1), e => Assert.True(e.SpriteNivel.GetComponent<SpriteRenderer>()!.Enabled));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void On_a_real_level_the_badges_are_laid_out_after_the_crowd_has_moved()
    {
        // The queue at a barricade moves bodies late in the frame: badges laid out before it would
        // stand where the bodies were, over each other.
        using var game = new Nucleo.Game.Tests.Harness.GameFixture(level: 2, seed: 4);
        game.Press("Comenzar");
        var seen = 0;
        for (var frame = 0; frame < 60 * 90; frame++)
        {
            game.Step();
            var plates = Plates(game.World);
            seen = Math.Max(seen, plates.Count);
            NoneOverlap(plates);
        }
        Assert.True(seen >= 3, $"at most {seen} badges were drawn at once: no crowd to lay out");
    }
}
