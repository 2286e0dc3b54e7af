namespace Nucleo.Soak;

/// <summary>How a game ended, as the soak report words it.</summary>
public static class Outcomes
{
    public const string Won = "won";
    public const string PlayerDied = "playerDied";
    public const string CoreDestroyed = "coreDestroyed";
    public const string Unfinished = "unfinished";
}
