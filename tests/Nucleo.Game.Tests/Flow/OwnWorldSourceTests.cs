using System.Text.RegularExpressions;

namespace Nucleo.Game.Tests.Flow;

/// <summary>
/// Game code reads its own world through its component: the static accessors over the thread's current
/// world are the surface other code (tests, tools) may use, never the game's own path.
/// </summary>
public sealed class OwnWorldSourceTests
{
    private static readonly Regex StaticAccessor = new(
        @"\b(CanvasScript\.canvasScript|SoundManager\.soundManager|PlayerTienda\.playerTienda|BarricadaManager\.barricadaManager|NucleoScript\.nucleoScript|ArmasManagerScript\.armasManagerScript|RewardedAdMob\.rewardedAdMob|InterstitialAdMob\.interstitialAdMob|PlayerControllerScript\.playerControllerScript|GameManager\.[A-Za-z]+)\b");

    public static TheoryData<string> GameFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Nucleo.Game"), "*.cs", SearchOption.AllDirectories))
            if (!file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) data.Add(Path.GetRelativePath(RepoRoot(), file));
        return data;
    }

    [Theory]
    [MemberData(nameof(GameFiles))]
    public void Reaches_the_run_through_its_own_world(string file)
    {
        var lines = File.ReadAllLines(Path.Combine(RepoRoot(), file));
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.StartsWith("//", StringComparison.Ordinal)) continue;
            var accessorBody = line.StartsWith("get =>", StringComparison.Ordinal) || line.StartsWith("set =>", StringComparison.Ordinal)
                || line.Contains("{ get =>", StringComparison.Ordinal) || line.Contains(" Ambient =>", StringComparison.Ordinal);
            Assert.False(!accessorBody && line.Contains("World.Current", StringComparison.Ordinal), $"{file}:{i + 1} reads World.Current: {line}");
            var m = StaticAccessor.Match(line);
            Assert.False(m.Success && !m.Value.StartsWith("GameManager.Of", StringComparison.Ordinal) && !IsConstant(m.Value),
                $"{file}:{i + 1} reads the static accessor {m.Value}: {line}");
        }
    }

    // GameManager's constants (setting names) are not per-run state.
    private static bool IsConstant(string member) => member.StartsWith("GameManager.Setting", StringComparison.Ordinal);

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nucleo.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Nucleo.slnx not found above " + AppContext.BaseDirectory);
    }
}
