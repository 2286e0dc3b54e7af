/*
 * Whole games are played here through GameFixture, and then the statistics file in the data folder
 * and the texts of the start and end panels are read. To play a second start, the files of one
 * game are copied into the data folder of the next through the prepare callback, which fills the
 * folder before that game loads it. The other tests use StatisticsFile and StatisticsEncoder
 * directly, comparing what is written with what is read back.
 */
using Nucleo.Game.Statistics;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Save;

/// <summary>The statistics file beside the save: what a game counts, what the panels show of it, and damaged files.</summary>
public sealed class StatisticsTests
{
    private static string StatsFile(GameFixture game) => Path.Combine(game.DataFolder, StatisticsFile.FileName);

    [Fact]
    public void A_game_is_counted_on_its_level_and_shown_on_the_next_start_and_end_screen()
    {
        string folder;
        // Outlives the first game, so its files are still there when the second one starts.
        using var copy = new ScratchFolder("nucleo-stats-copy-");
        using (var first = new GameFixture(level: 2))
        {
            Assert.Equal("Aún no has jugado este nivel", first.Text("HUD/PanelInicio/Panel/Record"));
            first.Press("Comenzar");
            first.Manager.EnemigoMuerto();
            // With one enemy left alive, the next death ends the round. That gives the two enemies
            // beaten and the round 2 expected below.
            first.Manager.EnemigosVivos = 1;
            first.Manager.EnemigoMuerto();
            first.Manager.TerminarElJuego();
            first.RunSeconds(3);
            Assert.Equal("Esta partida: ronda 2 · Tu primer récord en este nivel", first.Text("HUD/PantallaGameOver/Panel/Record"));
            folder = first.DataFolder;
            var level = StatisticsFile.Read(StatsFile(first), out var problem).Of("Nivel 2");
            Assert.Null(problem);
            Assert.Equal((1, 2, 0, 2), (level.GamesPlayed, level.BestRound, level.Wins, level.EnemiesBeaten));
            // Another level's record is untouched.
            Assert.Equal(0, StatisticsFile.Read(StatsFile(first), out _).Of("Nivel 1").GamesPlayed);
            CopyFrom(first.DataFolder, copy.FullName);
            // From here on the files are taken from the copy, since the first game is disposed at
            // the end of this block.
            folder = copy.FullName;
        }

        using var next = new GameFixture(level: 2, prepare: data => CopyFrom(folder, data));
        Assert.Equal("Tu récord en este nivel: ronda 2 · victorias: 0", next.Text("HUD/PanelInicio/Panel/Record"));
        next.Press("Comenzar");
        next.Manager.JuegoCompletadp();
        next.Step();
        Assert.Equal("Esta partida: ronda 1 · Récord del nivel: ronda 2", next.Text("HUD/PantallaJuegoCompletado/Panel/Record"));
        var after = StatisticsFile.Read(StatsFile(next), out _).Of("Nivel 2");
        // The second game is won in round 1: games go from 1 to 2 and wins from 0 to 1, while the
        // best round stays 2.
        Assert.Equal((2, 2, 1), (after.GamesPlayed, after.BestRound, after.Wins));
    }

    [Fact]
    public void The_file_reads_back_what_it_wrote()
    {
        var stats = new PlayStatistics();
        stats.Of("Nivel 3").GamesPlayed = 4;
        stats.Of("Nivel 3").BestRound = 12;
        stats.Of("Nivel 3").Wins = 1;
        stats.Of("Nivel 1").EnemiesBeaten = 300;
        using var scratch = new ScratchFolder("nucleo-stats-");
        var path = scratch.File(StatisticsFile.FileName);
        StatisticsFile.Write(path, stats);
        var read = StatisticsFile.Read(path, out var problem);
        Assert.Null(problem);
        Assert.Equal(StatisticsFile.ToJson(stats), StatisticsFile.ToJson(read));
    }

