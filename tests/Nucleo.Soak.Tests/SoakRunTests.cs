/*
 * Plays whole games headlessly through SoakRun.Play and checks the result it returns, then checks
 * on hand-made results how SoakRun.Judge turns them into failures. The replay test sends a
 * recorded run through bytes and back into a second world, so it covers the file format as well as
 * determinism. The judgement cases need no content or world, because Judge reads only the result
 * it is given and adds to its Failures.
 */
using Nucleo.Autoplay.Replay;
using Nucleo.Autoplay;
using Nucleo.Engine.Content;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Reporting;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;
using Nucleo.Game;

namespace Nucleo.Soak.Tests;

public sealed class SoakRunTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests here, so the recorded run and its replay work
    /// from the same content.
    /// </summary>
    private static readonly Lazy<ContentLibrary> Content = new(() => GameBootstrap.LoadContent());

    [Fact]
    public void A_weak_run_loses_restarts_into_the_next_level_and_passes()
    {
        var result = SoakRun.Play(Content.Value, level: 2, seed: 2, AutoplayPolicy.Weak, seconds: 240);

        Assert.True(result.Passed, string.Join("; ", result.Failures));
        // 240 seconds at 60 frames each: the run must play its full length even though a game is
        // lost on the way.
        Assert.Equal(14400, result.Frames);
        var first = Assert.IsType<GameRecord>(result.FirstGame);
        Assert.Equal(2, first.Level);
        Assert.True(first.Lost, first.Outcome);
        Assert.Equal(3, result.Games[1].Level);
        // The round in which the game is lost never ends, so it leaves no count: a loss in round 5
        // gives 4 entries.
        Assert.Equal(first.RoundsReached - 1, first.ObjectsAliveAtRoundEnd.Count);
        Assert.True(result.PeakManagedBytes > 0);
        Assert.True(result.Fields.TryGet("enemiesKilled", out var killed) && killed.Number > 0);
    }

    [Fact]
    public void A_recorded_soak_run_replays_to_the_same_fields_without_the_driver()
    {
        var recording = new InputRecording();
        var played = SoakRun.Play(Content.Value, level: 4, seed: 7, AutoplayPolicy.Weak, seconds: 90, recording);
        var file = new ReplayFile { Seed = 7, Level = 4, FrameCount = recording.FrameCount, Frames = recording.Frames };
        using var bytes = new MemoryStream();
        file.WriteTo(bytes);

        var replay = ReplayFile.Parse(bytes.ToArray());
        var data = Directory.CreateTempSubdirectory("nucleo-soak-replay-");
        try
        {
            // Seed and level come from the parsed file, so a value lost in writing or parsing
            // makes the replay diverge.
            var world = GameBootstrap.CreateWorld(Content.Value, replay.Seed, new Log(), data.FullName, replay.Level);
            var host = new HeadlessHost(world) { Driver = new ReplayDriver(replay) };
            GameBootstrap.LoadFirstScene(world, Content.Value);
            host.RunFrames(replay.FrameCount);
            var fields = new ReportFields();
            foreach (var source in GameReports.Sources) source.AddTo(world, fields);

            Assert.Equal(played.GameSeconds, world.Time.GameTime);
            Assert.Equal(Json(played.Fields), Json(fields));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The switch binds tighter than the plus, so it picks only the value's text. "R" keeps numbers
    /// exact, and the list makes field order count too.
    /// </summary>
    private static List<string> Json(ReportFields fields) =>
        fields.Items.Select(i => i.Key + "=" + i.Value.Kind switch
        {
            ReportValueKind.Number => i.Value.Number.ToString("R"),
            ReportValueKind.Boolean => i.Value.Boolean.ToString(),
            ReportValueKind.String => i.Value.String,
            ReportValueKind.BooleanArray => string.Join(",", i.Value.BooleanArray),
            _ => string.Join(",", i.Value.NumberArray),
        }).ToList();
}

public sealed class SoakJudgementTests
{
    public static TheoryData<string, Action<SoakRunResult>, string?> Cases => new()
    {
        { "clean", _ => { }, null },
        { "an error line", r => r.ErrorCount = 2, "2 error line(s) logged" },
        { "an exception", r => r.Exceptions.Add("NullReferenceException in EnemyHurt.OnTriggerEnter2D: x"), "1 exception(s)" },
        {
            "growing objects", r =>
            {
                var game = new GameRecord(3, 0);
                // Nine counts, each 10 above the last, with no drop between rounds.
                game.ObjectsAliveAtRoundEnd.AddRange([410, 420, 430, 440, 450, 460, 470, 480, 490]);
                r.Games.Add(game);
            },
            "game 1 on level 3: objects alive grow across rounds"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_fails_on_an_error_an_exception_or_growing_objects(string what, Action<SoakRunResult> make, string? failure)
    {
        var result = new SoakRunResult { Level = 3, Seed = 1, Policy = Nucleo.Autoplay.AutoplayPolicy.Weak };
        make(result);

        SoakRun.Judge(result);

        // Single also proves that no other rule fired; the prefix leaves room for details after
        // it.
        if (failure is null) Assert.True(result.Passed, what);
        else Assert.StartsWith(failure, Assert.Single(result.Failures));
    }
}
