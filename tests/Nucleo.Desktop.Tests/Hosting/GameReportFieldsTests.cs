/*
 * Checks GameReportFields, which copies a dictionary of loosely typed game values into the Extra
 * part of a RunReport. Numbers of several types become JSON numbers, lists become arrays, and an
 * entry that cannot be taken is skipped with an error in the log. The log sink is attached in the
 * constructor, so each test can also assert that nothing, or just the expected lines, was written.
 */
using Nucleo.Desktop.Hosting;
using Nucleo.Desktop.Reporting;
using Nucleo.Engine.Diagnostics;

namespace Nucleo.Desktop.Tests.Hosting;

public sealed class GameReportFieldsTests
{
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public GameReportFieldsTests() => _log.AddSink(_lines);

    [Fact]
    public void The_game_fields_keep_their_order_and_take_their_json_shapes()
    {
        // The order check below relies on the dictionary giving its entries in the order they were
        // added, which holds in practice while none is removed.
        var fields = new Dictionary<string, object>
        {
            ["round"] = 3,
            ["points"] = 12L,
            ["turretDamage"] = 1.5f,
            ["playing"] = true,
            ["level"] = "Nivel 2",
            ["ownedSkins"] = new[] { true, false },
            ["barricades"] = new List<int> { 10, 4 },
            ["turrets"] = new[] { 2.5f, 0f },
            ["mixed"] = new object[] { 1, 2.5 },
        };
        var report = new RunReport();

        GameReportFields.CopyInto(fields, report, _log);

        var items = report.Extra.Items;
        Assert.Equal(["round", "points", "turretDamage", "playing", "level", "ownedSkins", "barricades", "turrets", "mixed"],
            items.Select(i => i.Key));
        Assert.Equal(3, items[0].Value.Number);
        Assert.Equal(12, items[1].Value.Number);
        Assert.Equal(1.5, items[2].Value.Number);
        Assert.True(items[3].Value.Boolean);
        Assert.Equal("Nivel 2", items[4].Value.String);
        Assert.Equal([true, false], items[5].Value.BooleanArray);
        Assert.Equal([10.0, 4.0], items[6].Value.NumberArray);
        Assert.Equal([2.5, 0.0], items[7].Value.NumberArray);
        // An object array of an int and a double still ends up as one number array, with 1 widened
        // to 1.0.
        Assert.Equal([1.0, 2.5], items[8].Value.NumberArray);
        Assert.Empty(_lines.Lines);
    }

    /// <summary>
    /// Two entries fail for different reasons: "frames" is the name of a standard report field, and
    /// a Uri has no JSON shape here. Each costs one error, which makes 2, and "kept", added after
    /// them, still gets through.
    /// </summary>
    [Fact]
    public void A_value_json_cannot_hold_or_a_standard_name_is_left_out_with_an_error_line()
    {
        var fields = new Dictionary<string, object>
        {
            ["frames"] = 5,
            ["odd"] = new Uri("http://example.com/"),
            ["kept"] = 1,
        };
        var report = new RunReport();

        GameReportFields.CopyInto(fields, report, _log);

        Assert.Equal("kept", Assert.Single(report.Extra.Items).Key);
        Assert.Equal(2, _log.ErrorCount);
        Assert.Contains(_lines.Errors, l => l.Contains("\"frames\"") && l.Contains("standard"));
        Assert.Contains(_lines.Errors, l => l.Contains("\"odd\"") && l.Contains("Uri"));
    }

    [Fact]
    public void The_game_s_report_helpers_are_found_with_the_game_s_own_first()
    {
        var names = GameReportFields.HelperNames;

        Assert.Equal("GameReport", names[0]);
        Assert.Contains("EnemyReport", names);
        Assert.Contains("PlayerReport", names);
        // A helper listed twice would add its fields twice, so the names must be distinct.
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
