/*
 * Checks how game code adds its own fields to a run report. GameRun.AddGameFields passes the world
 * and a field collector to each source in turn, and the tests feed it small sources built from
 * lambdas. Ordinary fields end up in report.Extra, the state goes to report.State, and trouble
 * becomes error lines in the world's log, which a memory sink captures. The last test looks at the
 * real list of sources instead.
 */
using Nucleo.Desktop.Hosting;
using Nucleo.Desktop.Reporting;
using Nucleo.Engine.Core;
using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Reporting;
using Nucleo.Game.Defences;
using Nucleo.Game.Enemies;
using Nucleo.Game.Management;
using Nucleo.Game.Player;
using Nucleo.Game.Presentation;
using Nucleo.Game;

namespace Nucleo.Desktop.Tests.Hosting;

public sealed class GameReportSourcesTests
{
    private readonly World _world = new();
    private readonly MemoryLogSink _lines = new();

    /// <summary>
    /// The sink is attached before any test body runs, so no line written while fields are added
    /// can be missed.
    /// </summary>
    public GameReportSourcesTests() => _world.Log.AddSink(_lines);

    /// <summary>
    /// Turns a lambda into a report source, so each test can state its fields, or its failure, in
    /// place.
    /// </summary>
    private sealed class Source(Action<ReportFields> add) : IReportSource
    {
        public void AddTo(World world, ReportFields fields) => add(fields);
    }

    [Fact]
    public void The_sources_fields_keep_their_order_and_take_their_json_shapes()
    {
        var report = new RunReport();
        IReportSource[] sources =
        [
            new Source(f =>
            {
                f.Set("round", 3);
                f.Set("turretDamage", 1.5f);
                f.Set("playing", true);
            }),
            new Source(f =>
            {
                f.Set("level", "Nivel 2");
                f.Set("ownedSkins", [true, false]);
                f.Set("barricades", new List<int> { 10, 4 });
                f.Set("round", 4); // a name set again keeps its place
            }),
        ];

        // Seven Set calls with six different names: the second "round" replaces the value 3 with 4
        // but stays in first position.
        GameRun.AddGameFields(report, _world, sources);

        var items = report.Extra.Items;
        Assert.Equal(["round", "turretDamage", "playing", "level", "ownedSkins", "barricades"], items.Select(i => i.Key));
        Assert.Equal(4, items[0].Value.Number);
        // 1.5 has an exact binary form, so the float widens to the same double and needs no
        // tolerance.
        Assert.Equal(1.5, items[1].Value.Number);
        Assert.True(items[2].Value.Boolean);
        Assert.Equal("Nivel 2", items[3].Value.String);
        Assert.Equal([true, false], items[4].Value.BooleanArray);
        // Whole numbers from a list are held as doubles, so { 10, 4 } reads back as 10.0 and 4.0.
        Assert.Equal([10.0, 4.0], items[5].Value.NumberArray);
        // No source set "state" here, so the report keeps its own value.
        Assert.Equal("running", report.State);
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_standard_name_or_a_failing_source_is_left_out_with_an_error_line_and_the_rest_stands()
    {
        var report = new RunReport();
        IReportSource[] sources =
        [
            new Source(f =>
            {
                // A standard name is refused field by field: "frames" is dropped with an error
                // line, while "kept" from the same source goes through.
                f.Set("frames", 5);
                f.Set("kept", 1);
            }),
            new Source(_ => throw new InvalidOperationException("no core")),
            new Source(f => f.Set("state", "Ganado")),
        ];

        GameRun.AddGameFields(report, _world, sources);

        Assert.Equal("kept", Assert.Single(report.Extra.Items).Key);
        // "state" is the exception among the standard names: a source may set it, and it lands in
        // report.State rather than in Extra. The source that threw just before did not stop this
        // one from running.
        Assert.Equal("Ganado", report.State);
        // One error for "frames" and one for the exception; setting "state" adds none.
        Assert.Equal(2, _world.Log.ErrorCount);
        Assert.Contains(_lines.Errors, l => l.Contains("\"frames\"") && l.Contains("standard"));
        Assert.Contains(_lines.Errors, l => l.Contains("Source failed") && l.Contains("no core"));
    }

    [Fact]
    public void The_game_lists_its_own_fields_first_and_each_source_once()
    {
        var sources = GameReports.Sources;

        // The order of the list is the order of the fields in the report, so the game's own source
        // has to stay first.
        Assert.IsType<GameReport>(sources[0]);
        Assert.Contains(sources, s => s is EnemyReport);
        Assert.Contains(sources, s => s is PlayerReport);
        Assert.Contains(sources, s => s is DefenceReport);
        // Types are compared rather than instances, so two objects of one source class would also
        // fail.
        Assert.Equal(sources.Count, sources.Select(s => s.GetType()).Distinct().Count());
    }
}
