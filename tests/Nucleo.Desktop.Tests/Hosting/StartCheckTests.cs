/*
 * Checks that output paths are tested before the game starts, and that a bad one ends the run with
 * one line on stderr and no harm to existing files. Two tables hold the refusals: Faults for paths
 * that cannot be written, Clashes for outputs that name the save or another file in use. Both run
 * through Program.Run inside the test process. Cases that depend on environment variables or a
 * real stdout go through NucleoProcess instead. Other tests cover paths that must be accepted,
 * such as pipes, devices, new folders and links.
 */
using Nucleo.Desktop.Tests.Support;

namespace Nucleo.Desktop.Tests.Hosting;

[Trait("Tier", "Process")]
public sealed class StartCheckTests : IDisposable
{
    private readonly TempFolder _temp = new("nucleo-start");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Runs the game's entry point in this process with its own writers, so the exit code and
    /// stderr come back without a child process. What goes to stdout is dropped.
    /// </summary>
    private static (int Code, string Stderr) Run(params string[] args)
    {
        var stderr = new StringWriter();
        var code = Program.Run(args, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    /// <summary>
    /// Each row puts one obstacle in the way of one option. A name of 300 characters is over the
    /// 255 bytes a file name may have, and the rows under /proc and /sys use folders where the
    /// kernel lets nobody make files. The later rows also check which folder is blamed: for
    /// /proc/self/nothing/run.log it is /proc/self, the nearest one that exists, and for
    /// a-file/deeper/report.json it is the file standing in the way.
    /// </summary>
    public static TheoryData<string, string[], string> Faults => new()
    {
        // label, options ({t} is the test's temp folder, where "a-file" is a file), what the line says
        { "data folder is a file", ["--data-dir", "{t}/a-file"], "is a file, not a folder" },
        { "data folder below a file", ["--data-dir", "{t}/a-file/data"], "cannot be written" },
        { "data folder nobody can write", ["--data-dir", "/proc/nucleo-data"], "cannot be written" },
        { "report in a folder that is a file", ["--report", "{t}/a-file/report.json"], "--report: cannot write" },
        { "report path is a folder", ["--report", "{t}"], "it is a folder" },
        { "report where nobody can write", ["--report", "/proc/nucleo-report.json"], "--report: cannot write" },
        { "report name too long", ["--report", "{t}/" + new string('r', 300)], "longer than 255 bytes" },
        { "record path is a folder", ["--record", "{t}"], "--record: cannot write" },
        { "record into a process file", ["--record", "/proc/self/status"], "--record: cannot write" },
        { "record name too long", ["--record", "{t}/" + new string('r', 300) + ".replay"], "longer than 255 bytes" },
        { "record in a folder that is a file", ["--record", "{t}/a-file/run.replay"], "--record: cannot write" },
        { "log path is a folder", ["--log", "{t}"], "--log: cannot write" },
        { "log name too long", ["--log", "{t}/" + new string('l', 300)], "--log: cannot write" },
        { "log into a process file", ["--log", "/proc/self/status"], "--log: cannot write" },
        { "report in the kernel's folder", ["--report", "/proc/nucleo-report.json"], "cannot write \"/proc/nucleo-report.json\": no file can be made in \"/proc\"" },
        { "record over a process file", ["--record", "/proc/self/status"], "cannot write \"/proc/self/status\": no file can be made in \"/proc/self\"" },
        { "log below a missing kernel folder", ["--log", "/proc/self/nothing/run.log"], "no folder can be made in \"/proc/self\"" },
        { "report into the kernel's devices", ["--report", "/sys/nucleo-report.json"], "no file can be made in \"/sys\"" },
        { "data folder in the kernel's folder", ["--data-dir", "/proc/self/nucleo"], "\"/proc/self/nucleo\" cannot be written: no folder can be made in \"/proc/self\"" },
        { "report below a file", ["--report", "{t}/a-file/deeper/report.json"], "a-file\" is a file, not a folder" },
    };

    /// <summary>
    /// An output that would land on the save or the statistics exits with 1, while two options that
    /// contradict each other exit with 2. Paths have to be compared after they are resolved: {d} is
    /// the folder data inside {t}, so {d}/../data/./datos.dat.old is the previous save again, and
    /// the two link rows reach the save under other names. The lock row names a file that does not
    /// exist yet, so the name alone must be enough to refuse it.
    /// </summary>
    public static TheoryData<string, string[], int, string> Clashes => new()
    {
        // label, options ({d} is the data folder, holding a save and its previous copy; {t} the temp folder), exit code, what the line says
        { "log is the save", ["--log", "{d}/datos.dat"], 1, "is the save" },
        { "log is the previous save", ["--log", "{d}/datos.dat.old"], 1, "is the save" },
        { "log is the save's lock", ["--log", "{d}/datos.dat.lock"], 1, "is the save" },
        { "report is the save", ["--report", "{d}/datos.dat"], 1, "is the save" },
        { "record is the save", ["--record", "{d}/datos.dat"], 1, "is the save" },
        { "screenshot is the save", ["--screenshot", "{d}/datos.dat"], 1, "is the save" },
        { "log through a link to the save", ["--log", "{t}/link-to-save"], 1, "is the save" },
        { "report through a linked folder", ["--report", "{t}/linked-data/datos.dat"], 1, "is the save" },
        { "report with dots in the path", ["--report", "{d}/../data/./datos.dat.old"], 1, "is the save" },
        { "report over the statistics", ["--report", "{d}/statistics.json"], 1, "is the statistics file" },
        { "report and record on one file", ["--report", "{t}/out", "--record", "{t}/out"], 2, "name the same file" },
        { "log and report on one file", ["--log", "{t}/out", "--report", "{t}/./out"], 2, "name the same file" },
        { "log over the settings file read", ["--settings", "{t}/settings.json", "--log", "{t}/settings.json"], 2, "--log names the file --settings reads" },
        { "record over the replay played", ["--replay", "{t}/run.replay", "--record", "{t}/run.replay"], 2, "--record names the file --replay reads" },
    };

    [SkippableTheory]
    [MemberData(nameof(Clashes))]
    public void An_output_never_names_the_save_or_a_file_the_run_reads(string label, string[] options, int exitCode, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "symbolic links as a user");
        var data = _temp.File("data");
        Directory.CreateDirectory(data);
        var files = new Dictionary<string, string>
        {
            [Path.Combine(data, "datos.dat")] = "the save",
            [Path.Combine(data, "datos.dat.old")] = "the previous save",
            [_temp.File("settings.json")] = "{ \"musicVolume\": 0.5 }",
            [_temp.File("run.replay")] = "a replay",
            [Path.Combine(data, "statistics.json")] = "the statistics",
        };
        // The texts stay in the dictionary so that each file can be read back after the run. An
        // output opened before the check would have emptied one of them.
        foreach (var (path, text) in files) File.WriteAllText(path, text);
        File.CreateSymbolicLink(_temp.File("link-to-save"), Path.Combine(data, "datos.dat"));
        Directory.CreateSymbolicLink(_temp.File("linked-data"), data);
        // A screenshot needs a window, and the check comes before it opens.
        string[] args = [options.Contains("--screenshot") ? "--windowed" : "--headless", "--frames", "1",
            .. options.Select(o => o.Replace("{d}", data).Replace("{t}", _temp.Path))];
        if (!options.Contains("--replay")) args = [.. args, "--data-dir", data];

        var (code, stderr) = Run(args);

        Assert.True(code == exitCode, $"{label}: exit {code}: {stderr}");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
        foreach (var (path, text) in files) Assert.Equal(text, File.ReadAllText(path));
        // The refusal has to come before the save is locked, or a run that never started would
        // leave a lock file behind.
        Assert.False(File.Exists(Path.Combine(data, "datos.dat.lock")), $"{label}: a lock was made");
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_folder_that_cannot_be_written_stops_the_start_with_one_line(string label, string[] options, string expected)
    {
        File.WriteAllText(_temp.File("a-file"), "");
        string[] args = ["--headless", "--frames", "1", .. options.Select(o => o.Replace("{t}", _temp.Path))];
        // Rows about other options get a data folder that works, so the obstacle in the row is the
        // only reason for the run to stop.
        if (!options.Contains("--data-dir")) args = [.. args, "--data-dir", _temp.File("data")];

        var (code, stderr) = Run(args);

        Assert.True(code == 1, $"{label}: {stderr}");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(expected, line);
        Assert.StartsWith("Nucleo: ", line);
        Assert.DoesNotContain(".write-check", line); // the probe is ours, not a name the user gave
    }

    /// <summary>
    /// The options file is protected even in a headless run that does not load it. A child process
    /// is used because the file's place depends on XDG_CONFIG_HOME, which is set here for that
    /// process alone. Reading the text back shows that --record did not touch it.
    /// </summary>
    [Fact]
    public void An_output_never_replaces_the_players_options_file()
    {
        var config = _temp.File("config");
        var options = Path.Combine(config, "nucleo", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(options)!);
        File.WriteAllText(options, "{ \"musicVolume\": 0.5 }");

        var run = NucleoProcess.Run(["--headless", "--frames", "1", "--data-dir", _temp.File("data"), "--record", options], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("is the player's options file", Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("{ \"musicVolume\": 0.5 }", File.ReadAllText(options));
    }

    /// <summary>A stream or a device is written where it is: /dev/stderr here is a link to the pipe the test reads.</summary>
    [SkippableTheory]
    [InlineData("--log", "/dev/stderr")]
    [InlineData("--log", "/dev/null")]
    [InlineData("--report", "/dev/null")]
    [InlineData("--record", "/dev/null")]
    public void A_pipe_or_device_output_passes_the_start_check(string option, string path)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev paths");
        var run = NucleoProcess.Run(["--headless", "--frames", "2", "--data-dir", _temp.File("data"), option, path], TimeSpan.FromSeconds(60));

        // Only the exit code is judged, and not that stderr is empty, because in the first row the
        // log itself is sent there.
        Assert.True(run.ExitCode == 0, $"{option} {path}: exit {run.ExitCode}: {run.Stderr}");
    }

    /// <summary>
    /// /dev/stdout, /dev/fd/1 and /proc/self/fd/1 all lead to the child's standard output. Two
    /// outputs may share that stream, although the same pair on an ordinary file is refused in
    /// Clashes, since writing to a pipe adds to what is there and replaces nothing. The /dev/null
    /// row has no expected text, so only its exit code counts.
    /// </summary>
    public static TheoryData<string[], string[]> StreamOutputs => new()
    {
        // outputs, what stdout holds after the run (a test's stdout is a pipe: /dev/stdout reads "pipe:[N]")
        { ["--report", "/dev/stdout"], ["\"scene\""] },
        { ["--record", "/dev/stdout"], ["\"nucleo-replay\""] },
        { ["--report", "/dev/fd/1"], ["\"scene\""] },
        { ["--report", "/proc/self/fd/1"], ["\"scene\""] },
        { ["--report", "/dev/stdout", "--record", "/dev/stdout"], ["\"scene\"", "\"nucleo-replay\""] },
        { ["--report", "/dev/stdout", "--log", "/dev/stdout"], ["\"scene\""] },
        { ["--report", "/dev/null", "--record", "/dev/null"], [] },
    };

    [SkippableTheory]
    [MemberData(nameof(StreamOutputs))]
    public void An_output_to_a_pipe_or_device_is_written_there_and_may_share_it(string[] outputs, string[] expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev and /proc paths");
        var run = NucleoProcess.Run(["--headless", "--frames", "3", "--data-dir", _temp.File("data"), .. outputs], TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, $"{string.Join(' ', outputs)}: exit {run.ExitCode}: {run.Stderr}");
        // Looks for each text anywhere in stdout, so the order in which two outputs share the
        // stream is left open.
        foreach (var text in expected) Assert.Contains(text, run.Stdout);
    }

    /// <summary>
    /// The test does not create new/data, so the run has to make both levels. The report is
    /// addressed through a link to a file that holds \"old\", and the JSON must arrive in that
    /// file.
    /// </summary>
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
        // A link target is still there only if the link was written through. Replacing the path
        // with a new file would have turned the link into an ordinary one.
        Assert.NotNull(new FileInfo(_temp.File("report.json")).LinkTarget);
    }

    /// <summary>
    /// The home folder named here is never created. Without XDG_DATA_HOME there is then no place
    /// for the save, and the one line must name the bad home and offer --data-dir. With
    /// XDG_DATA_HOME set, the run makes nucleo below it, although that folder did not exist either.
    /// </summary>
    [Fact]
    public void Without_a_home_the_save_goes_to_the_xdg_folder_or_the_start_says_there_is_none()
    {
        // (With HOME unset the account database's home is taken, which is a real one here.)
        var missingHome = _temp.File("no-such-home");
        var noHome = NucleoProcess.Run(["--headless", "--frames", "1"], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["HOME"] = missingHome, ["XDG_DATA_HOME"] = null });
        Assert.Equal(1, noHome.ExitCode);
        var line = Assert.Single(noHome.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no data folder", line);
        Assert.Contains($"the home folder \"{missingHome}\" is not an existing absolute folder", line);
        Assert.Contains("--data-dir", line);

        var xdg = _temp.File("xdg");
        var withXdg = NucleoProcess.Run(["--headless", "--frames", "1"], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["HOME"] = missingHome, ["XDG_DATA_HOME"] = xdg });
        Assert.True(withXdg.ExitCode == 0, withXdg.Stderr);
        Assert.True(Directory.Exists(Path.Combine(xdg, "nucleo")));
        // The missing home must not be created as a side effect of looking for a place to save.
        Assert.False(Directory.Exists(missingHome));
    }
}
