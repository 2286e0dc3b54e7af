using Nucleo.Desktop.Tests.Support;

namespace Nucleo.Desktop.Tests.Hosting;

[Trait("Tier", "Process")]
public sealed class StartCheckTests : IDisposable
{
    private readonly TempFolder _temp = new("nucleo-start");

    public void Dispose() => _temp.Dispose();

    private static (int Code, string Stderr) Run(params string[] args)
    {
        var stderr = new StringWriter();
        var code = Program.Run(args, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    public static TheoryData<string, string[], string> Faults => new()
    {
        // label, options ({t} is the test's temp folder, where "a-file" is a file), what the line says
        { "data folder is a file", ["--data-dir", "{t}/a-file"], "is a file, not a folder" },
        { "data folder below a file", ["--data-dir", "{t}/a-file/data"], "cannot be written" },
        { "data folder nobody can write", ["--data-dir", "/proc/nucleo-data"], "cannot be written" },
        { "report in a folder that is a file", ["--report", "{t}/a-file/report.json"], "--report: cannot write" },
        { "report path is a folder", ["--report", "{t}"], "it is a folder" },
        { "report where nobody can write", ["--report", "/proc/nucleo-report.json"], "--report: cannot write" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_folder_that_cannot_be_written_stops_the_start_with_one_line(string label, string[] options, string expected)
    {
        File.WriteAllText(_temp.File("a-file"), "");
        string[] args = ["--headless", "--frames", "1", .. options.Select(o => o.Replace("{t}", _temp.Path))];
        if (!options.Contains("--data-dir")) args = [.. args, "--data-dir", _temp.File("data")];

        var (code, stderr) = Run(args);

        Assert.True(code == 1, $"{label}: {stderr}");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
        Assert.StartsWith("Nucleo: ", line);
    }

    [Fact]
    public void Good_folders_pass_and_the_report_lands_through_a_link()
    {
        var real = _temp.File("real-report.json");
        File.WriteAllText(real, "old");
        File.CreateSymbolicLink(_temp.File("report.json"), real);

        var (code, stderr) = Run("--headless", "--frames", "2", "--data-dir", _temp.File("new/data"), "--report", _temp.File("report.json"));

        Assert.True(code == 0, stderr);
        Assert.True(Directory.Exists(_temp.File("new/data")));
        Assert.StartsWith("{", File.ReadAllText(real));
        Assert.NotNull(new FileInfo(_temp.File("report.json")).LinkTarget);
    }

    [Fact]
    public void Without_a_home_the_save_goes_to_the_xdg_folder_or_the_start_says_there_is_none()
    {
        // (With HOME unset the runtime asks the account database, which names a real home here.)
        var missingHome = _temp.File("no-such-home");
        var noHome = NucleoProcess.Run(["--headless", "--frames", "1"], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["HOME"] = missingHome, ["XDG_DATA_HOME"] = null });
        Assert.Equal(1, noHome.ExitCode);
        var line = Assert.Single(noHome.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no data folder", line);
        Assert.Contains("--data-dir", line);

        var xdg = _temp.File("xdg");
        var withXdg = NucleoProcess.Run(["--headless", "--frames", "1"], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["HOME"] = missingHome, ["XDG_DATA_HOME"] = xdg });
        Assert.True(withXdg.ExitCode == 0, withXdg.Stderr);
        Assert.True(Directory.Exists(Path.Combine(xdg, "nucleo")));
        Assert.False(Directory.Exists(missingHome));
    }
}
