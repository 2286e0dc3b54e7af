namespace Nucleo.Engine.Audio.Synth;

/// <summary>
/// Renders <see cref="SfxParams"/> to mono samples. The oscillator runs eight times faster than the
/// output and is averaged down, which keeps square and saw waves from aliasing into a harsh fizz.
/// Rendering is deterministic: the same parameters always give the same samples.
/// </summary>
public static class SfxSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Oscillator steps per output sample: eight keep square and saw waves clean.</summary>
    public const int DefaultOversample = 8;

    /// <summary>Seconds of fade at the very end so a sound without decay stops without a click.</summary>
    private const double EndFadeSeconds = 0.002;

    /// <summary>Number of samples <see cref="Render"/> returns: the duration rounded to whole samples.</summary>
    public static int SampleCount(SfxParams p, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        return (int)Math.Round(p.Duration * sampleRate);
    }

    /// <summary>
    /// Renders the effect as mono samples in [-1, 1], <see cref="SfxParams.Duration"/> seconds long.
    /// Smooth waves (sine, triangle) lose nothing with a smaller <paramref name="oversample"/>.
    /// </summary>
    public static float[] Render(SfxParams p, int sampleRate = DefaultSampleRate, int oversample = DefaultOversample)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentOutOfRangeException.ThrowIfLessThan(oversample, 1);
        if (p.FindProblem() is { } problem)
            throw new ArgumentException($"sound effect field \"{problem.Field}\": expected {problem.Expected}", nameof(p));

        var count = SampleCount(p, sampleRate);
        var samples = new float[count];
        var fineRate = (double)sampleRate * oversample;
        var maxFrequency = Math.Min(SfxParams.MaxFrequency, sampleRate * 0.45);
        var slide = p.EffectiveSlide;
        var filterCoefficient = p.LowPass is { } cutoff ? 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, maxFrequency) / fineRate) : 1;
        var oscillator = new SfxOscillator(p, filterCoefficient);
        var fadeSamples = Math.Max(1, (int)(EndFadeSeconds * sampleRate));
        // A DC blocker (about 20 Hz) removes the offset of uneven square waves, which would thump.
        var dcPole = 1 - 2 * Math.PI * 20 / sampleRate;
        double dcIn = 0, dcOut = 0;

        for (var i = 0; i < count; i++)
        {
            var t = (double)i / sampleRate;
            var raw = oscillator.Next(FrequencyAt(p, slide, maxFrequency, t) / fineRate, oversample);
            dcOut = raw - dcIn + dcPole * dcOut;
            dcIn = raw;
            var value = dcOut * Envelope(p, t) * p.Volume;
            var left = count - i;
            if (left < fadeSamples) value *= (double)left / fadeSamples;
            samples[i] = (float)Math.Clamp(value, -1, 1);
        }
        return samples;
    }

    /// <summary>The start frequency with its slide, pitch jump and vibrato at <paramref name="t"/> seconds.</summary>
    private static double FrequencyAt(SfxParams p, double slide, double maxFrequency, double t)
    {
        var frequency = p.Frequency + slide * t;
        if (p.PitchJump != 1 && t >= p.PitchJumpAt) frequency *= p.PitchJump;
        if (p.VibratoDepth > 0) frequency *= 1 + p.VibratoDepth * Math.Sin(2 * Math.PI * p.VibratoSpeed * t);
        return Math.Clamp(frequency, SfxParams.MinFrequency, maxFrequency);
    }

    /// <summary>Linear rise over the attack, punch fading over the sustain, linear fall over the decay.</summary>
    private static double Envelope(SfxParams p, double t)
    {
        if (t < p.Attack) return t / p.Attack;
        t -= p.Attack;
        if (t < p.Sustain) return 1 + p.Punch * (1 - t / p.Sustain);
        t -= p.Sustain;
        return p.Decay > 0 ? Math.Max(0, 1 - t / p.Decay) : 0;
    }
}
