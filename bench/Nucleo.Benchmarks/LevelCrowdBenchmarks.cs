using BenchmarkDotNet.Attributes;

namespace Nucleo.Benchmarks;

/// <summary>
/// One frame (<c>World.Tick</c> of 1/60 s) of the first level with a crowd of 10 to 1,000 enemies
/// pressing on its barricades, not spread out: the crowded case that a broadphase pays for.
/// Steady frames should allocate nothing, and the cost should grow with the crowd, not its square.
/// </summary>
[MemoryDiagnoser]
public class LevelCrowdBenchmarks
{
    private LevelCrowd _crowd = null!;

    [Params(10, 50, 200, 1000)]
    public int Enemies;

    [GlobalSetup]
    public void Setup()
    {
        _crowd = new LevelCrowd(Enemies);
        // Ten seconds of play: they walk in and pile up at the outer barricades.
        _crowd.Frames(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _crowd.Dispose();

    [Benchmark(Description = "level frame with a crowd")]
    public void Frame() => _crowd.Step();
}
