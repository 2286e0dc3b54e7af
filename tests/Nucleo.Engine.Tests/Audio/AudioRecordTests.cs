/*
 * Plays more clips than the audio record may hold and checks how many remain, including for a
 * bound of zero or below.
 */
using Nucleo.Engine.Audio;

namespace Nucleo.Engine.Tests.Audio;

public class AudioRecordTests
{
    [Theory]
    [InlineData(4096, 5000, 2952)] // full at 4096: the newest 2048 stay, then 904 more
    [InlineData(10, 25, 10)]
    [InlineData(1, 50, 1)]
    [InlineData(0, 50, 0)]
    [InlineData(-3, 50, 0)]
    public void The_record_of_plays_stays_within_its_bound_keeping_the_newest(int max, int plays, int kept)
    {
        var t = new TestWorld();
        t.World.Audio.MaxRecorded = max;
        for (var i = 0; i < plays; i++) t.World.Audio.Play(new AudioClip("c" + i, new float[1], 44100), 1f, "s");

        // Names count up from c0, so after 5000 plays the last entry must be c4999.
        var played = t.World.Audio.Played;
        Assert.Equal(kept, played.Count);
        if (kept > 0) Assert.Equal("c" + (plays - 1), played[^1].Clip);
    }
}
