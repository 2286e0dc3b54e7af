namespace Nucleo.Soak;

/// <summary>
/// Tells a leak from the ordinary ebb and flow of objects: at a round's end the round's last enemies
/// are still dying and sounds still playing, so single counts vary; a leak shows as the late rounds
/// all standing above everything the early rounds reached.
/// </summary>
public static class ObjectGrowth
{
    /// <summary>
    /// Round ends needed before growth is judged. The first rounds' waves are small and the kept copies
    /// grow to the largest wave so far, so a game cut off after 6 to 8 round ends climbs without leaking.
    /// </summary>
    public const int MinRounds = 9;

    /// <summary>How far above the early rounds' highest count the late rounds' lowest may stand.</summary>
    public const int Slack = 8;

    /// <summary>Null when the counts hold steady; else a short description of the growth.</summary>
    public static string? Describe(IReadOnlyList<int> counts)
    {
        if (counts.Count < MinRounds) return null;
        var third = counts.Count / 3;
        var earlyHigh = int.MinValue;
        for (var i = 0; i < third; i++) earlyHigh = Math.Max(earlyHigh, counts[i]);
        var lateLow = int.MaxValue;
        for (var i = counts.Count - third; i < counts.Count; i++) lateLow = Math.Min(lateLow, counts[i]);
        return lateLow > earlyHigh + Slack
            ? $"the first {third} round ends peak at {earlyHigh}, the last {third} never fall below {lateLow}"
            : null;
    }
}
