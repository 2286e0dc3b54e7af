namespace Nucleo.Engine.Tests;

/// <summary>Managed bytes a steady piece of work allocates on this thread.</summary>
public static class SteadyAllocation
{
    /// <summary>
    /// The fewest bytes any of a few runs of <paramref name="work"/> allocated. A garbage collection set
    /// off by a test on another thread can count the unused rest of this thread's allocation space as
    /// allocated; it does not strike every run, while work that allocates does so in each.
    /// </summary>
    public static long Bytes(Action work, int runs = 3)
    {
        var fewest = long.MaxValue;
        for (var i = 0; i < runs && fewest > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