    [Fact]
    public void A_reused_encoder_writes_each_state_as_a_fresh_one_does()
    {
        var stats = new PlayStatistics();
        var encoder = new StatisticsEncoder();
        // The steps add up on one object: no levels, a first level, a name that needs escaping
        // with the largest int, a name that sorts ahead of the others, and a change to a level
        // already there. Anything the reused encoder kept from an earlier state would show in the
        // bytes.
        var steps = new Action[]
        {
            () => { },
            () => stats.Of("Nivel 2").GamesPlayed = 1,
            () => stats.Of("Nivel \"ñ\" 1").EnemiesBeaten = int.MaxValue,
            () => stats.Of("A nivel").BestRound = 7,
            () => stats.Of("Nivel 2").Wins = 1,
        };
        foreach (var step in steps)
        {
            step();
            using var scratch = new ScratchFolder("nucleo-stats-");
            var path = scratch.File(StatisticsFile.FileName);
            File.WriteAllBytes(path, encoder.Encode(stats).ToArray());
            var read = StatisticsFile.Read(path, out var problem);
            Assert.Null(problem);
            Assert.Equal(stats.Levels.Keys, read.Levels.Keys);
            foreach (var (level, r) in stats.Levels)
                Assert.Equal((r.GamesPlayed, r.BestRound, r.Wins, r.EnemiesBeaten),
                    (read.Of(level).GamesPlayed, read.Of(level).BestRound, read.Of(level).Wins, read.Of(level).EnemiesBeaten));
            // The reused encoder encodes the same state a second time here, so repeating a call
            // must not change its output either.
            Assert.Equal(new StatisticsEncoder().Encode(stats).ToArray(), encoder.Encode(stats).ToArray());
        }
    }

    /// <summary>
    /// "too large" is one byte over the limit. "out of range" is well-formed, but claims 5 wins in
    /// 1 game. "another file" is valid JSON whose format names something else.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "truncated", "{ \"format\": \"nucleo-statistics\", \"version\": 1, \"levels\": { \"Nivel 1\": { \"games"u8.ToArray() },
        { "garbage", [0x00, 0xff, 0x13, 0x37, 0x80, 0x7f, 0x00, 0x01] },
        { "too large", new byte[StatisticsFile.MaxBytes + 1] },
        { "out of range", "{ \"format\": \"nucleo-statistics\", \"version\": 1, \"levels\": { \"Nivel 1\": { \"gamesPlayed\": 1, \"bestRound\": 3, \"wins\": 5, \"enemiesBeaten\": 0 } } }"u8.ToArray() },
        { "another file", "{ \"format\": \"nucleo-replay\", \"version\": 1 }"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_moved_aside_with_one_line_and_the_save_is_untouched(string kind, byte[] bytes)
    {
        // Set inside the prepare callback, where a nested game produces a real save, and compared
        // after the outer game has loaded.
        byte[]? save = null;
        using var game = new GameFixture(level: 1, prepare: data =>
        {
            File.WriteAllBytes(Path.Combine(data, StatisticsFile.FileName), bytes);
            // A save of an earlier run, with a record and coins.
            using var earlier = new GameFixture(level: 1);
            earlier.Press("Comenzar");
            // The last enemy of the round dies, which brings the record to 2 and writes the save
            // read below.
            earlier.Manager.EnemigosVivos = 1;
            earlier.Manager.EnemigoMuerto();
            save = File.ReadAllBytes(earlier.SaveFile);
            File.WriteAllBytes(Path.Combine(data, Nucleo.Game.Saving.CargarYGuardar.NombreArchivo), save);
        });
        var line = Assert.Single(game.Errors);
        Assert.StartsWith(StatisticsFile.FileName, line);
        Assert.Contains("moved aside", line);
        Assert.Single(Directory.GetFiles(game.DataFolder, StatisticsFile.FileName + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(Directory.GetFiles(game.DataFolder, StatisticsFile.FileName + ".damaged-*")[0]));
        Assert.Equal(save, File.ReadAllBytes(game.SaveFile));
        // The record comes from the save, so damaged statistics must not reset it.
        Assert.Equal(2, Nucleo.Game.Management.GameManager.RondaRecord);
        Assert.Equal("Aún no has jugado este nivel", game.Text("HUD/PanelInicio/Panel/Record"));
        // The parameter just names the case in the test results.
        _ = kind;

        game.Press("Comenzar");
        // A game counts as played from its start: nothing but the start button was pressed, and
        // the new file already says 1.
        Assert.Equal(1, StatisticsFile.Read(StatsFile(game), out var problem).Of("Nivel 1").GamesPlayed);
        Assert.Null(problem);
    }

    /// <summary>
    /// Both files must exist in the source folder, or File.Copy throws.
    /// </summary>
    private static void CopyFrom(string from, string to)
    {
        foreach (var name in new[] { StatisticsFile.FileName, Nucleo.Game.Saving.CargarYGuardar.NombreArchivo })
            File.Copy(Path.Combine(from, name), Path.Combine(to, name), overwrite: true);
    }
}
