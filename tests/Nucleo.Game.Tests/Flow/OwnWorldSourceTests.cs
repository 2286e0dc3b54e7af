/*
 * Reads the game's source files as text and fails when a line reaches for the current world or a
 * per-run static. RepoRoot finds the source tree from the test's output folder, the test feeds
 * each trimmed line to Fault, and the faults are gathered so that one failure lists them all with
 * file and line. The check sees single lines only and knows nothing of C# syntax, so exemptions
 * rest on how a line is written.
 */
using System.Text.RegularExpressions;

namespace Nucleo.Game.Tests.Flow;

/// <summary>
/// Game code reads its own world through its component: the static accessors over the thread's current
/// world are the surface other code (tests, tools) may use, never the game's own path.
/// </summary>
public sealed class OwnWorldSourceTests
{
    /// <summary>
    /// The GameManager branch matches any member spelled in letters, so new statics are covered
    /// without a change here. Fault afterwards lets through names beginning with Of or Setting. The
    /// other types are matched only by the accessor listed.
    /// </summary>
    private static readonly Regex StaticAccessor = new(
        @"\b(CanvasScript\.canvasScript|SoundManager\.soundManager|PlayerTienda\.playerTienda|BarricadaManager\.barricadaManager|NucleoScript\.nucleoScript|ArmasManagerScript\.armasManagerScript|RewardedAdMob\.rewardedAdMob|InterstitialAdMob\.interstitialAdMob|PlayerControllerScript\.playerControllerScript|GameManager\.[A-Za-z]+)\b");

    [Fact]
    public void Game_code_reaches_the_run_through_its_own_world()
    {
        var root = RepoRoot();
        var faults = new List<string>();
        foreach (var path in Directory.EnumerateFiles(Path.Combine(root, "src", "Nucleo.Game"), "*.cs", SearchOption.AllDirectories))
        {
            // The separators on both sides limit this to a folder named exactly obj, whose
            // generated sources are not the game's own.
            if (path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var file = Path.GetRelativePath(root, path);
            var lines = File.ReadAllLines(path);
            for (var i = 0; i < lines.Length; i++)
                if (Fault(lines[i].Trim()) is { } what) faults.Add($"{file}:{i + 1} {what}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Returns what is wrong with a trimmed line, or null. "GameManager.RondaRecord = 1;" is
    /// reported as reading that accessor, while a line starting with // passes unread.
    /// </summary>
    private static string? Fault(string line)
    {
        if (line.StartsWith("//", StringComparison.Ordinal)) return null;
        // These shapes mark the bodies of the static accessors themselves, which have to read
        // World.Current. The exemption covers that check alone; using another static accessor
        // there is still a fault.
        var accessorBody = line.StartsWith("get =>", StringComparison.Ordinal) || line.StartsWith("set =>", StringComparison.Ordinal)
            || line.Contains("{ get =>", StringComparison.Ordinal) || line.Contains(" Ambient =>", StringComparison.Ordinal);
        if (!accessorBody && line.Contains("World.Current", StringComparison.Ordinal)) return "reads World.Current";
        var m = StaticAccessor.Match(line);
        if (m.Success && !m.Value.StartsWith("GameManager.Of", StringComparison.Ordinal) && !IsConstant(m.Value)) return $"reads the static accessor {m.Value}";
        return null;
    }

    // GameManager's constants (setting names) are not per-run state.
    private static bool IsConstant(string member) => member.StartsWith("GameManager.Setting", StringComparison.Ordinal);

    private static string RepoRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file. The parent
        // of a drive's root is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nucleo.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Nucleo.slnx not found above " + AppContext.BaseDirectory);
    }
}
