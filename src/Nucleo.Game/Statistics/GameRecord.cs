namespace Nucleo.Game.Statistics;

/// <summary>One game as it is played: its level, the round it reached, and the level's best before it began.</summary>
public sealed class GameRecord
{
    public GameRecord(string level, int bestBefore)
    {
        Level = level;
        BestBefore = bestBefore;
    }

    public string Level { get; }

    /// <summary>The level's best round when this game began (0 on a first game).</summary>
    public int BestBefore { get; }

    public int Round { get; set; }

    public int EnemiesBeaten { get; set; }

    public bool Ended { get; set; }

    public bool Won { get; set; }

    /// <summary>This game went further than every earlier game on its level.</summary>
    public bool NewBest => Round > BestBefore;
}
