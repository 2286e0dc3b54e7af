using Nucleo.Autoplay;

namespace Nucleo.Soak.Tests;

public sealed class SoakRunPlanTests
{
    private const AutoplayPolicy S = AutoplayPolicy.Strong, W = AutoplayPolicy.Weak, H = AutoplayPolicy.Human;

    public static TheoryData<SoakOptions, int[], SoakRunPlan[]> Plans => new()
    {
        // Levels interleaved run by run; the policy alternates with the run, not the level.
        {
            new SoakOptions { Runs = 2, Seed = 7 }, [1, 3],
            [new(1, 7, S), new(3, 7, S), new(1, 8, W), new(3, 8, W)]
        },
        // Chosen policies: each run of each level is played once with every one, in the order given.
        {
            new SoakOptions { Runs = 2, Seed = -1, Policies = [H, W] }, [2],
            [new(2, -1, H), new(2, -1, W), new(2, 0, H), new(2, 0, W)]
        },
        { new SoakOptions { Runs = 3 }, [], [] },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Every_run_gets_its_level_seed_and_policy(SoakOptions options, int[] levels, SoakRunPlan[] expected)
    {
        Assert.Equal(expected, SoakRunPlan.For(options, levels));
    }
}
