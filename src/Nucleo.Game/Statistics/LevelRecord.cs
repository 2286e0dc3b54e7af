namespace Nucleo.Game.Statistics;

/// <summary>What the player has done on one level, over every run.</summary>
public sealed class LevelRecord
{
    /// <summary>Games begun (the start button pressed).</summary>
    public int GamesPlayed { get; set; }

    /// <summary>The highest round a game on this level reached; 0 before the first game.</summary>
    public int BestRound { get; set; }

    /// <summary>Games that reached the last round and won.</summary>
    public int Wins { get; set; }

    public int EnemiesBeaten { get; set; }

    public LevelRecord Copy() => new() { GamesPlayed = GamesPlayed, BestRound = BestRound, Wins = Wins, EnemiesBeaten = EnemiesBeaten };
}
