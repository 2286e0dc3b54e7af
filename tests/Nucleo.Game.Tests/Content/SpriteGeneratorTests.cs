using System.ComponentModel;
using System.Diagnostics;

namespace Nucleo.Game.Tests.Content;

/// <summary>
/// The committed sprite sheets are what tools/gen_sprites.py makes: art changed in the generator must be
/// regenerated and committed with it, and a hand edit to a sheet would be lost on its next run. Needs
/// python3; without it the test is skipped (CI's script installs it and runs the same check).
/// </summary>
[Trait("Tier", "Process")]
public sealed class SpriteGeneratorTests
{
    [SkippableFact]
    public void Committed_sheets_are_what_the_generator_makes() => RunCheck("gen_sprites.py");

    /// <summary>
    /// Every skin, enemy and defence stands out from every level's backdrop: tools/sprite_contrast.py
    /// lays each on each backdrop and measures the share of it that contrasts with what is behind it.
    /// </summary>
    [SkippableFact]
    public void Every_figure_stands_out_from_every_level_s_backdrop() => RunCheck("sprite_contrast.py");

    private static void RunCheck(string script)
    {
        var root = RepositoryRoot();
        var start = new ProcessStartInfo("python3")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = root,
        };
        foreach (var a in new[] { "-B", Path.Combine("tools", script), "--check" }) start.ArgumentList.Add(a);

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Skip.If(true, $"python3 could not be started ({e.Message}); tools/{script} needs it");
            return;
        }
        using (process)
        {
            Assert.NotNull(process);
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"tools/{script} --check did not finish within a minute");
            }
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"tools/{script} --check exited with {process.ExitCode}:\n{stderr.Result}{stdout.Result}");
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nucleo.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Nucleo.slnx not found above " + AppContext.BaseDirectory);
    }
}
