namespace Nucleo.Engine.Audio.Synth;

/// <summary>A tiny xorshift generator: the same seed gives the same noise on every machine and runtime.</summary>
internal struct SfxNoise
{
    private uint _state;

    public SfxNoise(int seed) => _state = (((uint)seed * 2654435761u) ^ 0x9E3779B9u) | 1u;

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
