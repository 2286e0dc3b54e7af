/*
 * Checks that the game ends, or goes on, in a controlled way when its surroundings misbehave: full
 * or closed streams, pipes and endless files given as input, and signals. Cases that need special
 * streams or signals go through /bin/sh, where ShellScript opens descriptor 3 as a private channel
 * and reads the exit code from an "rc=" line written to it. Other cases start the process directly
 * or call the code in the test process. Most need Linux and are skipped elsewhere.
 */
using Nucleo.Desktop.Hosting;
using Nucleo.Desktop.Tests.Platform;
using Nucleo.Desktop.Tests.Support;

namespace Nucleo.Desktop.Tests.Hosting;

[Trait("Tier", "Process")]
public sealed class RunSafetyTests : IDisposable
{
    private readonly TempFolder _temp = new("nucleo-runsafety");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Inside single quotes the shell treats nothing as special, so only the quote itself needs
    /// care: it's becomes 'it'\''s', which closes the string, adds an escaped quote and opens it
    /// again.
    /// </summary>
    private static string Quote(string s) => "'" + s.Replace("'", "'\\''") + "'";

    /// <summary>The dotnet host running the tests, quoted for the shell.</summary>
    private static string Host() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? Quote(h) : "dotnet";

    /// <summary>Whether this process was started with the signal ignored (the game, started from here, inherits that).</summary>
    private static bool IgnoredSinceStart(int signal)
    {
        // Linux lists the ignored signals of a process here as a hexadecimal mask. A missing line
        // or an unreadable number counts as not ignored.
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        // Signal n is bit n - 1: SIGHUP (1) is mask 1, and SIGTERM (15) is 1 << 14, or 0x4000.
        return line is not null
            && ulong.TryParse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var mask)
            && (mask & (1UL << (signal - 1))) != 0;
    }

    /// <summary>Runs the game through a shell, so that its streams can be closed or pointed at odd files.</summary>
    private NucleoProcess.Result Shell(string gameArgs, string redirections, string? appPath = null)
    {
        var app = Quote(appPath ?? NucleoProcess.AppPath);
        // The redirections apply to the game alone, and the exit code goes to descriptor 3, so it
        // arrives even when the game's stdout and stderr are closed. The word exec here is an
        // argument of the dotnet host, not the shell's own command.
        var script = $"{Host()} exec {app} {gameArgs} {redirections}; echo \"rc=$?\" >&3";
        return ShellScript(script);
    }

    /// <summary>
    /// Runs a script and returns its streams with the exit code it reports. The script must write
    /// an "rc=&lt;number&gt;" line to descriptor 3; without one the search below throws.
    /// </summary>
    private NucleoProcess.Result ShellScript(string script)
    {
        // Descriptor 3 is made a copy of stdout before the script starts, so later redirections of
        // stdout leave it open.
        var psi = new System.Diagnostics.ProcessStartInfo("/bin/sh", ["-c", $"exec 3>&1; {script}"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // full pipe would block the game and look like a hang.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // The game is a child of the shell, so killing the shell alone would leave it running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game hung");
        }
        p.WaitForExit();
        // The game's own output may share this stream, so the last match is taken: the shell
        // writes its line after the game has ended. For "rc=137" the code is 137.
        var rc = stdout.Result.Split('\n').Last(l => l.StartsWith("rc=", StringComparison.Ordinal));
        return new NucleoProcess.Result(int.Parse(rc[3..], System.Globalization.CultureInfo.InvariantCulture), stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Writes to /dev/full fail as on a full disk, and 2&gt;&amp;- starts the game with stderr
    /// closed. Only the first case leaves a working stream on which the failure can be told.
    /// </summary>
    public static TheoryData<string, string, string, bool> LogFailures => new()
    {
        // label, log option, shell redirections, whether stderr can still say so
        { "log on a full disk", "--log /dev/full", "", true },
        { "stderr closed", "", "2>&-", false },
        { "log on a full disk and stderr closed", "--log /dev/full", "2>&- >&-", false },
        { "stderr on a full disk", "", "2>/dev/full", false },
    };

    [SkippableTheory]
    [MemberData(nameof(LogFailures))]
    public void A_log_that_cannot_be_written_never_stops_the_game(string label, string logOption, string redirections, bool told)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "uses /dev/full and a POSIX shell");
        // A damaged save makes error lines at once; the info level adds a line every frame.
        var data = Directory.CreateDirectory(_temp.File("data-" + label.Replace(' ', '-'))).FullName;
        File.WriteAllText(Path.Combine(data, "datos.dat"), "damaged");

        var run = Shell($"--headless --frames 60 --log-level info --data-dir {Quote(data)} {logOption}", redirections);

        Assert.True(run.ExitCode == 0, $"{label}: rc {run.ExitCode}: {run.Stderr}");
        // Lines of a .NET stack trace begin this way, so this catches an exception that was
        // printed even though the exit code was 0.
        Assert.DoesNotContain("   at ", run.Stderr);
        if (told)
        {
            // With a log line for each of 60 frames the write could fail many times, yet the
            // notice must appear once.
            var notice = Assert.Single(run.Stderr.Split('\n'), l => l.Contains("The log cannot be written to the log file"));
            Assert.Contains("/dev/full", notice);
            Assert.Contains("go to stderr", notice);
        }
    }

    /// <summary>
    /// A pipe with no writer blocks whoever opens it, and /dev/zero gives bytes without end, so
    /// both have to be refused by kind before reading. The huge file and the folder cover the size
    /// limit and the plain mistake.
    /// </summary>
    public static TheoryData<string, string> SettingsFiles => new()
    {
        // label, what the one line says
        { "fifo", "not a regular file" },
        { "zero", "not a regular file" },
        { "huge", "larger than 64 KiB" },
        { "folder", "is a folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(SettingsFiles))]
    public void A_settings_file_that_never_ends_is_refused_without_hanging(string kind, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and /dev/zero");
        var path = kind switch
        {
            "fifo" => _temp.File("settings.fifo"),
            "zero" => "/dev/zero",
            "huge" => _temp.File("huge.json"),
            _ => _temp.Path,
        };
        if (kind == "fifo") PosixFileSystemTests.MakeFifo(path);
        // The 2 MiB text is valid JSON, so its size is the only reason left to refuse it.
        if (kind == "huge") File.WriteAllText(path, "{\"a\": \"" + new string('x', 2 * 1024 * 1024) + "\"}");
        var stderr = new StringWriter();

        // Called in the test process with a StringWriter for stderr, so no shell or exit line is
        // needed; the return value is the exit code.
        var code = Program.Run(["--headless", "--frames", "1", "--settings", path, "--data-dir", _temp.File("data")], new StringWriter(), stderr);

        Assert.Equal(1, code);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
        Assert.Contains(expected, line);
    }

    /// <summary>
    /// The label is more than a name: the test looks for the word "pipe" in it to choose both the
    /// damage and the message it expects.
    /// </summary>
    public static TheoryData<string, string> ContentFiles => new()
    {
        // which content file becomes what, and the file the line names
        { "a sound is a pipe", "sounds/jump.sfx.json" },
        { "a scene is a pipe", "scenes/Boot.scene.json" },
        { "a sprite sheet is huge", "sprites/ui/icons.sprite.json" },
    };

    [SkippableTheory]
    [MemberData(nameof(ContentFiles))]
    public void A_content_file_that_is_no_regular_file_fails_the_load_by_name(string label, string file)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes");
        // A content file is about to be replaced, so this works on a copy of the app.
        using var app = new AppCopy();
        var path = Path.Combine(app.ContentFolder, file);
        // If the content is renamed, this fails with a clear message instead of testing a file the
        // game would not load.
        Assert.True(File.Exists(path), $"the fixture expects {file}");
        // The old file has to go first, since a pipe cannot be made where a file already exists.
        File.Delete(path);
        if (label.Contains("pipe")) PosixFileSystemTests.MakeFifo(path);
        else File.WriteAllBytes(path, new byte[5 * 1024 * 1024]);

        var run = NucleoProcess.Run(["--headless", "--frames", "1", "--data-dir", _temp.File("data")], TimeSpan.FromSeconds(60), appPath: app.AppPath);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The line names the file relative to the content folder and with forward slashes, so a
        // person can find it among many.
        Assert.Contains("content/" + file, line);
        Assert.Contains(label.Contains("pipe") ? "not a regular file" : "larger than 4 MiB", line);
    }

    [SkippableFact]
    public void A_font_that_is_a_pipe_or_huge_is_refused_without_being_opened()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes");
        // The font check is called directly here, without starting the game, so the file system
        // support is installed by hand first.
        Nucleo.Desktop.Platform.PosixFileSystem.Install();
        var fifo = _temp.File("font.ttf");
        PosixFileSystemTests.MakeFifo(fifo);
        var huge = _temp.File("huge.ttf");
        using (var f = File.Create(huge))
        {
            // These four bytes open a TrueType font, so the header gives no reason to refuse the
            // file. SetLength then makes it one byte over the limit without writing all that data.
            f.Write([0, 1, 0, 0]);
            f.SetLength(Nucleo.Desktop.Window.FontFileCheck.MaxFontBytes + 1);
        }

        Assert.Contains("is not a regular file", Nucleo.Desktop.Window.FontFileCheck.Problem(fifo));
        Assert.Contains("too large for a font", Nucleo.Desktop.Window.FontFileCheck.Problem(huge));
    }

    [Fact]
    public void A_second_stop_signal_ends_the_process_at_once()
    {
        // The list takes the place of the real exit, so the test can see the code without ending
        // its own process.
        var exits = new List<int>();
        using var stop = new StopSignal(exits.Add, listen: false);

        Assert.False(stop.IsRequested());
        // HoldBack plays the first signal: it returns true, marks the stop as requested and does
        // not exit.
        Assert.True(stop.HoldBack());
        Assert.True(stop.IsRequested());
        Assert.Empty(exits);

        // With a stop already requested, SIGTERM calls the exit action at once, exactly one time.
        stop.OnTerm(new System.Runtime.InteropServices.PosixSignalContext(System.Runtime.InteropServices.PosixSignal.SIGTERM));
        Assert.Equal([StopSignal.TerminatedExitCode], exits);
    }

    /// <summary>
    /// Signals that by default end a process without a word: the first ends the run cleanly, with its
    /// report. SIGPIPE is ignored (the run goes on, and a SIGTERM then ends it), and so is a signal the
    /// game was started ignoring (nohup's SIGHUP), as the runtime keeps it.
    /// </summary>
    [SkippableTheory]
    [InlineData("TERM", 15, false)]
    [InlineData("HUP", 1, false)]
    [InlineData("USR1", 10, false)]
    [InlineData("USR2", 12, false)]
    [InlineData("ALRM", 14, false)]
    [InlineData("VTALRM", 26, false)]
    [InlineData("XCPU", 24, false)]
    [InlineData("PWR", 30, false)]
    [InlineData("PIPE", 13, true)]
    public void A_first_signal_ends_an_endless_run_cleanly_with_its_report(string signal, int number, bool ignored)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "POSIX signals");
        // When the test runner itself was started ignoring this signal, the game inherits that, so
        // the row is then expected to behave like SIGPIPE.
        ignored |= IgnoredSinceStart(number);
        var report = _temp.File("report.json");
        // The log is also the starting gun: the script polls every 0.1 s, up to 600 times, until
        // it has content. A signal sent earlier could arrive before the handlers are in and end
        // the process by default.
        var log = _temp.File("run.log");
        // An endless headless run, signalled once its log shows it is playing (the handlers are in by then).
        var script = $"{Host()} exec {Quote(NucleoProcess.AppPath)} --headless --report {Quote(report)} --data-dir {Quote(_temp.File("data"))} " +
                     $"--log {Quote(log)} --log-level info & pid=$!; " +
                     $"i=0; while [ ! -s {Quote(log)} ] && [ $i -lt 600 ]; do sleep 0.1; i=$((i+1)); done; " +
                     $"kill -s {signal} $pid; " +
                     (ignored ? "sleep 1; kill -0 $pid 2>/dev/null && echo alive >&3; kill -s TERM $pid; " : "") +
                     "wait $pid; echo \"rc=$?\" >&3";

        // For an ignored signal the script waits a second, then uses kill -0, which only tests
        // that the process exists, and writes "alive" before sending SIGTERM. Otherwise it goes
        // straight to waiting for the exit code.
        var run = ShellScript(script);

        // A process ended by the signal itself would give 128 plus its number, such as 143 for
        // SIGTERM, so 0 shows that the game closed down by its own path.
        Assert.True(run.ExitCode == 0, $"SIG{signal}: exit {run.ExitCode}: {run.Stderr}");
        Assert.True(File.Exists(report), $"SIG{signal}: no report");
        // "alive" is written only in the ignored branch, and only if the game outlived the signal,
        // so this holds for both kinds of row.
        Assert.Equal(ignored, run.Stdout.Contains("alive"));
        Assert.Empty(Directory.GetFiles(_temp.File("data"), "*.damaged-*"));
    }
}
