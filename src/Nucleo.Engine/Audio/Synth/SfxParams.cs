namespace Nucleo.Engine.Audio.Synth;

/// <summary>
/// The parameters of one sfxr-style sound effect: an oscillator, a pitch that slides and may jump,
/// an attack/sustain/decay volume envelope and an optional low-pass filter. Loaded from
/// <c>*.sfx.json</c> by <see cref="SfxFile"/> and rendered by <see cref="SfxSynth"/>.
/// </summary>
public sealed record SfxParams
{
    /// <summary>Longest allowed attack, sustain or decay, in seconds: these are effects, not music.</summary>
    public const double MaxStageSeconds = 10;

    public const double MinFrequency = 10;

    public const double MaxFrequency = 20000;

    public SfxWave Wave { get; init; } = SfxWave.Square;

    /// <summary>Share of each period that a square wave is high, 0 to 1 (0.5 is the hollow classic).</summary>
    public double Duty { get; init; } = 0.5;

    /// <summary>Seconds from silence to full volume.</summary>
    public double Attack { get; init; }

    /// <summary>Seconds held at full volume.</summary>
    public double Sustain { get; init; } = 0.1;

    /// <summary>Seconds from full volume back to silence.</summary>
    public double Decay { get; init; } = 0.1;

    /// <summary>Extra loudness at the start of the sustain that fades over it, 0 to 1 (1 doubles it).</summary>
    public double Punch { get; init; }

    /// <summary>Start frequency in Hz.</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>Frequency change in Hz per second; ignored when <see cref="EndFrequency"/> is set.</summary>
    public double Slide { get; init; }

    /// <summary>Frequency in Hz reached at the end of the sound, sliding linearly from <see cref="Frequency"/>.</summary>
    public double? EndFrequency { get; init; }

    /// <summary>Pitch multiplier applied from <see cref="PitchJumpAt"/> on (1.5 = a fifth up); 1 for none.</summary>
    public double PitchJump { get; init; } = 1;

    /// <summary>Seconds from the start at which <see cref="PitchJump"/> takes effect.</summary>
    public double PitchJumpAt { get; init; }

    /// <summary>Vibrato depth as a share of the frequency, 0 to 1.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Vibrato rate in Hz.</summary>
    public double VibratoSpeed { get; init; }

    /// <summary>Master volume, 0 to 1.</summary>
    public double Volume { get; init; } = 0.5;

    /// <summary>Low-pass cutoff in Hz, or null for no filter.</summary>
    public double? LowPass { get; init; }

    /// <summary>Seed of the noise generator, so a noise effect sounds the same every time.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Total length in seconds: attack + sustain + decay.</summary>
    public double Duration => Attack + Sustain + Decay;

    /// <summary>Slide in Hz per second, taking <see cref="EndFrequency"/> into account.</summary>
    public double EffectiveSlide => EndFrequency is { } end && Duration > 0 ? (end - Frequency) / Duration : Slide;

    /// <summary>The first field outside its range and what it expects, or null when the parameters can be rendered.</summary>
    public (string Field, string Expected)? FindProblem()
    {
        if (!Enum.IsDefined(Wave)) return ("wave", "one of square, saw, sine, triangle, noise");
        if (!InRange(Duty, 0, 1)) return ("duty", "a number from 0 to 1");
        if (!InRange(Attack, 0, MaxStageSeconds)) return ("attack", Seconds);
        if (!InRange(Sustain, 0, MaxStageSeconds)) return ("sustain", Seconds);
        if (!InRange(Decay, 0, MaxStageSeconds)) return ("decay", Seconds);
        if (!(Duration > 0)) return ("sustain", "attack + sustain + decay to be more than 0 seconds");
        if (!InRange(Punch, 0, 1)) return ("punch", "a number from 0 to 1");
        if (!InRange(Frequency, MinFrequency, MaxFrequency)) return ("frequency", Hertz);
        if (!double.IsFinite(Slide)) return ("slide", "a number of Hz per second");
        if (EndFrequency is { } end && !InRange(end, MinFrequency, MaxFrequency)) return ("endFrequency", Hertz);
        if (!(double.IsFinite(PitchJump) && PitchJump > 0 && PitchJump <= 16)) return ("pitchJump", "a pitch multiplier greater than 0 and at most 16");
        if (!InRange(PitchJumpAt, 0, 3 * MaxStageSeconds)) return ("pitchJumpAt", "a number of seconds from 0 to 30");
        if (!InRange(VibratoDepth, 0, 1)) return ("vibratoDepth", "a number from 0 to 1");
        if (!InRange(VibratoSpeed, 0, 1000)) return ("vibratoSpeed", "a number of Hz from 0 to 1000");
        if (!InRange(Volume, 0, 1)) return ("volume", "a number from 0 to 1");
        if (LowPass is { } cut && !InRange(cut, MinFrequency, MaxFrequency)) return ("lowPass", Hertz);
        return null;
    }

    private const string Seconds = "a number of seconds from 0 to 10";

    private const string Hertz = "a frequency in Hz from 10 to 20000";

    private static bool InRange(double v, double min, double max) => v >= min && v <= max;
}
