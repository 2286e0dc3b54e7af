using Nucleo.Autoplay;

namespace Nucleo.Soak;

/// <summary>One run the soak will play: its level, seed and policy.</summary>
public readonly record struct SoakRunPlan(int Level, int Seed, AutoplayPolicy Policy)
{
    /// <summary>
    /// Every run of <paramref name="options"/>, levels interleaved so that every level is under way from
    /// the start; run i has seed Seed + i and, without chosen policies, strong and weak alternate.
    /// </summary>
    public static List<SoakRunPlan> For(SoakOptions options, IReadOnlyList<int> levels)
    {
        var plans = new List<SoakRunPlan>();
        for (var i = 0; i < options.Runs; i++)
            foreach (var level in levels)
                if (options.Policies is { } policies)
                    foreach (var policy in policies) plans.Add(new(level, options.Seed + i, policy));
                else plans.Add(new(level, options.Seed + i, i % 2 == 0 ? AutoplayPolicy.Strong : AutoplayPolicy.Weak));
        return plans;
    }
}
