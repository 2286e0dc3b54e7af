/*
 * Checks particles, floating texts and screen shake, partly on bare lists and partly inside a
 * TestWorld whose headless host advances time. Particles and texts are first shown or emitted,
 * then aged by running seconds or by calling Tick, and their position, fade and count are compared
 * with hand-worked values. The tests separate two clocks: particles stop at time scale 0, while
 * the shake goes on settling. A scene load has to empty all three effects.
 */
using System.Numerics;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.Rendering.Effects;

namespace Nucleo.Engine.Tests.Rendering;

public sealed class EffectsTests
{
    /// <summary>
    /// Equal minimum and maximum values, with no spread, gravity or drag, take the chance out of
    /// the burst: each particle leaves straight up at speed 4 and lives 0.5 seconds.
    /// </summary>
    private static readonly ParticleBurst Ten = new()
    {
        Count = 10, MinLife = 0.5f, MaxLife = 0.5f, MinSpeed = 4, MaxSpeed = 4, Angle = 90, Spread = 0, Gravity = 0, Drag = 0,
        Colors = [Color.Red],
    };

    [Fact]
    public void Particles_fly_fade_and_die_in_game_time_and_hold_at_time_scale_0()
    {
        var t = new TestWorld();
        var particles = t.World.Effects.Particles;
        particles.Emit(Ten, new Vector2(1, 2));
        Assert.Equal(10, particles.Count);

        t.Seconds(0.25f);
        var p = particles.Items[0];
        Assert.Equal(1f, p.Position.X, 3);
        Assert.Equal(3f, p.Position.Y, 1); // 4 units a second, straight up
        // Half of the 0.5 second life has passed, so alpha is near 0.5; the range allows for time
        // advancing in whole frames.
        Assert.InRange(p.Color.A, 0.4f, 0.6f);

        t.World.Time.TimeScale = 0;
        // Five seconds is ten times a particle's life, so any use of unscaled time would have
        // removed them.
        t.Seconds(5);
        Assert.Equal(10, particles.Count);
        Assert.Equal(p.Position, particles.Items[0].Position);

        t.World.Time.TimeScale = 1;
        // 0.25 and 0.3 seconds of game time make 0.55, just past the life of 0.5.
        t.Seconds(0.3f);
        Assert.Equal(0, particles.Count);
    }

    [Fact]
    public void A_full_particle_list_drops_new_particles_and_never_grows()
    {
        var particles = new ParticleList(capacity: 25);
        // Five bursts ask for 50 particles. Two fit whole, the third fills the last 5 places, and
        // the rest are dropped.
        for (var i = 0; i < 5; i++) particles.Emit(Ten, Vector2.Zero);

        Assert.Equal(25, particles.Count);
        Assert.Equal(25, particles.Capacity);
    }

    [Fact]
    public void A_full_text_list_lets_the_oldest_go_and_texts_fade_before_they_end()
    {
        var texts = new FloatingTextList(capacity: 3);
        foreach (var s in new[] { "a", "b", "c", "d" }) texts.Show(s, Vector2.Zero, Color.White, life: 1);

        Assert.Equal(["b", "c", "d"], texts.Items.ToArray().Select(x => x.Text));
        Assert.Equal(1f, texts.Items[0].Alpha);

        var t = new TestWorld();
        t.World.Effects.Texts.Show("+10", Vector2.Zero, Color.White, life: 1, rise: 2);
        t.Seconds(0.75f);
        var shown = t.World.Effects.Texts.Items[0];
        // A fade spread evenly over the whole second would leave 0.25 here. About 0.5 means the
        // text stays solid for a while and fades in the later part of its life.
        Assert.InRange(shown.Alpha, 0.4f, 0.6f);
        Assert.True(shown.Position.Y > 0.5f, "it rises");
        t.Seconds(0.3f);
        Assert.Equal(0, t.World.Effects.Texts.Count);
    }

    /// <summary>
    /// Treats each text as a box centred on its position. Doubling the distance avoids halving the
    /// sums: sizes 0.65 and 0.45 overlap vertically when their centres are less than 0.55 apart.
    /// Boxes that only touch do not count.
    /// </summary>
    private static bool Overlap(in FloatingText a, in FloatingText b) =>
        MathF.Abs(a.Position.X - b.Position.X) * 2f < a.Width + b.Width
        && MathF.Abs(a.Position.Y - b.Position.Y) * 2f < a.Size + b.Size;

