namespace Nucleo.Engine.Audio;

/// <summary>
/// A sound: mono samples synthesised from a parameter file, shared by every source that plays it. The
/// samples may be rendered on first use: a run without sound output (headless, tests) never pays for them.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        _samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="render"/> makes when they are first asked for (once, from any thread).</summary>
    public AudioClip(string name, Func<float[]> render, int sampleRate)
    {
        Name = name;
        _samples = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;
    public int SampleRate { get; }
    public float Duration => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;

    /// <summary>Whatever the host keeps for this clip (a loaded sound).</summary>
    public object? HostHandle { get; set; }

    public override string ToString() => Name;
}
