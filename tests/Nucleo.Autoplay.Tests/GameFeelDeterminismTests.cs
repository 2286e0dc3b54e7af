/*
 * Plays the same 150 seconds twice from one seed, once with the GameFeel object inactive, and
 * compares the two runs as text. Play builds that text from the report fields, the next random
 * draw, the sounds and the player's position, and Show writes the field values. The particle peak
 * is returned apart from the text, because it is the one result that has to differ.
 */
using Nucleo.Engine.Reporting;
using Nucleo.Game.Management;
using Nucleo.Game.Player;
using Nucleo.Game.Tests.Harness;
using Nucleo.Game;

namespace Nucleo.Autoplay.Tests;

/// <summary>The game feel is presentation: the same seeded game with it switched off plays out the same.</summary>
public sealed class GameFeelDeterminismTests
{
    private static (string Report, int MostParticles) Play(bool feel)
    {
        using var game = new GameFixture(level: 1, seed: 4);
        if (!feel) game.World.FindByPath("GameFeel")!.SetActive(false);
        game.Host.Driver = new AutoplayDriver(4);
        var most = 0;
        // Keeps the peak over the run, as the last frame may happen to have no particles.
        game.Host.AfterFrame += w => most = Math.Max(most, w.Effects.Particles.Count);
        game.RunSeconds(150);

        var fields = new ReportFields();
        foreach (var source in GameReports.Sources) source.AddTo(game.World, fields);
        // The next draw reveals a random number taken by only one of the runs, even when no report
        // field shows it yet.
        var report = string.Join(", ", fields.Items.Select(f => f.Key + "=" + Show(f.Value)))
            + $"; next draw {game.World.Random.Range(0, 1_000_000)}"
            + $"; sounds {string.Join(" ", game.World.Audio.Played.Select(p => p.Clip))}"
            + $"; player at {PlayerControllerScript.playerControllerScript.Transform.Position}";
        Assert.Empty(game.Errors);
        return (report, most);
    }

    [Fact]
    public void The_game_plays_the_same_with_and_without_its_feel()
    {
        var with = Play(feel: true);
        var without = Play(feel: false);

        Assert.True(with.MostParticles > 0, "the feel never showed anything");
        Assert.Equal(0, without.MostParticles);
        Assert.Equal(without.Report, with.Report);
    }

    /// <summary>
    /// Arrays are joined item by item, because their own ToString gives only the type name and
    /// would hide a difference.
    /// </summary>
    private static string Show(ReportValue value) => value.Kind switch
    {
        ReportValueKind.Number => value.Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ReportValueKind.Boolean => value.Boolean ? "true" : "false",
        ReportValueKind.String => value.String,
        ReportValueKind.BooleanArray => "[" + string.Join(",", value.BooleanArray) + "]",
        ReportValueKind.NumberArray => "[" + string.Join(",", value.NumberArray) + "]",
        _ => value.Kind.ToString(),
    };
}
