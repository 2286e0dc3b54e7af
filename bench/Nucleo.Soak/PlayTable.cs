using System.Globalization;
using Nucleo.Autoplay;

namespace Nucleo.Soak;

/// <summary>
/// The soak's table of level × policy: the runs started on that level with that policy, how their first
/// games ended and their median best round (a run's first game is the one played on the level it was
/// started on, from a fresh record), then what the play probe counted over every game played on that
/// level by runs of that policy.
/// </summary>
public static class PlayTable
{
    public static void Print(TextWriter output, IReadOnlyList<int> levels, IReadOnlyList<SoakRunResult> runs)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("level policy   runs won lost medianBest | offscreen% unseenCases(longest s) turnChains onDefences idleLeans(>=4s) stuck stacked% labelOverlaps numberOverBadge");
        foreach (var level in levels)
            foreach (var policy in Enum.GetValues<AutoplayPolicy>())
            {
                var games = runs.Where(r => r.Policy == policy).SelectMany(r => r.Games).Where(g => g.Level == level).ToList();
                var firsts = runs.Where(r => r.Policy == policy && r.Level == level && r.FirstGame is not null).Select(r => r.FirstGame!).ToList();
                if (firsts.Count == 0) continue;
                var f = new PlayFigures();
                foreach (var g in games) f.Add(g.Figures);
                var best = firsts.Select(g => g.RoundsReached).ToList();
                output.WriteLine(string.Format(inv,
                    "{0,5} {1,-7} {2,5} {3,3} {4,4} {5,10} | {6,9:0.00} {7,5} ({8:0.0}) {9,10} {10,10} {11,5} ({12}) {13,5} {14,8:0.00} {15,13} {16,15}",
                    level, SoakReport.Name(policy), firsts.Count, firsts.Count(g => g.Outcome == Outcomes.Won), firsts.Count(g => g.Lost),
                    Median(best).ToString("0.#", inv),
                    100 * f.PlayerOffscreenShare, f.EnemyUnseenCases, f.EnemyUnseenLongest, f.TurnChains, f.EnemiesOnDefences,
                    f.IdleLeans, f.IdleLeansLong, f.StuckWalks, 100 * f.StackedShare, f.LabelOverlapFrames, f.NumberOverBadgeFrames));
            }
    }

    public static double Median(IReadOnlyList<int> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
    }
}
