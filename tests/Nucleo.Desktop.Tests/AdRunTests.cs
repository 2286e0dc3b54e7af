/*
 * Starts the game as its own process for long headless autoplay runs with seed 3 and checks the
 * ads from outside. Run passes the arguments, requires exit code 0 and returns the report, the log
 * lines and the data folder. The tests then compare these three with each other, and
 * AssertSavedCoins ties the report to the save file. The two cases differ in length and in the ad
 * fill rate.
 */
using System.Text.Json;
using Nucleo.Desktop.Tests.Support;
using Nucleo.Engine.Diagnostics;
using Nucleo.Game.Saving;
using Nucleo.Game;

namespace Nucleo.Desktop.Tests;

/// <summary>Long autoplay runs with ads, as a separate process: what the log, the report and the save file say.</summary>
[Trait("Tier", "Process")]
public sealed class AdRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The file names are fixed, but xUnit creates a new instance for each test, so every run has
    /// its own temporary folder.
    /// </summary>
    private (JsonElement Report, string[] Log, string Data) Run(string seconds, string? settings = null)
    {
        var data = _temp.File("data");
        var report = _temp.File("r.json");
        var log = _temp.File("run.log");
        List<string> args = ["--headless", "--autoplay", "--seed", "3", "--seconds", seconds, "--log-level", "info",
            "--log", log, "--report", report, "--data-dir", data];
        // Without settings the option is left out altogether, so the program runs on its defaults.
        if (settings is not null)
        {
            File.WriteAllText(_temp.File("s.json"), settings);
            args.AddRange(["--settings", _temp.File("s.json")]);
        }

        var run = NucleoProcess.Run(args);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed when this method returns; the element
        // itself could not be read after that.
        return (doc.RootElement.Clone(), File.ReadAllLines(log), data);
    }

    /// <summary>Once a round has ended the file holds the coins the run ended with.</summary>
    private static void AssertSavedCoins(JsonElement report, string data)
    {
        // Checked first because the coin comparison holds only after a round has ended and the
        // game has saved.
        Assert.True(report.GetProperty("bestRound").GetInt32() > 1, "no round ended");
        var saved = SaveFileStore.Load(Path.Combine(data, CargarYGuardar.NombreArchivo), new Log());
        Assert.Equal(report.GetProperty("coins").GetInt32(), saved.MonedasPlayer);
    }

    [Fact]
    public void At_a_fill_rate_of_1_fifteen_minutes_show_interstitials_and_grant_rewards_without_an_error()
    {
        var (report, log, data) = Run("900");

        Assert.Contains("[info] Primer Anuncio Visto", log);
        Assert.Contains("[info] Showing interstitial ad.", log);
        Assert.True(report.GetProperty("interstitialsShown").GetInt32() >= 1);
        Assert.True(report.GetProperty("rewardsGranted").GetInt32() >= 1);
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        AssertSavedCoins(report, data);
    }

    [Fact]
    public void At_a_fill_rate_of_0_the_game_plays_on_with_only_the_error_lines_of_missing_ads()
    {
        // With a fill rate of 0 no ad loads, so both ad counters must stay at 0 while the game
        // carries on.
        var (report, log, data) = Run("600", """{ "adsFillRate": 0 }""");

        Assert.Equal(0, report.GetProperty("interstitialsShown").GetInt32());
        Assert.Equal(0, report.GetProperty("rewardsGranted").GetInt32());
        var errors = log.Where(static l => l.StartsWith("[error] ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(errors);
        Assert.All(errors, static e => Assert.True(
            e is "[error] interstitial ad failed to load an ad with error : Code: 3, Message: No fill."
              or "[error] Rewarded ad failed to load an ad with error : Code: 3, Message: No fill."
              or "[error] Interstitial ad is not ready yet.", e));
        // The report's error count must match the log, so an error that reaches only one of them
        // is noticed.
        Assert.Equal(errors.Count, report.GetProperty("errors").GetInt32());
        // More than 500 of the 600 seconds must be game time, which rules out a run that spent
        // long stretches stopped while waiting for an ad.
        Assert.True(report.GetProperty("gameSeconds").GetDouble() > 500);
        AssertSavedCoins(report, data);
    }
}
