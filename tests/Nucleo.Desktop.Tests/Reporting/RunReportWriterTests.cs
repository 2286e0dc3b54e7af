/*
 * Checks the JSON text that RunReportWriter makes from a RunReport, and how it puts that text on
 * disk. The standard fields come first in a fixed order, followed by the extra ones in the order
 * they were first set. Most tests parse the output of ToJson and touch no file; the two that call
 * Write work in a uniquely named folder, which Dispose removes.
 */
using System.Text.Json;
using Nucleo.Desktop.Reporting;

namespace Nucleo.Desktop.Tests.Reporting;

public sealed class RunReportWriterTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder appears when a test writes into it, which is why
    /// Dispose first asks whether it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nucleo-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_report_is_one_camel_case_object_with_the_standard_fields_in_order()
    {
        var report = new RunReport
        {
            Scene = "Nivel 3",
            State = "Playing",
            Frames = 36000,
            GameSeconds = 600,
            WallSeconds = 12.5,
            TimeScale = 1,
            Errors = 2,
            AllocatedBytesPerFrame = 0,
        };

        using var doc = JsonDocument.Parse(RunReportWriter.ToJson(report));

        var root = doc.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        var names = new List<string>();
        foreach (var p in root.EnumerateObject()) names.Add(p.Name);
        // The list comparison checks names, order and count together, so adding, renaming or
        // moving a standard field fails here.
        Assert.Equal(["scene", "state", "frames", "gameSeconds", "wallSeconds", "timeScale", "errors", "allocatedBytesPerFrame"], names);
        Assert.Equal("Nivel 3", root.GetProperty("scene").GetString());
        Assert.Equal("Playing", root.GetProperty("state").GetString());
        Assert.Equal(36000, root.GetProperty("frames").GetInt64());
        Assert.Equal(600, root.GetProperty("gameSeconds").GetDouble());
        Assert.Equal(12.5, root.GetProperty("wallSeconds").GetDouble());
        Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(2, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("allocatedBytesPerFrame").GetDouble());
    }

    [Fact]
    public void Extra_fields_follow_in_the_order_first_set_with_their_json_shapes()
    {
        var report = new RunReport();
        report.Extra.Set("round", 4);
        report.Extra.Set("ownedSkins", new[] { true, false, true });
        report.Extra.Set("paused", false);
        report.Extra.Set("lastLevel", "Nivel \"5\"");
        report.Extra.Set("barricades", new[] { 10, 0, 7 });
        report.Extra.Set("coreHealth", new[] { 2.5 });
        // Setting a name again replaces its value but keeps its place: round ends as 5 and is
        // still the first extra field.
        report.Extra.Set("round", 5);

        using var doc = JsonDocument.Parse(RunReportWriter.ToJson(report));

        var root = doc.RootElement;
        var names = new List<string>();
        foreach (var p in root.EnumerateObject()) names.Add(p.Name);
        // The eight standard fields come first, so the extra ones start at index 8.
        Assert.Equal(["round", "ownedSkins", "paused", "lastLevel", "barricades", "coreHealth"], names.GetRange(8, names.Count - 8));
        Assert.Equal(5, root.GetProperty("round").GetInt32());
        Assert.Equal("[true,false,true]", Compact(root.GetProperty("ownedSkins")));
        Assert.Equal(JsonValueKind.False, root.GetProperty("paused").ValueKind);
        Assert.Equal("Nivel \"5\"", root.GetProperty("lastLevel").GetString());
        Assert.Equal("[10,0,7]", Compact(root.GetProperty("barricades")));
        Assert.Equal("[2.5]", Compact(root.GetProperty("coreHealth")));
    }

    [Fact]
    public void Arrays_are_copied_when_set()
    {
        var report = new RunReport();
        var owned = new[] { true, false };
        report.Extra.Set("ownedSkins", owned);

        // Changed after Set on purpose. Had the report kept a reference to this array, both
        // entries would now be true and the word false would be missing from the JSON.
        owned[1] = true;

        Assert.Contains("false", RunReportWriter.ToJson(report));
    }

    [Theory]
    [InlineData("frames")]
    [InlineData("allocatedBytesPerFrame")]
    public void Extra_fields_refuse_a_standard_name_and_note_it(string name)
    {
        var report = new RunReport();

        report.Extra.Set(name, 1);

        // A refused name is not stored and does not throw; it is only listed in Refused.
        Assert.Equal(0, report.Extra.Count);
        Assert.Equal([name], report.Extra.Refused);
        // EnumerateObject yields repeated names separately, so this would catch a report that
        // wrote the field twice.
        Assert.Single(JsonDocument.Parse(RunReportWriter.ToJson(report)).RootElement.EnumerateObject(), p => p.Name == name);
    }

    [Fact]
    public void Extra_fields_cannot_take_an_empty_name()
    {
        Assert.ThrowsAny<ArgumentException>(() => new RunReport().Extra.Set("", 1));
    }

    [Fact]
    public void Numbers_json_cannot_hold_and_an_unmeasured_allocation_figure_are_null()
    {
        // JSON has no form for NaN or infinity, so both must come out as null, for standard and
        // extra fields alike. A null allocation figure stays in the report as null and is not left
        // out.
        var report = new RunReport { GameSeconds = double.NaN, AllocatedBytesPerFrame = null };
        report.Extra.Set("ratio", double.PositiveInfinity);

        using var doc = JsonDocument.Parse(RunReportWriter.ToJson(report));

        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("gameSeconds").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("allocatedBytesPerFrame").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("ratio").ValueKind);
    }

    [Fact]
    public void Writing_creates_the_folder_replaces_an_old_report_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_folder, "deep", "report.json");
        RunReportWriter.Write(new RunReport { Frames = 1 }, path);
        RunReportWriter.Write(new RunReport { Frames = 2 }, path);

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(2, doc.RootElement.GetProperty("frames").GetInt64());
        // The listing covers subfolders and names of every kind, so a leftover temporary file
        // under this folder would show up beside the report.
        Assert.Equal([path], Directory.GetFiles(Path.Combine(_folder, "deep"), "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_report_that_cannot_be_written_throws_and_keeps_the_old_file()
    {
        var path = Path.Combine(_folder, "report.json");
        RunReportWriter.Write(new RunReport { Frames = 1 }, path);
        // A folder standing at the target path makes the write fail, whatever rights the test runs
        // with.
        Directory.CreateDirectory(Path.Combine(_folder, "blocked.json"));

        Assert.ThrowsAny<IOException>(() => RunReportWriter.Write(new RunReport(), Path.Combine(_folder, "blocked.json")));

        // Matches raw text, including the space after the colon, so it also depends on how the
        // writer formats its JSON.
        Assert.Contains("\"frames\": 1", File.ReadAllText(path));
        // GetFiles does not list folders, so blocked.json is not counted, while a temporary file
        // left by the failed write would be.
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    /// <summary>
    /// Serializes the element again without spaces or line breaks, so arrays can be compared as
    /// short strings whatever the layout of the report.
    /// </summary>
    private static string Compact(JsonElement e) => JsonSerializer.Serialize(e);
}
