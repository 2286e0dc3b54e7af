namespace Nucleo.Engine.Platform;

/// <summary>
/// The shared random generator. Integer ranges exclude the upper bound; float ranges include both.
/// Seeded so that a headless run repeats exactly.
/// </summary>
public sealed class GameRandom
{
    private const int Steps = 1 << 24;
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // 2^24 + 1 evenly spaced steps so that both ends can come out.
        var t = _random.Next(0, Steps + 1) / (double)Steps;
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value() => Range(0f, 1f);
}
