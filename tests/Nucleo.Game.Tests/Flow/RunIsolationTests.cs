/*
 * Plays several game fixtures in one process and checks that the static GameManager state follows
 * the run being driven. Building or stepping a fixture makes its record and singleton the ones the
 * statics show, so the first test interleaves two runs and reads the statics after each switch.
 * The second plays the same seeds one after another and then on parallel threads, and expects
 * equal results.
 */
using Nucleo.Engine.Diagnostics;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;
using Nucleo.Game.Saving;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

/// <summary>Two runs of the app in one process: each keeps its own record, singletons and level.</summary>
public sealed class RunIsolationTests
{
    private static Action<string> SavedCoins(int monedas) => folder =>
        SaveFileStore.Save(Path.Combine(folder, CargarYGuardar.NombreArchivo),
            new SaveRecord(4, monedas, 20, [true, true, false, false, false, false], 1), new Log());

    [Fact]
    public void Runs_taken_by_turns_never_see_each_other()
    {
        using var rich = new GameFixture(level: 1, prepare: SavedCoins(500));
        var richManager = rich.Manager;
        using var fresh = new GameFixture(level: 1);

        // The second run read its own (empty) folder, and the first run's record stayed.
        Assert.Equal(0, GameManager.MonedasPlayer);
        Assert.NotSame(richManager, fresh.Manager);
        // Stepping is what brings this run's statics back; without it the reads below would still
        // show the fresh run's 0 coins.
        rich.Step();
        Assert.Equal(500, GameManager.MonedasPlayer);
        Assert.Same(richManager, GameManager.gameManager);
        Assert.Equal("Monedas: 500", rich.Hud.MonedasText.Text);

        rich.Press("Comenzar");
        // With one enemy left, the next death ends the round, which pays 10 coins: 500 becomes
        // 510.
        rich.Manager.EnemigosVivos = 1;
        rich.Manager.EnemigoMuerto();
        fresh.Step();
        Assert.Equal(0, GameManager.MonedasPlayer);
        Assert.Equal("Monedas: 0", fresh.Hud.MonedasText.Text);
        Assert.False(fresh.Manager.Jugando);
        rich.Step();
        Assert.Equal(510, GameManager.MonedasPlayer);
    }

    [Fact]
    public void Runs_on_parallel_threads_play_the_same_as_alone()
    {
        static (int Round, int Coins, string Scene) Play(int seed)
        {
            using var game = new GameFixture(seed: seed);
            game.Press("Comenzar");
            for (var i = 0; i < 3; i++)
            {
                game.Manager.EnemigosVivos = 1;
                game.Manager.EnemigoMuerto();
                game.RunSeconds(0.5f);
            }
            return (game.Manager.RondasActuales, GameManager.MonedasPlayer, game.World.ActiveSceneName);
        }

        var alone = Enumerable.Range(1, 6).Select(Play).ToArray();
        var together = new (int, int, string)[alone.Length];
        // Index i plays seed i + 1, matching the range 1 to 6 above, and writes its own slot, so
        // no lock is needed.
        Parallel.For(0, alone.Length, new ParallelOptions { MaxDegreeOfParallelism = alone.Length }, i => together[i] = Play(i + 1));

        Assert.Equal(alone, together);
        Assert.All(alone, r => Assert.Equal((4, 30), (r.Round, r.Coins)));
    }
}
