namespace Nucleo.Soak;

/// <summary>One game of a run: a level from its load to the next load or the run's end.</summary>
public sealed class GameRecord
{
    public GameRecord(int level, long startFrame)
    {
        Level = level;
        StartFrame = startFrame;
    }

    public int Level { get; }

    public long StartFrame { get; }

    /// <summary>The highest round the game reached.</summary>
    public int RoundsReached { get; set; }

    /// <summary>"won", "playerDied", "coreDestroyed", or "unfinished" while none of the end screens showed.</summary>
    public string Outcome { get; set; } = Outcomes.Unfinished;

    /// <summary>The frame an end screen first showed, or -1.</summary>
    public long EndFrame { get; set; } = -1;

    /// <summary>Live objects of the world at each round's end, in order.</summary>
    public List<int> ObjectsAliveAtRoundEnd { get; } = new();

    /// <summary>What a player would notice in this game (see <see cref="PlayProbe"/>).</summary>
    public PlayFigures Figures { get; } = new();

    public bool Lost => Outcome is Outcomes.PlayerDied or Outcomes.CoreDestroyed;
}
