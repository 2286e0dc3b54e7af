namespace Nucleo.Game.Statistics;

/// <summary>The record of every level, by its scene name ("Nivel 1").</summary>
public sealed class PlayStatistics
{
    private readonly SortedDictionary<string, LevelRecord> _levels = new(StringComparer.Ordinal);
    // The same records in name order as a list: the round-end write walks it without an enumerator.
    private readonly List<KeyValuePair<string, LevelRecord>> _inOrder = new();

    public IReadOnlyDictionary<string, LevelRecord> Levels => _levels;

    /// <summary>The levels in ordinal name order.</summary>
    public IReadOnlyList<KeyValuePair<string, LevelRecord>> InNameOrder => _inOrder;

    /// <summary>The level's record, made empty on first use.</summary>
    public LevelRecord Of(string level)
    {
        if (_levels.TryGetValue(level, out var record)) return record;
        _levels[level] = record = new LevelRecord();
        var at = 0;
        while (at < _inOrder.Count && string.CompareOrdinal(_inOrder[at].Key, level) < 0) at++;
        _inOrder.Insert(at, new KeyValuePair<string, LevelRecord>(level, record));
        return record;
    }
}
