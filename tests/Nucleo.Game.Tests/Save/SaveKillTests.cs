/*
 * Eight lanes run in parallel, each with a save file of its own, and each starts, kills and
 * inspects a child process six times in a row. RunAndKill waits for the child's "ready N" line
 * before it counts down to the kill, so at least one save has finished by then. What is left on
 * disk is checked against SaveLoopChild.Plausible, the function the child builds its records with.
 * The file carries over from one kill to the next within a lane, so the record may stay or rise
 * but must not fall.
 */
using System.Diagnostics;
using Nucleo.Game.Saving;
using Xunit.Abstractions;

namespace Nucleo.Game.Tests.Save;

/// <summary>
/// Kills a process in the middle of its saves, again and again, and reads what it left: each time a
/// readable current save (or, failing that, the previous one) with a plausible record, never older than
/// the one the killed process started from.
/// </summary>
[Trait("Tier", "Process")]
public sealed class SaveKillTests(ITestOutputHelper output)
{
    private const int Lanes = 8;
    private const int KillsPerLane = 6;

    [Fact]
    public void A_save_killed_midway_leaves_a_readable_plausible_record_every_time()
    {
        var root = Directory.CreateTempSubdirectory("nucleo-kill-");
        try
        {
            var results = new (int Kills, int Current, int Previous)[Lanes];
            Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            {
                var file = Path.Combine(root.FullName, $"lane{lane}", "datos.dat");
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                // A fixed seed per lane repeats the delays (1 to 39 ms) from run to run; where in
                // a save the kill lands still varies.
                var random = new Random(700 + lane);
                // A start without a save loads record 1. After a kill the floor is the record
                // found on disk: if that is 57, the next child must report 57 or more.
                var floor = 1;
                for (var k = 0; k < KillsPerLane; k++)
                {
                    var started = RunAndKill(file, TimeSpan.FromMilliseconds(random.Next(1, 40)));
                    Assert.True(started >= floor, $"lane {lane}, kill {k}: the run started from record {started}, older than {floor}");

                    var current = SaveFileStore.Read(file)?.Record;
                    var previous = SaveFileStore.Read(file + SaveSlot.PreviousSuffix)?.Record;
                    var kept = current ?? previous;
                    Assert.True(kept is not null, $"lane {lane}, kill {k}: neither the current nor the previous save is readable");
                    AssertPlausible(kept, $"lane {lane}, kill {k}");
                    // The child has already saved started + 1 by now, but the previous copy can be
                    // one save behind, so started itself is accepted.
                    Assert.True(kept.RondaRecord >= started, $"lane {lane}, kill {k}: record {kept.RondaRecord} is older than the run's start {started}");
                    floor = kept.RondaRecord;
                    // Each lane writes its own array element, so the parallel lanes need no lock.
                    results[lane].Kills++;
                    if (current is not null) results[lane].Current++;
                    else results[lane].Previous++;
                }
            });
            var kills = results.Sum(r => r.Kills);
            output.WriteLine($"{kills} kills mid-save: {results.Sum(r => r.Current)} left a readable current save, {results.Sum(r => r.Previous)} only the previous one, 0 left neither");
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    private static void AssertPlausible(SaveRecord r, string what)
    {
        // Coins, price and last skin are recomputed from the round read: round 57 must come with
        // 570 coins.
        var expected = SaveLoopChild.Plausible(r.RondaRecord, r.SkinPlayerComprada);
        Assert.True(r.MonedasPlayer == expected.MonedasPlayer && r.ValorSkinPlayer == expected.ValorSkinPlayer && r.UltimaSkinPlayer == expected.UltimaSkinPlayer,
            $"{what}: record {r.RondaRecord} with {r.MonedasPlayer} coins, price {r.ValorSkinPlayer}, skin {r.UltimaSkinPlayer} is not one the child wrote");
    }

    /// <summary>Starts the child on <paramref name="file"/>, lets it save for a moment, kills it; returns the record it started from.</summary>
    private static int RunAndKill(string file, TimeSpan saving)
    {
        var self = typeof(SaveLoopChild).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost(), ["exec", self, "save-loop", file])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        try
        {
            // Blocks until the child's first save is done; null means it ended without a word.
            var line = child.StandardOutput.ReadLine();
            Assert.True(line is not null && line.StartsWith("ready ", StringComparison.Ordinal), $"the child said \"{line}\" (exit {(child.HasExited ? child.ExitCode : -1)})");
            Thread.Sleep(saving);
            Assert.False(child.HasExited, $"the child stopped saving by itself (exit {(child.HasExited ? child.ExitCode : 0)})");
            return int.Parse(line.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
        }
        finally
        {
            if (!child.HasExited) child.Kill(); // SIGKILL: no chance to finish the write it is in
            // Kill does not wait for the end, and the files must not be read, or the next child
            // started, while this one still lives.
            child.WaitForExit();
        }
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var current = Environment.ProcessPath;
        // A test host under another name cannot take "exec", so the search path has to find
        // dotnet.
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
