namespace Nucleo.Engine.Audio.Synth;

/// <summary>
/// The oscillator of one rendered effect: its phase, its noise period and its low-pass stages. Each
/// output sample is the average of several oscillator steps, which keeps square and saw waves clean.
/// </summary>
internal sealed class SfxOscillator
{
    private const int NoisePerPeriod = 32;

    private readonly SfxParams _p;
    private SfxNoise _noise; // a mutable struct: never readonly, or each draw would be from a copy
    private readonly float[] _noiseBuffer = new float[NoisePerPeriod];
    private readonly double _filterCoefficient;
    private double _phase;
    private double _low1;
    private double _low2;

    public SfxOscillator(SfxParams p, double filterCoefficient)
    {
        _p = p;
        _filterCoefficient = filterCoefficient;
        _noise = new SfxNoise(p.Seed);
        FillNoise();
    }

    /// <summary>The mean of <paramref name="oversample"/> steps of <paramref name="step"/> cycles each.</summary>
    public double Next(double step, int oversample)
    {
        double sum = 0;
        for (var k = 0; k < oversample; k++)
        {
            _phase += step;
            if (_phase >= 1)
            {
                _phase -= Math.Floor(_phase);
                if (_p.Wave == SfxWave.Noise) FillNoise();
            }
            var v = Wave(_p.Wave, _phase, _p.Duty, _noiseBuffer);
            if (_p.LowPass is not null)
            {
                // Two one-pole stages: a gentle 12 dB per octave roll-off.
                _low1 += _filterCoefficient * (v - _low1);
                _low2 += _filterCoefficient * (_low1 - _low2);
                v = _low2;
            }
            sum += v;
        }
        return sum / oversample;
    }

    private void FillNoise()
    {
        for (var n = 0; n < _noiseBuffer.Length; n++) _noiseBuffer[n] = _noise.Next();
    }

    private static double Wave(SfxWave wave, double phase, double duty, float[] noise) => wave switch
    {
        SfxWave.Square => phase < duty ? 1 : -1,
        SfxWave.Saw => 1 - 2 * phase,
        SfxWave.Sine => Math.Sin(2 * Math.PI * phase),
        SfxWave.Triangle => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase,
        _ => noise[Math.Min(noise.Length - 1, (int)(phase * noise.Length))],
    };
}
