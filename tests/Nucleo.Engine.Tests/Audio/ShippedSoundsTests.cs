/*
 * Loads each listed sound from the source tree, renders it at the default rate and limits its
 * length and peak.
 */
using Nucleo.Engine.Audio.Synth;

namespace Nucleo.Engine.Tests.Audio;

/// <summary>The game's sound files must load and render to short, audible, unclipped effects.</summary>
public class ShippedSoundsTests
{
    /// <summary>
    /// A sound is only tested if its name is listed here, without folder or extension.
    /// </summary>
    public static TheoryData<string> SoundNames => new()
    {
        "jump", "slap", "hurt", "enemy_hurt", "enemy_death", "shot", "explosion",
        "repair", "buy", "error", "coin", "click", "round_start",
    };

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Each_sound_loads_and_renders_a_short_audible_effect(string name)
    {
        var path = Path.Combine(SoundsFolder(), name + SfxFile.Extension);

        var samples = SfxSynth.Render(SfxFile.Load(path));

        var seconds = samples.Length / (double)SfxSynth.DefaultSampleRate;
        Assert.InRange(seconds, 0.02, 1.5);
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        // The upper limit sits below 1, where the synth clips, so a sound that reaches clipping
        // fails.
        Assert.InRange(peak, 0.15f, 0.98f);
    }

    /// <summary>
    /// Walks up from the test's output folder to the one holding Nucleo.slnx, so the files checked
    /// are those in the source tree. Reaching the root without finding it throws.
    /// </summary>
    private static string SoundsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Nucleo.slnx")))
                return Path.Combine(dir.FullName, "src", "Nucleo.Game", "content", "sounds");
        }
        throw new DirectoryNotFoundException("Nucleo.slnx not found above " + AppContext.BaseDirectory);
    }
}
