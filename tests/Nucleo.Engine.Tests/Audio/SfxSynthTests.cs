/*
 * Renders SfxParams values and measures the samples, with no sound files involved. Length,
 * repeatability and range are checked directly; loudness and pitch are estimated by Peak and
 * ZeroCrossings over windows of samples. Busy supplies a sound that uses most of the synth at
 * once, so the general rules are tested with sweep, vibrato and filter active. Window positions
 * such as 4410 are times at 44100 samples a second, the rate used when Render gets none.
 */
using Nucleo.Engine.Audio.Synth;

namespace Nucleo.Engine.Tests.Audio;

public class SfxSynthTests
{
    public static TheoryData<SfxWave> Waves => new() { SfxWave.Square, SfxWave.Saw, SfxWave.Sine, SfxWave.Triangle, SfxWave.Noise };

    /// <summary>
    /// The count is the total time multiplied by the rate: (0.05 + 0.25 + 0.5) × 22050 = 17640.
    /// SampleCount must agree with the length Render really produces.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.1, 0.2, 44100, 13230)]
    [InlineData(0.01, 0.0, 0.0, 44100, 441)]
    [InlineData(0.05, 0.25, 0.5, 22050, 17640)]
    [InlineData(0.0, 0.0, 0.3, 48000, 14400)]
    public void Length_is_attack_plus_sustain_plus_decay(double attack, double sustain, double decay, int rate, int expected)
    {
        var p = new SfxParams { Attack = attack, Sustain = sustain, Decay = decay };

        Assert.Equal(expected, SfxSynth.Render(p, rate).Length);
        Assert.Equal(expected, SfxSynth.SampleCount(p, rate));
    }

    /// <summary>
    /// Noise is included: with an equal seed it must repeat exactly too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waves))]
    public void Rendering_twice_gives_the_same_samples(SfxWave wave)
    {
        var p = Busy(wave);

        Assert.Equal(SfxSynth.Render(p), SfxSynth.Render(p));
    }

    [Fact]
    public void Noise_depends_on_its_seed()
    {
        // The two sounds differ in nothing but the seed, so any difference in the samples comes
        // from it.
        var a = SfxSynth.Render(Busy(SfxWave.Noise) with { Seed = 1 });
        var b = SfxSynth.Render(Busy(SfxWave.Noise) with { Seed = 2 });

        Assert.NotEqual(a, b);
    }

    [Theory]
    [MemberData(nameof(Waves))]
    public void Samples_stay_within_minus_one_and_one_and_are_audible(SfxWave wave)
    {
        // Full volume and full punch drive the signal past 1: it must be clipped, not wrap.
        var samples = SfxSynth.Render(Busy(wave) with { Volume = 1, Punch = 1 });

        var peak = 0f;
        foreach (var s in samples)
        {
            Assert.InRange(s, -1f, 1f);
            Assert.False(float.IsNaN(s));
            peak = Math.Max(peak, Math.Abs(s));
        }
        // Without a lower limit on the peak, an all-silent buffer would pass the range check.
        Assert.True(peak > 0.5f, $"peak {peak}");
    }

    [Fact]
    public void Envelope_starts_and_ends_quietly_and_is_loudest_in_the_sustain()
    {
        // Each stage lasts 4410 samples and a 441 Hz sine repeats every 100, so each window below
        // holds at least one full cycle. After the first 100 samples a linear attack has risen
        // only to 100 / 4410, about 0.023.
        var p = new SfxParams { Wave = SfxWave.Sine, Frequency = 441, Attack = 0.1, Sustain = 0.1, Decay = 0.1, Volume = 1 };
        var s = SfxSynth.Render(p);

        Assert.True(Peak(s, 0, 100) < 0.05f);
        Assert.True(Peak(s, s.Length - 100, s.Length) < 0.05f);
        Assert.True(Peak(s, 4410, 8820) > 0.9f);
    }

