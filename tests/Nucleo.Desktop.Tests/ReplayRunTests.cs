/*
 * Runs the game as a separate process to test recording and replay end to end. One test records an
 * autoplayed run, replays it and compares the two JSON reports field by field, leaving out
 * machine-dependent ones. The others feed the game hand-written replay files and check the exit
 * code and the single line on stderr: a malformed file ends with exit 1 and no report, while an
 * unusable font is only a warning.
 */
using System.Text.Json;
using Nucleo.Desktop.Tests.Support;
using Nucleo.Engine.Diagnostics;
using Nucleo.Game.Saving;
using Nucleo.Game;

namespace Nucleo.Desktop.Tests;

/// <summary>Recording a run with <c>--record</c> and playing it back with <c>--replay</c>, as separate processes.</summary>
[Trait("Tier", "Process")]
public sealed class ReplayRunTests : IDisposable
{
    // What a replay cannot repeat: how long the machine took and what the runtime allocated.
    private static readonly string[] MachineFields = ["wallSeconds", "allocatedBytesPerFrame"];

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Maps each field name to its raw JSON text, so values are compared exactly as written: 1 and
    /// 1.0 would differ. The strings are copied out before the document is disposed.
    /// </summary>
    private static Dictionary<string, string> Fields(string report)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.EnumerateObject()
            .Where(p => !MachineFields.Contains(p.Name))
            .ToDictionary(p => p.Name, p => p.Value.GetRawText());
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_report_without_touching_the_save()
    {
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, CargarYGuardar.NombreArchivo);
        SaveFileStore.Save(save, new SaveRecord(3, 40, 20, [true, true, false, false, false, false], 1), new Log());
        var recorded = _temp.File("recorded.json");
        var replay = _temp.File("run.replay");

        // The weak policy loses and restarts within these minutes, so the replay crosses a scene load.
        var run = NucleoProcess.Run(["--headless", "--autoplay-policy", "weak", "--seed", "5", "--seconds", "300",
            "--data-dir", data, "--report", recorded, "--record", replay]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        // Read after the recorded run, which may itself change the save; only the replay is
        // required to leave it alone.
        var saveAfterRun = File.ReadAllBytes(save);

        var again = _temp.File("replayed.json");
        var played = NucleoProcess.Run(["--headless", "--replay", replay, "--report", again]);

        Assert.True(played.ExitCode == 0, $"exit {played.ExitCode}: {played.Stderr}");
        Assert.Equal("", played.Stderr);
        var expected = Fields(recorded);
        Assert.Equal(expected, Fields(again));
        // 300 seconds at 60 frames each make 18000, so the run went its full length. Coins must
        // also have moved from the 40 in the save, or the equal reports could come from a run
        // where nothing happened.
        Assert.Equal("18000", expected["frames"]);
        Assert.NotEqual("40", expected["coins"]);
        Assert.Equal(saveAfterRun, File.ReadAllBytes(save));
    }

    /// <summary>
    /// Opens a valid replay object and leaves it unclosed after a comma; each row appends the
    /// remaining fields and the closing brace, so the fault lies in the part the row adds.
    /// </summary>
    private const string Start = """{"format": "nucleo-replay", "version": 1, "seed": 1, "level": 1, "frameCount": 10, """;

