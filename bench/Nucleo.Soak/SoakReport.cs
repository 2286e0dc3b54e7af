/*
 * Turns the results of a finished soak into one indented JSON document on a stream the caller
 * supplies. The root holds the options, then a summary, then one object for each run in the order
 * given. The summary is computed here from the run results by a single routine, applied to all
 * runs, to each level and to each policy. The private helpers write into whatever object or array
 * the writer currently has open, so the start and end calls around them must stay paired. Nothing
 * is kept between calls.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Nucleo.Autoplay;
using Nucleo.Engine.Reporting;

namespace Nucleo.Soak;

/// <summary>The soak's one JSON report: the options, a summary (overall, per level, per policy) and every run.</summary>
public static class SoakReport
{
    /// <summary>
    /// Needs runs that have already been judged, since the passed and failed counts come from their
    /// failure lists. Disposing the JSON writer does not close the stream, so the caller still owns
    /// it. The seconds passed in are the elapsed time of the whole soak, not a sum over runs, which
    /// may overlap.
    /// </summary>
    public static void WriteTo(Stream stream, SoakOptions options, IReadOnlyList<int> levels, IReadOnlyList<SoakRunResult> runs, double wallSeconds)
    {
        // The relaxed encoder leaves characters such as <, > and + as they are, which keeps
        // exception texts and type names readable. The output must therefore not be embedded in an
        // HTML page unescaped.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        json.WriteNumber("runsPerLevel", options.Runs);
        json.WriteNumber("seconds", options.Seconds);
        json.WriteNumber("firstSeed", options.Seed);
        Ints(json, "levels", levels);
        json.WriteNumber("cores", Environment.ProcessorCount);

        json.WriteStartObject("summary");
        // Writes the overall totals straight into the summary object, beside the two arrays that
        // follow.
        Summary(json, runs, wallSeconds);
        json.WriteStartArray("levels");
        foreach (var level in levels)
        {
            json.WriteStartObject();
            json.WriteNumber("level", level);
            // Two populations meet here: the run figures cover runs started on this level, while
            // the games come from all runs. If a run starts on level 1, wins and goes on to level
            // 2, its second game counts under level 2 but its errors and game seconds stay under
            // level 1. An entry can thus show more games than runs.
            Summary(json, runs.Where(r => r.Level == level).ToList(), null, gamesOnLevel: level, all: runs);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("policies");
        // Goes through the enum rather than the runs, so a policy nobody played still gets an
        // entry, with zero counts.
        foreach (var policy in Enum.GetValues<AutoplayPolicy>())
        {
            json.WriteStartObject();
            json.WriteString("policy", Name(policy));
            Summary(json, runs.Where(r => r.Policy == policy).ToList(), null);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();

        json.WriteStartArray("runs");
        foreach (var r in runs) Run(json, r);
        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
    }

    /// <summary>
    /// Invariant casing keeps the text the same under any machine culture: Strong becomes "strong".
    /// </summary>
    public static string Name(AutoplayPolicy policy) => policy.ToString().ToLowerInvariant();

    /// <summary>
    /// Counts over the runs. With <paramref name="gamesOnLevel"/>, the games are those played on that
    /// level in any run (a run goes on into the next levels after each game).
    /// </summary>
    private static void Summary(Utf8JsonWriter json, IReadOnlyList<SoakRunResult> runs, double? wallSeconds, int? gamesOnLevel = null, IReadOnlyList<SoakRunResult>? all = null)
    {
        // The level filter looks at the level of the game itself, not at the one its run started
        // on.
        var games = gamesOnLevel is { } level
            ? (all ?? runs).SelectMany(r => r.Games).Where(g => g.Level == level).ToList()
            : runs.SelectMany(r => r.Games).ToList();
        json.WriteNumber("runs", runs.Count);
        json.WriteNumber("passed", runs.Count(r => r.Passed));
        json.WriteNumber("failed", runs.Count(r => !r.Passed));
        json.WriteNumber("games", games.Count);
        json.WriteNumber("won", games.Count(g => g.Outcome == Outcomes.Won));
        json.WriteNumber("playerDied", games.Count(g => g.Outcome == Outcomes.PlayerDied));
        json.WriteNumber("coreDestroyed", games.Count(g => g.Outcome == Outcomes.CoreDestroyed));
        json.WriteNumber("unfinished", games.Count(g => g.Outcome == Outcomes.Unfinished));
        // Takes its runs from the same source as the games above; with the level's own runs alone,
        // restarts in runs that arrived from another level would be missed.
        json.WriteNumber("restartsAfterLoss", RestartsAfterLoss(gamesOnLevel is null ? runs : all ?? runs, gamesOnLevel));
        // Max throws on an empty list of numbers, hence the explicit 0 when no game was played.
        json.WriteNumber("maxRound", games.Count > 0 ? games.Max(g => g.RoundsReached) : 0);
        // Totals gather in a fresh object, not in the first game's figures, which are written
        // again under that game's run.
        var figures = new PlayFigures();
        foreach (var g in games) figures.Add(g.Figures);
        Figures(json, figures);
        json.WriteNumber("errors", runs.Sum(r => r.ErrorCount));
        json.WriteNumber("exceptions", runs.Sum(r => r.Exceptions.Count));
        json.WriteNumber("gameSeconds", runs.Sum(r => r.GameSeconds));
        // The largest value, not the sum: parallel runs measure the same process heap, so adding
        // them would count it several times.
        json.WriteNumber("peakManagedBytes", runs.Count > 0 ? runs.Max(r => r.PeakManagedBytes) : 0);
        // Only the overall summary passes a wall time; level and policy entries lack both
        // properties.
        if (wallSeconds is { } wall)
        {
            json.WriteNumber("wallSeconds", wall);
            // Speed against real time: 1200 game seconds in 60 wall seconds give 20. Dividing by
            // zero would yield infinity or NaN, which the JSON writer refuses with an exception.
            json.WriteNumber("gameSecondsPerWallSecond", wall > 0 ? runs.Sum(r => r.GameSeconds) / wall : 0);
        }
    }

    /// <summary>Lost games that were followed by another game in the same run (on that level, when given).</summary>
    private static int RestartsAfterLoss(IReadOnlyList<SoakRunResult> runs, int? level)
    {
        // The loop stops one short of the end, so a run's last game never counts. Lost, lost, won
        // gives 2; won, lost gives 0. The level is tested on the lost game, not on the one after
        // it.
        var n = 0;
        foreach (var r in runs)
            for (var i = 0; i + 1 < r.Games.Count; i++)
                if (r.Games[i].Lost && (level is null || r.Games[i].Level == level)) n++;
        return n;
    }

    private static void Run(Utf8JsonWriter json, SoakRunResult r)
    {
        json.WriteStartObject();
        json.WriteNumber("level", r.Level);
        json.WriteNumber("seed", r.Seed);
        json.WriteString("policy", Name(r.Policy));
        json.WriteBoolean("passed", r.Passed);
        // These two describe the first game only, the one on the level the run started on; later
        // games appear in the array below. A run without any game reports 0 rounds and the
        // unfinished outcome.
        json.WriteNumber("roundsReached", r.FirstGame?.RoundsReached ?? 0);
        json.WriteString("outcome", r.FirstGame?.Outcome ?? Outcomes.Unfinished);
        Strings(json, "failures", r.Failures);
        // Can exceed the length of the list below, which is capped while the count is not.
        json.WriteNumber("errorCount", r.ErrorCount);
        Strings(json, "errors", r.Errors);
        Strings(json, "exceptions", r.Exceptions);
        json.WriteNumber("peakManagedBytes", r.PeakManagedBytes);
        json.WriteNumber("frames", r.Frames);
        json.WriteNumber("gameSeconds", r.GameSeconds);
        json.WriteNumber("wallSeconds", r.WallSeconds);
        if (r.ReplayFile is { } replay) json.WriteString("replay", replay);
        else json.WriteNull("replay");
        json.WriteStartArray("games");
        foreach (var g in r.Games)
        {
            json.WriteStartObject();
            json.WriteNumber("level", g.Level);
            json.WriteNumber("roundsReached", g.RoundsReached);
            json.WriteString("outcome", g.Outcome);
            Ints(json, "objectsAliveAtRoundEnd", g.ObjectsAliveAtRoundEnd);
            Figures(json, g.Figures);
            // The case texts are written here and not with the figures, so they appear per game
            // and never in the summary.
            Strings(json, "cases", g.Figures.Cases);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        // A nested object keeps names chosen by the report sources from colliding with the run's
        // own properties.
        json.WriteStartObject("fields");
        foreach (var (name, value) in r.Fields.Items) Value(json, name, value);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void Figures(Utf8JsonWriter json, PlayFigures f)
    {
        json.WriteStartObject("figures");
        json.WriteNumber("playFrames", f.PlayFrames);
        json.WriteNumber("playerOffscreenFrames", f.PlayerOffscreenFrames);
        json.WriteNumber("playerOffscreenMost", f.PlayerOffscreenMost);
        json.WriteNumber("enemyUnseenSeconds", f.EnemyUnseenSeconds);
        json.WriteNumber("enemyUnseenCases", f.EnemyUnseenCases);
        json.WriteNumber("enemyUnseenLongest", f.EnemyUnseenLongest);
        json.WriteNumber("turnChains", f.TurnChains);
        json.WriteNumber("turnChainLongest", f.TurnChainLongest);
        json.WriteNumber("enemiesOnDefences", f.EnemiesOnDefences);
        json.WriteNumber("idleLeans", f.IdleLeans);
        json.WriteNumber("idleLeansLong", f.IdleLeansLong);
        json.WriteNumber("idleLeanLongest", f.IdleLeanLongest);
        json.WriteNumber("stuckWalks", f.StuckWalks);
        json.WriteNumber("stackedFrames", f.StackedFrames);
        json.WriteNumber("stackedShare", f.StackedShare);
        json.WriteNumber("labelOverlapFrames", f.LabelOverlapFrames);
        json.WriteNumber("numberOverBadgeFrames", f.NumberOverBadgeFrames);
        json.WriteEndObject();
    }

    private static void Value(Utf8JsonWriter json, string name, ReportValue value)
    {
        // A new kind needs its own case here, or its field is silently left out.
        switch (value.Kind)
        {
            case ReportValueKind.Number:
                // JSON has no NaN or infinity and the writer throws on them, so null takes the
                // value's place.
                if (double.IsFinite(value.Number)) json.WriteNumber(name, value.Number);
                else json.WriteNull(name);
                break;
            case ReportValueKind.Boolean: json.WriteBoolean(name, value.Boolean); break;
            case ReportValueKind.String: json.WriteString(name, value.String); break;
            case ReportValueKind.BooleanArray:
                json.WriteStartArray(name);
                foreach (var b in value.BooleanArray) json.WriteBooleanValue(b);
                json.WriteEndArray();
                break;
            case ReportValueKind.NumberArray:
                json.WriteStartArray(name);
                foreach (var d in value.NumberArray) json.WriteNumberValue(d);
                json.WriteEndArray();
                break;
        }
    }

    /// <summary>
    /// An empty sequence still gives an empty array, so the property is present either way.
    /// </summary>
    private static void Strings(Utf8JsonWriter json, string name, IEnumerable<string> items)
    {
        json.WriteStartArray(name);
        foreach (var s in items) json.WriteStringValue(s);
        json.WriteEndArray();
    }

    private static void Ints(Utf8JsonWriter json, string name, IEnumerable<int> items)
    {
        json.WriteStartArray(name);
        foreach (var i in items) json.WriteNumberValue(i);
        json.WriteEndArray();
    }
}
