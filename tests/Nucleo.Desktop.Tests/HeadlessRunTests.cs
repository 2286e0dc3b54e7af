/*
 * Starts the game as a separate process and judges it from outside, by its exit code, its stderr
 * and the JSON report it writes. The test runner makes a new instance of the class for each test,
 * so every test gets its own temporary folder and Dispose clears it afterwards. Good runs must
 * exit 0 and are read back through the report; bad input must exit 1 with a single line on stderr.
 * The test that damages content works on a copy of the app, so the build used by the other tests
 * stays whole.
 */
using System.Text.Json;
using Nucleo.Desktop.Tests.Support;

namespace Nucleo.Desktop.Tests;

/// <summary>The executable run headless as a separate process, as tools and CI run it.</summary>
[Trait("Tier", "Process")]
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The order counts: the report must begin with these names in this sequence. Fields of the
    /// game may follow, since only the first eight names are compared.
    /// </summary>
    private static readonly string[] StandardFields =
        ["scene", "state", "frames", "gameSeconds", "wallSeconds", "timeScale", "errors", "allocatedBytesPerFrame"];

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Three_seconds_on_a_fresh_data_folder_report_the_defaults_and_save_nothing()
    {
        var data = _temp.File("data");
        var report = _temp.File("r.json");

        // No seed or level is given, and the data folder holds no save, so the values checked
        // below are the ones a new player starts with.
        var run = NucleoProcess.Run(["--headless", "--seconds", "3", "--report", report, "--data-dir", data]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Equal("", run.Stderr);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        var names = root.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(StandardFields, names.Take(StandardFields.Length));
        // A headless run steps a fixed 60 frames for each game second, so 3 seconds give 3 × 60 =
        // 180 however fast the machine is.
        Assert.Equal(180, root.GetProperty("frames").GetInt64());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.False(string.IsNullOrEmpty(root.GetProperty("scene").GetString()));
        // Only the kind is checked, because the amount allocated changes from run to run.
        Assert.Equal(JsonValueKind.Number, root.GetProperty("allocatedBytesPerFrame").ValueKind);
        Assert.Equal(1, root.GetProperty("bestRound").GetInt32());
        Assert.Equal(0, root.GetProperty("coins").GetInt32());
        Assert.Equal(10, root.GetProperty("skinPrice").GetInt32());
        // Six skins, with only the first owned at the start; adding a skin to the game means
        // adding an entry here.
        Assert.Equal([true, false, false, false, false, false],
            root.GetProperty("ownedSkins").EnumerateArray().Select(e => e.GetBoolean()));
        // Nothing was earned, so nothing was saved: the folder holds no file at all.
        Assert.True(!Directory.Exists(data) || Directory.GetFiles(data, "*", SearchOption.AllDirectories).Length == 0);
    }

    [Fact]
    public void A_broken_content_file_exits_1_with_one_line_naming_it()
    {
        using var app = new AppCopy();
        // Whichever sheet the search returns first will do, since the check below takes the file
        // name from the same variable.
        var sheet = Directory.GetFiles(Path.Combine(app.ContentFolder, "sprites"), "*.sprite.json", SearchOption.AllDirectories)[0];
        File.WriteAllText(sheet, "{ this is not json");

        var run = NucleoProcess.Run(["--headless", "--frames", "1", "--report", _temp.File("r.json")], appPath: app.AppPath);

        Assert.Equal(1, run.ExitCode);
        // The split drops the empty piece after the last newline, so Single fails on a stack trace
        // or a second message but not on the line ending.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Nucleo: content error: ", line);
        Assert.Contains(Path.GetFileName(sheet), line);
        // The load fails before a report is written, so a tool can't mistake an old or half-made
        // report for a result.
        Assert.False(File.Exists(_temp.File("r.json")));
    }

    [Theory]
    [InlineData("--settings", "Nucleo: content error: --settings: ")]
    [InlineData("--log", "Nucleo: --log: cannot write ")]
    public void A_file_option_that_cannot_be_used_exits_1_with_one_line_naming_the_option(string option, string start)
    {
        // One file serves both cases: read as settings it fails to parse, and used as the parent
        // of run.log it makes the log impossible to create.
        var blocker = _temp.File("a-file");
        File.WriteAllText(blocker, "{ not json");
        // A settings file that is not JSON; a log file inside what is a file, not a folder.
        var value = option == "--settings" ? blocker : Path.Combine(blocker, "run.log");

        var run = NucleoProcess.Run(["--headless", "--frames", "1", option, value, "--data-dir", _temp.File("data")]);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(start, line);
        // For --log the full path is a-file/run.log, which still contains the blocker's path, so
        // one check fits both options.
        Assert.Contains(blocker, line);
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_run()
    {
        // Plays one run and flattens its report to text such as "frames=240,errors=0". Each name
        // gets its own data folder, because a save left by the first run could change the start of
        // the second.
        string Report(string name)
        {
            var path = _temp.File(name);
            var run = NucleoProcess.Run(["--headless", "--frames", "240", "--seed", "5", "--autoplay", "--report", path, "--data-dir", _temp.File(name + "-data")]);
            Assert.True(run.ExitCode == 0, run.Stderr);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            // Wall time and allocations differ from run to run; everything the game decides does not.
            return string.Join(",", doc.RootElement.EnumerateObject()
                .Where(p => p.Name is not ("wallSeconds" or "allocatedBytesPerFrame"))
                .Select(p => p.Name + "=" + p.Value.GetRawText()));
        }

        // Comparing the joined text also compares the order of the fields, not only their values.
        Assert.Equal(Report("a.json"), Report("b.json"));
    }
}
