namespace Nucleo.Engine.Audio.Synth;

/// <summary>The oscillator shape of a synthesised sound effect.</summary>
public enum SfxWave
{
    Square,
    Saw,
    Sine,
    Triangle,

    /// <summary>Seeded white noise, re-drawn every period so the pitch colours it (low = rumble, high = hiss).</summary>
    Noise,
}
