using System.Buffers.Text;
using System.Text.Json;

namespace Nucleo.Game.Statistics;

/// <summary>
/// Writes the statistics file's text as UTF-8 into a buffer it keeps, with each level's quoted name
/// worked out once: a round end writes the file, and a write after the first allocates nothing here.
/// </summary>
public sealed class StatisticsEncoder
{
    private static readonly byte[] Format = System.Text.Encoding.UTF8.GetBytes(StatisticsFile.Format);

    private readonly Dictionary<string, byte[]> _names = new(StringComparer.Ordinal);
    private byte[] _buffer = new byte[512];
    private int _length;

    /// <summary>The whole file for <paramref name="stats"/>; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(PlayStatistics stats)
    {
        _length = 0;
        Put("{\n  \"format\": \""u8);
        Put(Format);
        Put("\",\n  \"version\": "u8);
        Put(StatisticsFile.Version);
        Put(",\n  \"levels\": {"u8);
        var levels = stats.InNameOrder;
        for (var i = 0; i < levels.Count; i++)
        {
            var (level, r) = levels[i];
            Put(i == 0 ? "\n    \""u8 : ",\n    \""u8);
            Put(NameOf(level));
            Put("\": { \"gamesPlayed\": "u8);
            Put(r.GamesPlayed);
            Put(", \"bestRound\": "u8);
            Put(r.BestRound);
            Put(", \"wins\": "u8);
            Put(r.Wins);
            Put(", \"enemiesBeaten\": "u8);
            Put(r.EnemiesBeaten);
            Put(" }"u8);
        }
        Put(levels.Count == 0 ? "}\n}\n"u8 : "\n  }\n}\n"u8);
        return _buffer.AsSpan(0, _length);
    }

    private byte[] NameOf(string level)
    {
        if (!_names.TryGetValue(level, out var bytes))
            _names[level] = bytes = JsonEncodedText.Encode(level).EncodedUtf8Bytes.ToArray();
        return bytes;
    }

    private void Put(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    private void Put(int value)
    {
        Room(11);
        Utf8Formatter.TryFormat(value, _buffer.AsSpan(_length), out var written);
        _length += written;
    }

    private void Room(int more)
    {
        if (_length + more > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + more));
    }
}
