using System.Text;
using System.Text.Json;
using Nucleo.Engine.Content;
using Nucleo.Engine.Platform;

namespace Nucleo.Game.Statistics;

/// <summary>
/// The statistics file beside the save (statistics.json, never inside the save): games played, best
/// round, wins and enemies beaten per level. Written whole with the atomic writer. A file that cannot
/// be used (cut short, not JSON, too large, values out of range) is moved aside with one line and the
/// statistics start afresh; the save is never touched.
/// </summary>
public static class StatisticsFile
{
    public const string FileName = "statistics.json";
    public const string Format = "nucleo-statistics";
    public const int Version = 1;

    /// <summary>Far above five levels' record; anything bigger is not ours.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Reads the file; a missing file is empty statistics. <paramref name="problem"/> says why a file was refused.</summary>
    public static PlayStatistics Read(string path, out string? problem)
    {
        problem = null;
        if (HostFileSystem.KindOf(path) == FileKind.Missing) return new PlayStatistics();
        var name = Path.GetFileName(path);
        if (!BoundedFile.TryReadAllBytes(path, MaxBytes, out var bytes, out var why))
        {
            problem = $"{name}: expected a readable file of at most {BoundedFile.Describe(MaxBytes)}, but it {why}";
            return new PlayStatistics();
        }
        if (!JsonFile.TryParse(bytes, name, out var document, out var error))
        {
            problem = error;
            return new PlayStatistics();
        }
        using (document)
        {
            var read = Parse(document.RootElement, out problem);
            if (problem is not null) problem = $"{name}: {problem}";
            return read ?? new PlayStatistics();
        }
    }

    private static PlayStatistics? Parse(JsonElement root, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
        {
            problem = $"expected {{ \"format\": \"{Format}\", ... }}";
            return null;
        }
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v) || v != Version)
        {
            problem = $"expected \"version\": {Version}";
            return null;
        }
        var stats = new PlayStatistics();
        if (!root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Object)
        {
            problem = "expected \"levels\": { \"Nivel 1\": { ... }, ... }";
            return null;
        }
        foreach (var level in levels.EnumerateObject())
        {
            if (level.Value.ValueKind != JsonValueKind.Object)
            {
                problem = $"level \"{level.Name}\": expected an object";
                return null;
            }
            var record = stats.Of(level.Name);
            if (!Count(level.Value, "gamesPlayed", int.MaxValue, out var games, ref problem, level.Name)
                || !Count(level.Value, "bestRound", int.MaxValue, out var best, ref problem, level.Name)
                || !Count(level.Value, "wins", games, out var wins, ref problem, level.Name)
                || !Count(level.Value, "enemiesBeaten", int.MaxValue, out var beaten, ref problem, level.Name))
                return null;
            record.GamesPlayed = games;
            record.BestRound = best;
            record.Wins = wins;
            record.EnemiesBeaten = beaten;
        }
        return stats;
    }

    private static bool Count(JsonElement level, string key, int max, out int value, ref string? problem, string levelName)
    {
        value = 0;
        if (level.TryGetProperty(key, out var e) && e.TryGetInt32(out value) && value >= 0 && value <= max) return true;
        problem = max == int.MaxValue
            ? $"level \"{levelName}\", \"{key}\": expected a whole number of 0 or more"
            : $"level \"{levelName}\", \"{key}\": expected a whole number from 0 to {max}";
        return false;
    }

    /// <summary>The file's text: every level in name order, one line each.</summary>
    public static string ToJson(PlayStatistics stats)
    {
        var encoder = new StatisticsEncoder();
        return Encoding.UTF8.GetString(encoder.Encode(stats));
    }

    /// <exception cref="IOException">The write failed (see <see cref="AtomicFile.IsFileFault"/> for the kinds).</exception>
    public static void Write(string path, PlayStatistics stats) => AtomicFile.WriteAllBytes(path, new StatisticsEncoder().Encode(stats));
}