    // Kills at one spot (the same text), hits with a kill (two texts), a crowd side by side, a burst.
    public static TheoryData<string, string[], float[], float> Bursts() => new()
    {
        { "five kills at once", ["+10", "+10", "+10", "+10", "+10"], [0, 0, 0, 0, 0], 0f },
        { "a kill every 0.1 s", ["+10", "+10", "+10", "+10"], [0, 0.1f, 0.2f, 0.3f], 0f },
        { "hits then the kill", ["-1", "-1", "+10"], [0, 0.25f, 0.3f], 0f },
        { "a crowd a little apart", ["+10", "-1", "+10", "-1", "+10"], [0, 0.05f, 0.1f, 0.4f, 0.6f], 0.3f },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Numbers_shown_at_one_spot_never_overlap_while_they_rise_and_fade(string what, string[] texts, float[] at, float spread)
    {
        var list = new FloatingTextList();
        var time = 0f;
        var next = 0;
        // 150 frames of 1/60 second make 2.5 seconds, enough for the latest text, shown at 0.6
        // with a life of 1.1, to end at 1.7.
        for (var frame = 0; frame < 150; frame++)
        {
            // The small tolerance absorbs rounding in the summed frame times, so a text due at 0.1
            // appears on frame 6 and not one frame late. The loop lets several texts with the same
            // time start together.
            while (next < texts.Length && at[next] <= time + 1e-4f)
            {
                list.Show(texts[next], new Vector2(next * spread, 2), Color.White, size: texts[next] == "-1" ? 0.45f : 0.65f, life: 1.1f);
                next++;
            }
            var items = list.Items;
            for (var a = 0; a < items.Length; a++)
            for (var b = a + 1; b < items.Length; b++)
                Assert.False(Overlap(items[a], items[b]), $"{what}: \"{items[a].Text}\" and \"{items[b].Text}\" overlap at {time:0.00} s");
            list.Tick(1f / 60f);
            time += 1f / 60f;
        }
        // Guards against an empty success: without it, texts that were never shown would also
        // never overlap.
        Assert.Equal(texts.Length, next);
    }

    [Fact]
    public void A_number_with_room_starts_where_it_was_shown()
    {
        var list = new FloatingTextList();
        list.Show("+10", new Vector2(0, 2), Color.White);
        list.Show("+10", new Vector2(3, 2), Color.White); // far enough across
        list.Show("-1", new Vector2(0, 0.2f), Color.White, rise: 0); // stays below the first on its way

        Assert.Equal([new Vector2(0, 2), new Vector2(3, 2), new Vector2(0, 0.2f)], list.Items.ToArray().Select(t => t.Position));
    }

    [Fact]
    public void The_shake_settles_in_real_time_even_at_time_scale_0_and_does_nothing_when_off()
    {
        var t = new TestWorld();
        var shake = t.World.Effects.Shake;
        shake.Kick(0.8f);
        t.Frames(1);
        Assert.NotEqual(Vector2.Zero, shake.Offset);
        // If both axes reached MaxOffset, the length would be about 1.414 times it, so a factor of
        // 1.5 admits the diagonal.
        Assert.True(shake.Offset.Length() <= shake.MaxOffset * 1.5f);

        t.World.Time.TimeScale = 0;
        t.Seconds(1);
        Assert.Equal(0, shake.Trauma);
        Assert.Equal(Vector2.Zero, shake.Offset);

        shake.Enabled = false;
        shake.Kick(1);
        t.Frames(1);
        Assert.Equal(Vector2.Zero, shake.Offset);
    }

    [Fact]
    public void Kicks_add_up_to_full_trauma_and_no_more()
    {
        var shake = new ScreenShake();
        shake.Kick(0.7f);
        shake.Kick(0.7f);
        // 0.7 twice would give 1.4 and is capped at 1. The negative kick must then take nothing
        // away, or the result would fall below 1.
        shake.Kick(-3);
        Assert.Equal(1f, shake.Trauma);
    }

    [Fact]
    public void A_scene_load_clears_the_effects_of_the_scene_before()
    {
        var t = new TestWorld();
        t.World.Scenes = new EmptyScenes();
        t.World.Effects.Particles.Emit(Ten, Vector2.Zero);
        t.World.Effects.Texts.Show("-1", Vector2.Zero, Color.White);
        t.World.Effects.Shake.Kick(1);

        t.World.LoadSceneNow("Otra");

        Assert.Equal(0, t.World.Effects.Particles.Count);
        Assert.Equal(0, t.World.Effects.Texts.Count);
        Assert.Equal(0, t.World.Effects.Shake.Trauma);
    }

    /// <summary>
    /// Accepts any scene name and builds nothing, so the load succeeds and no effect found
    /// afterwards could come from the new scene.
    /// </summary>
    private sealed class EmptyScenes : Nucleo.Engine.Core.ISceneSource
    {
        public bool HasScene(string name) => true;

        public void Build(Nucleo.Engine.Core.World world, string name) { }
    }
}
