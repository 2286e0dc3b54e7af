/*
 * Checks how a spawner turns the round number and a random draw into an enemy kind, and how its
 * wave runs: a pause, a draw and a placement per enemy, then one more pause before the step that
 * logs "FINALIZADO" and sets the count back to 7. SpawnerRig builds a spawner with marker
 * templates, starts its rounds and collects new copies after each frame. Timing tests compare
 * those copies with a second GameRandom of the same seed. Tests that look for information lines
 * must call KeepInfo first, since FightWorld logs only errors by default.
 */
using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Platform;
using Nucleo.Game.Enemies;

namespace Nucleo.Game.Tests;

public sealed class SpawnerTests
{
    /// <summary>The template table: the kind (1 = Enemy … 7 = Enemy7, 0 = nobody) for each draw 1, 2, 3.</summary>
    public static TheoryData<int, int, int, int> Rows => new()
    {
        { -3, 0, 0, 0 }, { 0, 0, 0, 0 },
        { 1, 1, 1, 1 }, { 2, 1, 2, 1 }, { 3, 1, 2, 2 }, { 4, 2, 2, 3 }, { 5, 2, 3, 3 }, { 6, 2, 3, 3 },
        { 7, 4, 3, 3 }, { 8, 4, 4, 3 }, { 9, 4, 4, 3 }, { 10, 5, 4, 4 }, { 11, 5, 5, 4 }, { 12, 6, 5, 5 },
        { 13, 6, 6, 5 }, { 16, 6, 6, 5 }, { 19, 6, 6, 5 }, { 20, 7, 7, 7 }, { 24, 7, 7, 7 }, { 25, 7, 7, 7 }, { 40, 7, 7, 7 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_round_picks_the_row_and_the_draw_the_column(int variacion, int con1, int con2, int con3)
    {
        // The row { 5, 2, 3, 3 } reads: in round 5, draw 1 gives Enemy2 and draws 2 and 3 give
        // Enemy3.
        Assert.Equal(con1, SpawenerEnemyScript.TipoDePlantilla(variacion, 1));
        Assert.Equal(con2, SpawenerEnemyScript.TipoDePlantilla(variacion, 2));
        Assert.Equal(con3, SpawenerEnemyScript.TipoDePlantilla(variacion, 3));
    }

    [Fact]
    public void A_wave_of_seven_places_one_copy_after_each_pause_then_closes_after_an_eighth()
    {
        using var f = new FightWorld();
        f.KeepInfo();
        // Equal minimum and maximum make each pause exactly 1 s, so the number of copies can be
        // checked second by second.
        var rig = new SpawnerRig(f, "Izquierda", min: 1, max: 1, count: 7);
        rig.Start(variacion: 1);

        for (var n = 1; n <= 7; n++)
        {
            f.Seconds(1);
            Assert.Equal(n, rig.Copies.Count);
        }
        Assert.All(rig.Copies, c => Assert.Equal("Enemy", c.Name));
        Assert.DoesNotContain("FINALIZADO", f.Infos);

        f.Seconds(1);
        Assert.Equal(7, rig.Copies.Count);
        Assert.Single(f.Infos, l => l == "FINALIZADO");
        Assert.Equal(7, rig.Spawner.CantidadEnemigosParaSpawn);

        // The count stands at 7 again by now, so these extra seconds show that the reset does not
        // set off another wave.
        f.Seconds(5);
        Assert.Equal(7, rig.Copies.Count);
        Assert.Single(f.Infos, l => l == "FINALIZADO");
    }

    [Theory]
    [InlineData(1, 0, 0)] // a first wave of 0: the first step closes it
    [InlineData(0, 3, 0)] // round 0: nobody comes, yet the count runs down
    [InlineData(-2, 2, 0)]
    public void A_wave_closes_after_its_count_plus_one_pauses(int variacion, int count, int copies)
    {
        using var f = new FightWorld();
        f.KeepInfo();
        var rig = new SpawnerRig(f, "Izquierda", min: 0.5f, max: 0.5f, count: count);
        rig.Start(variacion);

        // With a count of 3 the closing step is due after 4 × 0.5 = 2 s: this stops at 1.7 s,
        // before it, and the next run at 2.2 s, after it. With a count of 0 the two checks fall at
        // 0.2 s and 0.7 s, around the single pause of 0.5 s.
        f.Seconds(0.5f * count + 0.2f);
        Assert.DoesNotContain("FINALIZADO", f.Infos);
        f.Seconds(0.5f);
        Assert.Single(f.Infos, l => l == "FINALIZADO");
        Assert.Equal(copies, rig.Copies.Count);
        Assert.Equal(7, rig.Spawner.CantidadEnemigosParaSpawn);
    }

    [Fact]
    public void Every_step_draws_its_number_after_its_pause_from_the_shared_generator()
    {
        const int seed = 11;
        using var f = new FightWorld(seed);
        var rig = new SpawnerRig(f, "Izquierda", min: 0.4f, max: 1.6f, count: 6);
        var start = f.Time;
        rig.Start(variacion: 2);
        // Seven pauses of at most 1.6 s take 11.2 s, so the whole wave fits. The comparison below
        // holds only while nothing else in this world draws from the shared generator.
        f.Seconds(20);

        // The same draws in the same order: pause, number, pause, number, … and a last pause before the closing step.
        var expected = new GameRandom(seed);
        for (var i = 0; i < 6; i++)
        {
            // Each pause starts in the frame of the step before it.
            var at = (i == 0 ? start : rig.PlacedAt[i - 1]) + expected.Range(0.4f, 1.6f);
            // Must follow the pause's draw, because both come from one sequence and swapping them
            // would shift every later value.
            var numero = expected.Range(1, 4);
            var copy = rig.Copies[i];
            Assert.Equal(SpawnerRig.TemplateName(SpawenerEnemyScript.TipoDePlantilla(2, numero)), copy.Name);
            // A pause ends between two frames and is acted on in the next, so a copy may be up to
            // 1/60 s late; 1e-4 absorbs rounding.
            Assert.True(rig.PlacedAt[i] >= at - 1e-4 && rig.PlacedAt[i] <= at + 1 / 60.0 + 1e-4, $"copy {i} at {rig.PlacedAt[i]}, expected {at}");
        }
        Assert.Equal(6, rig.Copies.Count);
    }

    [Fact]
    public void Round_twenty_to_twenty_four_bring_only_the_seventh_kind_and_play_goes_on()
    {
        using var f = new FightWorld();
        var rig = new SpawnerRig(f, "Izquierda", min: 0.2f, max: 0.6f, count: 7);
        rig.Start(variacion: 22);
        f.Seconds(6);
        Assert.Equal(7, rig.Copies.Count);
        Assert.All(rig.Copies, c => Assert.Equal("Enemy7", c.Name));
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void Round_twenty_five_completes_the_game_at_the_first_placed_enemy()
    {
        const int seed = 5;
        using var f = new FightWorld(seed);
        f.KeepInfo();
        var left = new SpawnerRig(f, "Izquierda", min: 1, max: 1, count: 7);
        // The right spawner's pause is twice the left's, so at 1.1 s only the left one has placed
        // an enemy and completed the game.
        var right = new SpawnerRig(f, "Derecha", min: 2, max: 2, count: 7);
        var manager = f.World.CreateObject("Spawners").AddComponent<SpawnManager>();
        manager.SpawnNemeyLeft = left.Spawner.GameObject;
        manager.SpawnNemeyRight = right.Spawner.GameObject;
        f.AddGameManager(spawners: manager.GameObject);

        f.Manager!.RondasActuales = 25;
        f.Manager.Comenzar();
        Assert.Equal(25, left.Spawner.Variacion);
        Assert.Equal(25, right.Spawner.Variacion);
        f.Seconds(1.1f);

        Assert.Single(left.Copies);
        Assert.Equal("Enemy7", left.Copies[0].Name);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Single(f.Infos, l => l == "Juego Completado");
        Assert.True(f.Hud!.PantallaJuegoCompletado.ActiveSelf);
        Assert.False(f.Hud.Controles.ActiveSelf);

        // With the time scale at 0 the pauses stop running down, so the right spawner's first
        // enemy, due at 2 s, does not come.
        f.Seconds(5);
        Assert.Single(left.Copies);
        Assert.Empty(right.Copies);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_left_spawner_has_its_round_and_draws_its_pause_before_the_right_one()
    {
        const int seed = 3;
        using var f = new FightWorld(seed);
        var left = new SpawnerRig(f, "Izquierda", min: 0.5f, max: 3, count: 1);
        var right = new SpawnerRig(f, "Derecha", min: 0.5f, max: 3, count: 1);
        var manager = f.World.CreateObject("Spawners").AddComponent<SpawnManager>();
        manager.SpawnNemeyLeft = left.Spawner.GameObject;
        manager.SpawnNemeyRight = right.Spawner.GameObject;
        f.Frames(1);
        var start = f.Time;

        manager.Comieza(3);
        f.Seconds(4);

        // Both spawners draw a pause as the round starts, and an enemy number only after that
        // pause. The first two values of the sequence are therefore the left pause and the right
        // pause.
        var expected = new GameRandom(seed);
        var leftPause = expected.Range(0.5f, 3f);
        var rightPause = expected.Range(0.5f, 3f);
        Assert.InRange(left.PlacedAt[0] - start, leftPause - 1e-4, leftPause + 1 / 60.0 + 1e-4);
        Assert.InRange(right.PlacedAt[0] - start, rightPause - 1e-4, rightPause + 1 / 60.0 + 1e-4);
        Assert.Equal(3, left.Spawner.Variacion);
        Assert.Equal(3, right.Spawner.Variacion);
    }

    [Fact]
    public void A_round_started_before_the_closing_step_still_releases_exactly_seven()
    {
        using var f = new FightWorld();
        f.KeepInfo();
        var rig = new SpawnerRig(f, "Izquierda", min: 1, max: 1, count: 2);
        rig.Start(variacion: 1);
        f.Seconds(2.5f); // both copies are out, the closing step is pending
        Assert.Equal(2, rig.Copies.Count);
        Assert.Equal(0, rig.Spawner.CantidadEnemigosParaSpawn);

        rig.Start(variacion: 20); // the next round, started from the last death
        // The old routine closes at 3 s and puts the count back to 7, half a second before the new
        // one takes its first step at 3.5 s. Seven copies and a closing pause then last until 10.5
        // s, well within the 14.5 s run in total.
        f.Seconds(12);

        // The old routine meets the count at 0 and closes; the new one then runs a whole wave of its own.
        Assert.Equal(2, f.Infos.Count(l => l == "FINALIZADO"));
        Assert.Equal(2 + 7, rig.Copies.Count);
        Assert.All(rig.Copies.Skip(2), c => Assert.Equal("Enemy7", c.Name));
        Assert.Equal(7, rig.Spawner.CantidadEnemigosParaSpawn);
    }

    [Fact]
    public void A_missing_template_ends_that_wave_with_an_error_and_no_count_reset()
    {
        using var f = new FightWorld();
        var rig = new SpawnerRig(f, "Izquierda", min: 1, max: 1, count: 5);
        rig.Spawner.Enemy2 = null!;
        rig.Start(variacion: 4); // draw 1 or 2 places Enemy2; 3 places Enemy3
        f.Seconds(8);

        var error = Assert.Single(f.Errors);
        Assert.Contains("Enemy2", error);
        // Which step meets the missing template depends on the draws, so only a range is checked:
        // at least one step was counted, and the count was not set back to 7.
        Assert.True(rig.Spawner.CantidadEnemigosParaSpawn < 5 && rig.Spawner.CantidadEnemigosParaSpawn >= 0);
        var left = rig.Spawner.CantidadEnemigosParaSpawn;
        f.Seconds(5);
        Assert.Equal(left, rig.Spawner.CantidadEnemigosParaSpawn);
    }

    /// <summary>A spawner with marker templates named "Enemy" to "Enemy7"; it records its copies as they appear.</summary>
    private sealed class SpawnerRig
    {
        private readonly FightWorld _f;
        /// <summary>
        /// A copy stays in the world's objects frame after frame; this set lets Collect record it
        /// once.
        /// </summary>
        private readonly HashSet<GameObject> _seen = new();

        public SpawnerRig(FightWorld f, string name, float min, float max, int count)
        {
            _f = f;
            var o = f.World.CreateObject(name);
            o.Transform.Position = new Vector2(-40, 0);
            Spawner = new SpawenerEnemyScript
            {
                Enemy = Template(1), Enemy2 = Template(2), Enemy3 = Template(3), Enemy4 = Template(4),
                Enemy5 = Template(5), Enemy6 = Template(6), Enemy7 = Template(7),
                PuntoSpawn = f.World.CreateObject("Punto", o).Transform,
                TiempoAparicionMinimo = min,
                TiempoAparicionMaximo = max,
                CantidadEnemigosParaSpawn = count,
            };
            o.AddComponent(Spawner);
            f.Host.AfterFrame += Collect;
        }

        public SpawenerEnemyScript Spawner { get; }

        public List<GameObject> Copies { get; } = new();

        public List<double> PlacedAt { get; } = new();

        public static string TemplateName(int kind) => kind == 1 ? "Enemy" : "Enemy" + kind;

        public void Start(int variacion)
        {
            // The round number goes in before the wave starts, in the order the tests expect of
            // SpawnManager's targets too: the kinds placed depend on it.
            Spawner.AumentarVariacion(variacion);
            Spawner.IniciarRonda();
        }

        private GameObject Template(int kind)
        {
            // Tests that expect 0 copies rely on these assets not turning up among the world's
            // objects, since they carry the same marker as their copies.
            var t = _f.World.CreateAsset(TemplateName(kind));
            t.AddComponent(new Marca { Spawner = this });
            return t;
        }

        private void Collect(World world)
        {
            foreach (var o in world.Objects)
            {
                // Skips objects without a marker, copies from another rig in the same world, and
                // those already recorded. What remains is added to both lists, so Copies[i] and
                // PlacedAt[i] describe the same enemy.
                if (o.GetComponent<Marca>() is not { } m || m.Spawner != this || !_seen.Add(o)) continue;
                Copies.Add(o);
                PlacedAt.Add(m.BornAt);
            }
        }

        /// <summary>Tells copies of one rig's templates apart and notes when each was placed.</summary>
        private sealed class Marca : Component
        {
            public SpawnerRig? Spawner;
            public double BornAt;

            /// <summary>
            /// Takes the time at the placement itself, which Collect could not tell exactly because
            /// it runs after the frame.
            /// </summary>
            protected override void Awake() => BornAt = World.Time.GameTime;
        }
    }
}
