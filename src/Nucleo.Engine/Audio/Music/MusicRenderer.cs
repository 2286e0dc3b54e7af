using Nucleo.Engine.Audio.Synth;

namespace Nucleo.Engine.Audio.Music;

/// <summary>
/// Turns a score into one pass of its loop: every note is a sound effect rendered by <see cref="SfxSynth"/>
/// (each distinct note of a channel once) and mixed in at its step; tails that run past the end wrap to
/// the start, so the loop joins without a click. The mix is scaled so that its loudest sample stays
/// below clipping. The same score always gives the same samples.
/// </summary>
public static class MusicRenderer
{
    /// <summary>Music needs less than the effects' rate; half the memory for a loop that plays all game long.</summary>
    public const int DefaultSampleRate = 22050;

    private const float Headroom = 0.9f;

    public static float[] Render(MusicScore score, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(score);
        // Whole samples per step keep every channel on the beat over any number of passes.
        var stepSamples = (int)Math.Round(score.StepSeconds * sampleRate);
        var loop = score.Steps;
        var mix = new float[loop * stepSamples];
        foreach (var channel in score.Channels)
        {
            var cache = new Dictionary<(double, int), float[]>();
            for (var pass = 0; pass < loop / channel.Steps; pass++)
            {
                foreach (var note in channel.Notes)
                {
                    if (!cache.TryGetValue((note.Frequency, note.Steps), out var samples))
                    {
                        samples = SfxSynth.Render(NoteParams(channel.Instrument, note, score.StepSeconds), sampleRate, Oversample(channel.Instrument.Wave));
                        cache[(note.Frequency, note.Steps)] = samples;
                    }
                    var start = (pass * channel.Steps + note.Step) * stepSamples;
                    for (var i = 0; i < samples.Length; i++) mix[(start + i) % mix.Length] += samples[i];
                }
            }
        }
        var peak = 0f;
        foreach (var s in mix) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > Headroom)
        {
            var scale = Headroom / peak;
            for (var i = 0; i < mix.Length; i++) mix[i] *= scale;
        }
        return mix;
    }

    /// <summary>Sines and triangles hardly alias; square, saw and noise keep more of the effects' care.</summary>
    private static int Oversample(SfxWave wave) => wave is SfxWave.Sine or SfxWave.Triangle ? 2 : 4;

    /// <summary>The note as a sound effect: the instrument at the note's pitch, held for its steps, then its decay.</summary>
    private static SfxParams NoteParams(SfxParams instrument, MusicNote note, double stepSeconds)
    {
        var held = note.Steps * stepSeconds;
        var attack = Math.Min(instrument.Attack, held);
        return instrument with
        {
            Frequency = Math.Clamp(note.Frequency, SfxParams.MinFrequency, SfxParams.MaxFrequency),
            Attack = attack,
            Sustain = Math.Max(0.001, held - attack),
        };
    }
}