    [Theory]
    [InlineData("missing.replay", null, "does not exist")]
    [InlineData("text.replay", "not json at all", "not valid JSON (line 1, column")]
    [InlineData("other.replay", """{"format": "something-else"}""", "not a replay")]
    [InlineData("future.replay", """{"format": "nucleo-replay", "version": 9}""", "version 9 is not known")]
    [InlineData("order.replay", Start + """ "settings": {}, "data": {}, "input": [{"frame": 5}, {"frame": 2}]}""", "(input[1].frame): frames must rise")]
    [InlineData("tap.replay", Start + """ "settings": {}, "data": {}, "input": [{"frame": 1, "taps": [[1, 2]]}]}""", "(input[0].taps): expected [id, x, y, flags]")]
    [InlineData("path.replay", Start + """ "settings": {}, "data": {"../datos.dat": ""}, "input": []}""", "(data.../datos.dat): expected a plain file name")]
    [InlineData("folder.replay", "", "is a folder, not a file")]
    [InlineData("level0.replay", """{"format": "nucleo-replay", "version": 1, "seed": 1, "level": 0, "frameCount": 10, "settings": {}, "data": {}, "input": []}""", "(level): expected a level from 1 to 5 or null, found 0")]
    [InlineData("level6.replay", """{"format": "nucleo-replay", "version": 1, "seed": 1, "level": 6, "frameCount": 10, "settings": {}, "data": {}, "input": []}""", "found 6")]
    [InlineData("surrogate.replay", Start + """ "settings": {"adRequestKeyword": "a\ud800b"}, "data": {}, "input": []}""", "lone UTF-16 surrogate")]
    [InlineData("unknown.replay", Start + """ "settings": {"bogus": "1"}, "data": {}, "input": []}""", ": unknown setting \"bogus\"; the replay cannot play as recorded")]
    [InlineData("kind.replay", Start + """ "settings": {"musicVolume": "abc"}, "data": {}, "input": []}""", ": setting \"musicVolume\": expected a number, got \"abc\"; the replay cannot play as recorded")]
    [InlineData("range.replay", Start + """ "settings": {"windowScale": "99"}, "data": {}, "input": []}""", ": setting \"windowScale\": expected a whole number from 1 to 4, got \"99\"")]
    [InlineData("key.replay", Start + """ "settings": {"keys.jump": "bogus"}, "data": {}, "input": []}""", ": setting \"keys.jump\": expected a key name")]
    [InlineData("bool.replay", Start + """ "settings": {"fullscreen": "1"}, "data": {}, "input": []}""", ": setting \"fullscreen\": expected true or false, got \"1\"")]
    [InlineData("url.replay", Start + """ "settings": {"privacyPolicyUrl": "javascript:alert(1)"}, "data": {}, "input": []}""", ": setting \"privacyPolicyUrl\": expected an http or https address")]
    public void A_bad_replay_file_is_one_line_naming_the_fault_and_exit_1(string name, string? text, string fault)
    {
        var path = _temp.File(name);
        // Null leaves the path missing, an empty text makes a folder there, and anything else
        // becomes the file's content.
        if (text == "") Directory.CreateDirectory(path);
        else if (text is not null) File.WriteAllText(path, text);
        var report = _temp.File("r.json");

        var run = NucleoProcess.Run(["--headless", "--replay", path, "--report", report]);

        Assert.Equal(1, run.ExitCode);
        // Dropping empty entries discards the piece after the final newline; a second line, such
        // as a stack trace, fails the test.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Nucleo: replay file \"{path}\"", line);
        Assert.Contains(fault, line);
        // The report path was passed, yet a rejected replay must not leave a file there.
        Assert.False(File.Exists(report));
    }

    [Fact]
    public void A_replay_whose_font_is_no_font_plays_with_a_system_font_and_says_so()
    {
        var path = _temp.File("font.replay");
        // /dev/zero exists but never ends, so code reading it whole would not finish; the time
        // limit in NucleoProcess.Run would then kill the game and fail the test.
        File.WriteAllText(path, Start + """ "settings": {"font": "/dev/zero"}, "data": {}, "input": []}""");

        var run = NucleoProcess.Run(["--headless", "--replay", path]);

        // Unlike the bad settings above, an unusable font must not stop the replay: it exits with
        // 0 and still prints one line.
        Assert.True(run.ExitCode == 0, run.Stderr);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start and end of the line are fixed; the reason between them is left open.
        Assert.StartsWith($"Nucleo: replay file \"{path}\": setting \"font\": ", line);
        Assert.EndsWith("a font found on the system is used", line);
    }
}
