/*
 * Follows music from text to samples to playback. MusicFile.Parse turns JSON into a score of
 * channels and steps, or throws a FormatException, and MusicRenderer.Render mixes that score into
 * one loop. The last test leaves scores aside: it drives the world's audio object with a hand-made
 * clip and reads FakeBackend's log to see what reaches the output. Score text is inline, so no
 * test here reads a file.
 */
using Nucleo.Engine.Audio;
using Nucleo.Engine.Audio.Music;

namespace Nucleo.Engine.Tests.Audio;

public sealed class MusicTests
{
    /// <summary>
    /// Only a label: Parse receives the text itself and puts this path in front of its error
    /// messages.
    /// </summary>
    private const string Origin = "content/music/test.music.json";

    /// <summary>
    /// Wraps channel objects in a complete score. The default top supplies the tempo, which the
    /// parser requires; a caller that passes its own top must include one.
    /// </summary>
    private static MusicScore Score(string channels, string top = "\"tempo\": 120") =>
        MusicFile.Parse($"{{ {top}, \"channels\": [ {channels} ] }}", Origin);

    /// <summary>
    /// Pitches are counted in semitones from A4 = 440 Hz: C4 lies nine below, so 440 × 2^(-9/12) =
    /// 261.626. The c5 row shows that a lower-case letter is accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("F#3", 184.997)]
    [InlineData("Bb2", 116.541)]
    [InlineData("c5", 523.251)]
    public void Note_names_give_their_equal_tempered_pitch(string name, double hertz)
    {
        Assert.True(NoteNames.TryFrequency(name, out var f));
        Assert.Equal(hertz, f, 2);
    }

    /// <summary>
    /// Each row breaks one part of the form: a letter outside A to G, an octave that is too high, a
    /// missing octave, two accidentals, a negative octave.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C9")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cb#4")]
    [InlineData("C-1")]
    public void Anything_else_is_not_a_note(string name) => Assert.False(NoteNames.TryFrequency(name, out _));

    [Fact]
    public void Steps_are_notes_rests_and_holds_and_bars_take_no_step()
    {
        // The two strings run on as one sequence. C4 and its hold fill steps 0 and 1, the rest is
        // step 2, E4 is step 3, the bar counts for nothing, and G4 with two holds fills 4 to 6
        // before the final rest.
        var score = Score("""{ "name": "lead", "wave": "square", "notes": ["C4 - . E4 |", "G4 - - ."] }""");

        var lead = Assert.Single(score.Channels);
        Assert.Equal(8, lead.Steps);
        Assert.Equal([(0, 2), (3, 1), (4, 3)], lead.Notes.Select(n => (n.Step, n.Steps)));
        Assert.Equal(0.125, score.StepSeconds, 6); // 120 beats a minute, four steps a beat
    }

    // Each bad score names the file and what was wrong.
    public static TheoryData<string, string> BadScores() => new()
    {
        { """{ "channels": [ { "wave": "sine", "notes": "C4" } ] }""", "field \"tempo\" is missing" },
        { """{ "tempo": 300, "channels": [ { "wave": "sine", "notes": "C4" } ] }""", "field \"tempo\": expected beats per minute from 40 to 240, got 300" },
        { """{ "tempo": 90, "channels": [] }""", "expected a list of 1 to 8 channels" },
        { """{ "tempo": 90, "speed": 1, "channels": [ { "wave": "sine", "notes": "C4" } ] }""", "unknown field \"speed\"" },
        { """{ "tempo": 90, "channels": [ { "name": "lead", "wave": "sine", "notes": "C4 H4" } ] }""", "channel \"lead\", step 2: expected a note like C4, F#3 or Bb2, \".\" for a rest or \"-\" to hold, found \"H4\"" },
        { """{ "tempo": 90, "channels": [ { "name": "lead", "wave": "sine", "notes": ". - C4" } ] }""", "channel \"lead\", step 2: expected a note before the hold" },
        { """{ "tempo": 90, "channels": [ { "name": "lead", "wave": "organ", "notes": "C4" } ] }""", "channel \"lead\", field \"wave\": expected one of square, saw, sine, triangle, noise, got \"organ\"" },
        { """{ "tempo": 90, "channels": [ { "name": "lead", "notes": "C4" } ] }""", "channel \"lead\": field \"wave\" is missing" },
        { """{ "tempo": 90, "channels": [ { "name": "lead", "wave": "sine", "notes": "C4", "volume": 2 } ] }""", "channel \"lead\", field \"volume\": expected a number from 0 to 1, got 2" },
        { """{ "tempo": 90, "channels": [ { "name": "a", "wave": "sine", "notes": "C4 . . ." }, { "name": "b", "wave": "sine", "notes": "C4 . ." } ] }""", "channel \"b\": expected a number of steps that repeats evenly into the loop of 4, found 3" },
        { """{ "tempo": 40, "stepsPerBeat": 1, "channels": [ { "wave": "sine", "notes": "C4 - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - - -" } ] }""", "expected a loop of at most 60 seconds" },
        { "[1, 2]", "expected a JSON object" },
    };

