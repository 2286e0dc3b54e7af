using Nucleo.Engine.Audio.Music;

namespace Nucleo.Engine.Tests.Audio;

/// <summary>The game's music loops load, last a few seconds, are soft and differ from each other.</summary>
public sealed class ShippedMusicTests
{
    private static readonly string[] Moods = ["meadow", "desert", "lava", "night", "snow"];

    [Fact]
    public void Each_mood_has_a_short_soft_loop_of_its_own()
    {
        var loops = new Dictionary<string, float[]>();
        foreach (var mood in Moods)
        {
            var path = Path.Combine(MusicFolder(), mood + MusicFile.Extension);
            var score = MusicFile.Parse(File.ReadAllText(path), path);
            var samples = MusicRenderer.Render(score);
            loops[mood] = samples;

            var seconds = samples.Length / (double)MusicRenderer.DefaultSampleRate;
            Assert.InRange(seconds, 6, 30);
            double sum = 0;
            foreach (var s in samples) sum += s * s;
            var rms = Math.Sqrt(sum / samples.Length);
            // Audible, but a bed under the effects rather than a wall of sound (before its own volume of about 0.4).
            Assert.InRange(rms, 0.04, 0.35);
            Assert.InRange(score.Volume, 0.2, 0.5);
            Assert.True(samples.All(float.IsFinite));
        }
        foreach (var a in Moods)
        foreach (var b in Moods)
            if (string.CompareOrdinal(a, b) < 0) Assert.False(loops[a].AsSpan().SequenceEqual(loops[b]), $"{a} and {b} are the same loop");
    }

    private static string MusicFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Nucleo.slnx")))
                return Path.Combine(dir.FullName, "src", "Nucleo.Game", "content", "music");
        }
        throw new DirectoryNotFoundException("Nucleo.slnx not found above " + AppContext.BaseDirectory);
    }
}
