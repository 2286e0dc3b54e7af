namespace Nucleo.Soak;

/// <summary>
/// What a player would notice in one game, counted by <see cref="PlayProbe"/>: bodies off screen,
/// enemies that flicker, stand on defences, lean on them idle, or draw on one spot.
/// </summary>
public sealed class PlayFigures
{
    /// <summary>Frames of play (started, time running, not ended).</summary>
    public long PlayFrames { get; set; }

    /// <summary>Frames of play with the player's body not wholly inside the camera's view.</summary>
    public long PlayerOffscreenFrames { get; set; }

    /// <summary>Farthest the player's body reached beyond the camera's view, in units.</summary>
    public double PlayerOffscreenMost { get; set; }

    /// <summary>Enemy seconds spent beyond the farthest the camera can show, after having been inside it once.</summary>
    public double EnemyUnseenSeconds { get; set; }

    /// <summary>Stretches of more than 1 s an enemy spent so.</summary>
    public int EnemyUnseenCases { get; set; }

    public double EnemyUnseenLongest { get; set; }

    /// <summary>Runs of 3 or more turns, each within 0.5 s of the last, made while the enemy's body overlapped the player's.</summary>
    public int TurnChains { get; set; }

    /// <summary>Turns in the longest such run.</summary>
    public int TurnChainLongest { get; set; }

    /// <summary>Enemies that rested on top of a defence's wall.</summary>
    public int EnemiesOnDefences { get; set; }

    /// <summary>Stretches of more than 1 s an enemy's attack sensor touched a standing defence while it walked.</summary>
    public int IdleLeans { get; set; }

    /// <summary>Of those, the ones of 4 s or more.</summary>
    public int IdleLeansLong { get; set; }

    public double IdleLeanLongest { get; set; }

    /// <summary>Stretches of more than 2 s an enemy spent walking (speed above 0) without getting anywhere: at a wall, a defence, an edge.</summary>
    public int StuckWalks { get; set; }

    /// <summary>Frames of play in which three or more living enemies were drawn within 0.3 units of each other.</summary>
    public long StackedFrames { get; set; }

    /// <summary>The first cases seen, one line each, to find them again in a replay.</summary>
    public List<string> Cases { get; } = new();

    public const int MaxCases = 8;

    public void Note(string line)
    {
        if (Cases.Count < MaxCases) Cases.Add(line);
    }

    /// <summary>Frames of play in which two badges (or count plates), or two floating numbers, were drawn over each other.</summary>
    public long LabelOverlapFrames { get; set; }

    /// <summary>Frames of play in which a floating number lay over a badge (it rises past it).</summary>
    public long NumberOverBadgeFrames { get; set; }

    public double StackedShare => PlayFrames > 0 ? (double)StackedFrames / PlayFrames : 0;

    public double PlayerOffscreenShare => PlayFrames > 0 ? (double)PlayerOffscreenFrames / PlayFrames : 0;

    /// <summary>Adds another game's figures (longest and most keep the larger).</summary>
    public void Add(PlayFigures o)
    {
        PlayFrames += o.PlayFrames;
        PlayerOffscreenFrames += o.PlayerOffscreenFrames;
        PlayerOffscreenMost = Math.Max(PlayerOffscreenMost, o.PlayerOffscreenMost);
        EnemyUnseenSeconds += o.EnemyUnseenSeconds;
        EnemyUnseenCases += o.EnemyUnseenCases;
        EnemyUnseenLongest = Math.Max(EnemyUnseenLongest, o.EnemyUnseenLongest);
        TurnChains += o.TurnChains;
        TurnChainLongest = Math.Max(TurnChainLongest, o.TurnChainLongest);
        EnemiesOnDefences += o.EnemiesOnDefences;
        IdleLeans += o.IdleLeans;
        IdleLeansLong += o.IdleLeansLong;
        IdleLeanLongest = Math.Max(IdleLeanLongest, o.IdleLeanLongest);
        StackedFrames += o.StackedFrames;
        StuckWalks += o.StuckWalks;
        LabelOverlapFrames += o.LabelOverlapFrames;
        NumberOverBadgeFrames += o.NumberOverBadgeFrames;
    }
}