    /// <summary>
    /// Step numbers in the messages count from 1, unlike Step in a parsed note, so the hold in ". -
    /// C4" is step 2. In the over-long case a step lasts 60 / 40 = 1.5 s, so anything beyond 40
    /// steps passes the 60 second limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadScores))]
    public void A_bad_score_is_one_error_naming_the_file_and_the_fault(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => MusicFile.Parse(json, Origin));
        Assert.StartsWith(Origin + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_loop_puts_each_note_on_its_step_repeats_short_channels_and_wraps_tails_to_the_start()
    {
        // Eight steps of 1/8 s at 120 bpm: a long-tailed note on the last step, a short channel of two steps.
        var score = Score("""
            { "name": "tail", "wave": "sine", "attack": 0, "decay": 0.3, "notes": ". . . . . . . A4" },
            { "name": "tick", "wave": "sine", "attack": 0, "decay": 0, "notes": "A5 ." }
            """);
        const int rate = 8000;
        var samples = MusicRenderer.Render(score, rate);

        // A step is 1/8 s, so 1000 samples at this rate, and the eight-step loop has 8000. Energy
        // takes a step index from 0 and returns the mean square of that step's samples.
        var step = rate / 8;
        Assert.Equal(8 * step, samples.Length);
        // The tick sounds on every other step from the first; the tail of step 8 rings into steps 1 to 3.
        double Energy(int s)
        {
            double sum = 0;
            for (var i = s * step; i < (s + 1) * step; i++) sum += samples[i] * samples[i];
            return sum / step;
        }
        // The two-step tick repeats on indexes 0, 2, 4 and 6, so 4 has sound and 5 has none. The
        // small constant keeps the comparison meaningful when index 5 is exactly silent.
        Assert.True(Energy(4) > 100 * Energy(5) + 1e-9, "no tick on the fifth step");
        // The A4 on index 7 decays for 0.3 s, or 2.4 steps, past the loop's end. That reaches
        // indexes 0 to 2 and leaves 3 silent.
        Assert.True(Energy(3) < 1e-6, "sound where both channels rest");
        // The tick rests on index 1, so any energy there comes from the wrapped tail.
        Assert.True(Energy(1) > 1e-4, "the last note's tail does not wrap to the start");
        Assert.True(samples.Max(MathF.Abs) <= 0.9f + 1e-6f);
        Assert.Equal(samples, MusicRenderer.Render(score, rate));
    }

    /// <summary>
    /// Logs each call as a short string in order of arrival, so a test can compare both the calls
    /// and their sequence. Volumes are written with at most two decimals.
    /// </summary>
    private sealed class FakeBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();

        public void Play(AudioClip clip, float volume) => Calls.Add("play " + clip.Name);
        public void SetPaused(bool paused) => Calls.Add("pause " + paused);
        public void PlayMusic(AudioClip loop, float volume) => Calls.Add($"music {loop.Name} {volume:0.##}");
        public void StopMusic() => Calls.Add("stop");
        public void SetMusicVolume(float volume) => Calls.Add($"volume {volume:0.##}");
        public void SetMusicPaused(bool paused) => Calls.Add("hold " + paused);
    }

    [Fact]
    public void The_music_is_recorded_headless_holds_under_mute_and_the_game_pause_and_a_late_backend_picks_it_up()
    {
        var t = new TestWorld();
        var audio = t.World.Audio;
        var loop = new MusicClip("meadow", new AudioClip("meadow", new float[100], 8000), 0.5f);

        // No backend is set yet, so the record and MusicAudible must come from the audio object's
        // own state.
        audio.PlayMusic(loop);
        Assert.Equal(["meadow"], audio.MusicPlayed);
        Assert.True(audio.MusicAudible);
        audio.MusicPaused = true;
        Assert.False(audio.MusicAudible);
        audio.MusicPaused = false;
        audio.Paused = true;
        Assert.False(audio.MusicAudible);
        audio.Paused = false;

        var backend = new FakeBackend();
        // The backend gets the product of the player's volume and the clip's own, 0.6 × 0.5 = 0.3.
        // Attaching it starts the current loop first and then passes on the hold state.
        audio.MusicVolume = 0.6f;
        audio.Backend = backend;
        Assert.Equal(["music meadow 0.3", "hold False"], backend.Calls);

        backend.Calls.Clear();
        audio.Paused = true;
        // A volume of 2 is limited to 1, so the backend hears 1 × 0.5 = 0.5. The second StopMusic
        // finds nothing playing and sends no call.
        audio.MusicVolume = 2;
        audio.StopMusic();
        audio.StopMusic();
        Assert.Equal(["pause True", "hold True", "volume 0.5", "stop"], backend.Calls);
        Assert.Null(audio.Music);
    }
}
