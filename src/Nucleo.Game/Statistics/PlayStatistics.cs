namespace Nucleo.Game.Statistics;

/// <summary>The record of every level, by its scene name ("Nivel 1").</summary>
public sealed class PlayStatistics
{
    private readonly SortedDictionary<string, LevelRecord> _levels = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, LevelRecord> Levels => _levels;

    /// <summary>The level's record, made empty on first use.</summary>
    public LevelRecord Of(string level)
    {
        if (!_levels.TryGetValue(level, out var record)) _levels[level] = record = new LevelRecord();
        return record;
    }
}
