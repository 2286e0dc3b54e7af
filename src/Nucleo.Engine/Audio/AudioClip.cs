namespace Nucleo.Engine.Audio;

/// <summary>A sound: mono samples synthesised from a parameter file, shared by every source that plays it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Duration => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;

    /// <summary>Whatever the host keeps for this clip (a loaded sound).</summary>
    public object? HostHandle { get; set; }

    public override string ToString() => Name;
}
