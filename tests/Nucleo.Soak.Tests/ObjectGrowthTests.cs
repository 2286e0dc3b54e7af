namespace Nucleo.Soak.Tests;

public sealed class ObjectGrowthTests
{
    public static TheoryData<int[], bool> Counts => new()
    {
        // A real game's round ends: the dying enemies and sounds make them wobble.
        { [419, 414, 422, 419, 418, 414, 411, 421, 423, 410, 414, 424, 419, 416, 420, 417, 415], false },
        // Too few rounds to tell.
        { [400, 450, 500, 550, 600], false },
        // A second game cut off after 6 round ends: its copies still growing to the wave size, no leak.
        { [798, 800, 808, 813, 811, 809], false },
        // A copy left behind every round.
        { [410, 414, 418, 422, 426, 430, 434, 438, 442], true },
        // A step up that stays.
        { [410, 412, 411, 409, 413, 412, 440, 441, 439, 442, 440, 441], true },
        // One late spike is not growth.
        { [410, 412, 411, 409, 413, 412, 411, 470, 410], false },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Growth_is_the_late_rounds_all_standing_above_the_early_ones(int[] counts, bool grows)
    {
        Assert.Equal(grows, ObjectGrowth.Describe(counts) is not null);
    }
}