    [Fact]
    public void Volume_scales_the_output()
    {
        var loud = SfxSynth.Render(new SfxParams { Wave = SfxWave.Triangle, Volume = 0.8 });
        var quiet = SfxSynth.Render(new SfxParams { Wave = SfxWave.Triangle, Volume = 0.2 });

        // 0.8 is four times 0.2, so the peaks must keep that ratio, to three decimals.
        Assert.Equal(Peak(loud, 0, loud.Length) / 4, Peak(quiet, 0, quiet.Length), 3);
    }

    [Fact]
    public void End_frequency_is_reached_at_the_end()
    {
        var p = new SfxParams { Frequency = 200, EndFrequency = 800, Sustain = 0.5, Decay = 0 };

        // The slide is in Hz per second over the whole sound: (800 - 200) / 0.5 = 1200.
        Assert.Equal(1200, p.EffectiveSlide, 6);
        // Over the first and last 50 ms the sweep averages 215 Hz and 785 Hz: two zero crossings per cycle.
        var s = SfxSynth.Render(p with { Wave = SfxWave.Sine });
        Assert.InRange(ZeroCrossings(s, 0, 2205), 19, 24);
        Assert.InRange(ZeroCrossings(s, s.Length - 2205, s.Length), 76, 81);
    }

    [Fact]
    public void Pitch_jump_raises_the_pitch_from_its_time_on()
    {
        var p = new SfxParams { Wave = SfxWave.Sine, Frequency = 400, Sustain = 0.2, Decay = 0, PitchJump = 2, PitchJumpAt = 0.1 };
        var s = SfxSynth.Render(p);

        // Sample 4410 is the jump at 0.1 s. 400 Hz gives about 80 crossings in the first half and
        // 800 Hz about 160 in the second; the margin of 4 allows for cycles cut at the window
        // edges.
        var before = ZeroCrossings(s, 0, 4410);
        var after = ZeroCrossings(s, 4410, 8820);
        Assert.InRange(after, before * 2 - 4, before * 2 + 4);
    }

    [Theory]
    [InlineData("duty")]
    [InlineData("sustain")]
    [InlineData("frequency")]
    [InlineData("volume")]
    public void Rendering_parameters_out_of_range_names_the_field(string field)
    {
        // The sustain case zeroes all three stages, because it is a total length of nothing that
        // is refused. The last arm serves "volume".
        var p = field switch
        {
            "duty" => new SfxParams { Duty = 2 },
            "sustain" => new SfxParams { Attack = 0, Sustain = 0, Decay = 0 },
            "frequency" => new SfxParams { Frequency = 0 },
            _ => new SfxParams { Volume = -1 },
        };

        var e = Assert.Throws<ArgumentException>(() => SfxSynth.Render(p));
        Assert.Contains($"\"{field}\"", e.Message);
    }

    /// <summary>
    /// Lasts 0.21 s and sweeps from 300 to 900 Hz with vibrato and a low-pass filter. Tests vary it
    /// through "with", leaving the other fields alone.
    /// </summary>
    private static SfxParams Busy(SfxWave wave) => new()
    {
        Wave = wave,
        Attack = 0.01,
        Sustain = 0.1,
        Decay = 0.1,
        Frequency = 300,
        EndFrequency = 900,
        VibratoDepth = 0.1,
        VibratoSpeed = 12,
        LowPass = 6000,
        Volume = 0.8,
    };

    /// <summary>
    /// Largest absolute sample from "from" up to but not including "to"; 0 for an empty range.
    /// </summary>
    private static float Peak(float[] s, int from, int to)
    {
        var peak = 0f;
        for (var i = from; i < to; i++) peak = Math.Max(peak, Math.Abs(s[i]));
        return peak;
    }

    /// <summary>
    /// Counts sign changes between neighbours, two per cycle for a plain tone. Zero counts as
    /// positive, so falling to exactly 0 and rising again adds nothing. Starting at from + 1 keeps
    /// the earlier neighbour inside the window.
    /// </summary>
    private static int ZeroCrossings(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        }
        return n;
    }
}
