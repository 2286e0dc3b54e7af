using System.Diagnostics;
using Nucleo.Desktop.Hosting;
using Nucleo.Desktop.Tests.Support;

namespace Nucleo.Desktop.Tests.Hosting;

/// <summary>A replay's temporary data folder: never the player's folder, and never left behind for good.</summary>
[Trait("Tier", "Process")]
public sealed class ReplayDataFolderTests(ReplayDataFolderTests.LongReplay longReplay) : IDisposable, IClassFixture<ReplayDataFolderTests.LongReplay>
{
    private const int LivePid = 4242, DeadPid = 4343;
    private readonly TempFolder _temp = new("nucleo-replay-data");

    public void Dispose() => _temp.Dispose();

    /// <summary>A replay that plays (an idle level) until it is stopped.</summary>
    public sealed class LongReplay : IDisposable
    {
        private readonly TempFolder _folder = new("nucleo-long-replay");

        public LongReplay()
        {
            Path = _folder.File("long.replay");
            File.WriteAllText(Path, """{"format": "nucleo-replay", "version": 1, "seed": 1, "level": 1, "frameCount": 100000000, """ +
                """ "settings": {}, "data": {}, "input": [{"frame": 0, "delta": 0.016666668}]}""");
        }

        public string Path { get; }

        public void Dispose() => _folder.Dispose();
    }

    public static TheoryData<string, bool> Folders => new()
    {
        // folder name in the temporary folder, whether a start removes it
        { $"nucleo-replay-{DeadPid}-a1b2c3", true },
        { $"nucleo-replay-{LivePid}-a1b2c3", false },
        { $"nucleo-replay-{Environment.ProcessId}-a1b2c3", false },
        { "nucleo-replay-a1b2c3", false },
        { "nucleo-replay-old-a1b2c3", true },
        { $"other-{DeadPid}-a1b2c3", false },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_start_removes_the_folders_of_replays_whose_process_is_gone(string name, bool removed)
    {
        var folder = _temp.File(name);
        Directory.CreateDirectory(Path.Combine(folder, "inside"));
        File.WriteAllText(Path.Combine(folder, "inside", "datos.dat"), "x");
        // A folder whose maker cannot be told counts as left over only once it is old.
        if (name.Contains("-old-")) Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow.AddDays(-2));

        ReplayDataFolder.RemoveLeftovers(_temp.Path, pid => pid == LivePid);

        Assert.Equal(!removed, Directory.Exists(folder));
    }

    [SkippableFact]
    public void A_link_that_looks_like_a_left_over_folder_is_never_followed()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "symbolic links as a user");
        var target = _temp.File("precious");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "keep.txt"), "x");
        Directory.CreateSymbolicLink(_temp.File($"nucleo-replay-{DeadPid}-link"), target);

        ReplayDataFolder.RemoveLeftovers(_temp.Path, _ => false);

        Assert.True(File.Exists(Path.Combine(target, "keep.txt")));
    }

    [Fact]
    public void A_replay_neither_needs_nor_makes_the_players_data_folder()
    {
        var replay = Record(_temp, 3);
        var home = _temp.File("home");
        Directory.CreateDirectory(home);
        // A home whose data folder cannot be made, and one that is not there at all.
        File.WriteAllText(Path.Combine(home, ".local"), "a file where the folder would go");
        foreach (var homeFolder in (string[])[home, _temp.File("no-such-home")])
        {
            var run = NucleoProcess.Run(["--headless", "--replay", replay], TimeSpan.FromSeconds(60),
                new Dictionary<string, string?> { ["HOME"] = homeFolder, ["XDG_DATA_HOME"] = null });

            Assert.True(run.ExitCode == 0, $"HOME={homeFolder}: exit {run.ExitCode}: {run.Stderr}");
        }
        Assert.True(File.Exists(Path.Combine(home, ".local")));
        Assert.False(Directory.Exists(_temp.File("no-such-home")));
    }

    /// <summary>A second SIGTERM ends the process at once (or, when the run stopped first, it ends cleanly): the folder goes either way.</summary>
    [SkippableFact]
    public void A_replay_ended_by_two_signals_leaves_no_folder_behind()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "POSIX signals");
        var (pid, code) = SignalReplay(longReplay.Path, "kill -s TERM $pid; kill -s TERM $pid");

        Assert.Contains(code, (int[])[0, StopSignal.TerminatedExitCode]);
        Assert.Empty(LeftFolders(pid));
    }

    [SkippableFact]
    public void A_replay_killed_outright_has_its_folder_removed_at_the_next_start()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "POSIX signals");
        var (pid, code) = SignalReplay(longReplay.Path, "kill -s KILL $pid");
        Assert.Equal(128 + 9, code);
        Assert.Single(LeftFolders(pid));

        var next = NucleoProcess.Run(["--headless", "--frames", "1", "--data-dir", _temp.File("next-data")], TimeSpan.FromSeconds(60),
            new Dictionary<string, string?> { ["TMPDIR"] = TempOfRuns });

        Assert.True(next.ExitCode == 0, next.Stderr);
        Assert.Empty(LeftFolders(pid));
    }

    // The game's temporary folder here is the test's own, so no other run sweeps it meanwhile.
    private string TempOfRuns => Directory.CreateDirectory(_temp.File("tmp")).FullName;

    private string[] LeftFolders(int pid) => Directory.GetDirectories(TempOfRuns, $"{ReplayDataFolder.Prefix}{pid}-*");

    /// <summary>Plays the replay and, once its log shows it playing, runs <paramref name="signals"/> at it; its pid and exit code.</summary>
    private (int Pid, int Code) SignalReplay(string replay, string signals)
    {
        var log = _temp.File($"replay-{Guid.NewGuid():N}.log");
        var start = new ProcessStartInfo("/bin/sh", ["-c",
            $"\"$0\" exec \"$1\" --headless --replay \"$2\" --log \"$3\" --log-level info & pid=$!; echo \"pid=$pid\"; " +
            $"i=0; while [ ! -s \"$3\" ] && [ $i -lt 600 ]; do sleep 0.1; i=$((i+1)); done; {signals}; wait $pid; echo \"rc=$?\"",
            DotnetHost(), NucleoProcess.AppPath, replay, log])
        { RedirectStandardOutput = true, UseShellExecute = false, Environment = { ["TMPDIR"] = TempOfRuns } };
        using var shell = Process.Start(start)!;
        var output = shell.StandardOutput.ReadToEndAsync();
        Assert.True(shell.WaitForExit(TimeSpan.FromSeconds(120)), "the replay did not end");
        var lines = output.Result.Split('\n');
        int Value(string key) => int.Parse(lines.First(l => l.StartsWith(key, StringComparison.Ordinal))[key.Length..], System.Globalization.CultureInfo.InvariantCulture);
        return (Value("pid="), Value("rc="));
    }

    /// <summary>A replay file of a fresh headless run of <paramref name="frames"/> frames.</summary>
    private static string Record(TempFolder folder, int frames)
    {
        var replay = folder.File($"run-{frames}.replay");
        var run = NucleoProcess.Run(["--headless", "--level", "1", "--seed", "3", "--autoplay", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", folder.File("record-data"), "--record", replay], TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.Stderr);
        return replay;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
}
