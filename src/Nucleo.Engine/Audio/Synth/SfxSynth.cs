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
    private const int NoisePerPeriod = 32;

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
        var noise = new SfxNoise(p.Seed);
        var noiseBuffer = new float[NoisePerPeriod];
        for (var i = 0; i < noiseBuffer.Length; i++) noiseBuffer[i] = noise.Next();

        var fineRate = (double)sampleRate * oversample;
        var maxFrequency = Math.Min(SfxParams.MaxFrequency, sampleRate * 0.45);
        var slide = p.EffectiveSlide;
        var filterCoefficient = p.LowPass is { } cutoff ? 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, maxFrequency) / fineRate) : 1;
        var fadeSamples = Math.Max(1, (int)(EndFadeSeconds * sampleRate));
        // A DC blocker (about 20 Hz) removes the offset of uneven square waves, which would thump.
        var dcPole = 1 - 2 * Math.PI * 20 / sampleRate;
        double phase = 0, low1 = 0, low2 = 0, dcIn = 0, dcOut = 0;

        for (var i = 0; i < count; i++)
        {
            var t = (double)i / sampleRate;
            var frequency = p.Frequency + slide * t;
            if (p.PitchJump != 1 && t >= p.PitchJumpAt) frequency *= p.PitchJump;
            if (p.VibratoDepth > 0) frequency *= 1 + p.VibratoDepth * Math.Sin(2 * Math.PI * p.VibratoSpeed * t);
            frequency = Math.Clamp(frequency, SfxParams.MinFrequency, maxFrequency);
            var step = frequency / fineRate;

            double sum = 0;
            for (var k = 0; k < oversample; k++)
            {
                phase += step;
                if (phase >= 1)
                {
                    phase -= Math.Floor(phase);
                    if (p.Wave == SfxWave.Noise)
                    {
                        for (var n = 0; n < noiseBuffer.Length; n++) noiseBuffer[n] = noise.Next();
                    }
                }

                var v = Oscillator(p.Wave, phase, p.Duty, noiseBuffer);
                if (p.LowPass is not null)
                {
                    // Two one-pole stages: a gentle 12 dB per octave roll-off.
                    low1 += filterCoefficient * (v - low1);
                    low2 += filterCoefficient * (low1 - low2);
                    v = low2;
                }
                sum += v;
            }

            var raw = sum / oversample;
            dcOut = raw - dcIn + dcPole * dcOut;
            dcIn = raw;
            var value = dcOut * Envelope(p, t) * p.Volume;
            var left = count - i;
            if (left < fadeSamples) value *= (double)left / fadeSamples;
            samples[i] = (float)Math.Clamp(value, -1, 1);
        }
        return samples;
    }

    private static double Oscillator(SfxWave wave, double phase, double duty, float[] noise) => wave switch
    {
        SfxWave.Square => phase < duty ? 1 : -1,
        SfxWave.Saw => 1 - 2 * phase,
        SfxWave.Sine => Math.Sin(2 * Math.PI * phase),
        SfxWave.Triangle => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase,
        _ => noise[Math.Min(noise.Length - 1, (int)(phase * noise.Length))],
    };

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
