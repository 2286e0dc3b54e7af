/*
 * Checks how a sound effect's JSON becomes an SfxParams value. Good files are compared as whole
 * values against a hand-built SfxParams, so a field that is lost or misplaced shows up. Bad files
 * must raise a FormatException whose message starts with the path and tells the field and the
 * expected value. All tests but the last pass text straight to SfxFile.Parse; the last goes
 * through SfxFile.Load to cover a file that cannot be read.
 */
using Nucleo.Engine.Audio.Synth;

namespace Nucleo.Engine.Tests.Audio;

public class SfxFileTests
{
    /// <summary>
    /// Never opened; Parse only uses it to begin its error messages.
    /// </summary>
    private const string Origin = "sounds/test.sfx.json";

    [Fact]
    public void A_full_file_gives_every_field()
    {
        // Every number differs from the others, so two fields read into each other's place would
        // fail the comparison. The slide field is left out because it may not appear together with
        // endFrequency.
        const string json = """
            {
              // comments are allowed
              "wave": "noise", "duty": 0.25, "attack": 0.01, "sustain": 0.2, "decay": 0.3, "punch": 0.4,
              "frequency": 150, "endFrequency": 50, "pitchJump": 1.5, "pitchJumpAt": 0.05,
              "vibratoDepth": 0.1, "vibratoSpeed": 8, "volume": 0.7, "lowPass": 1200, "seed": 42
            }
            """;

        var p = SfxFile.Parse(json, Origin);

        var expected = new SfxParams
        {
            Wave = SfxWave.Noise, Duty = 0.25, Attack = 0.01, Sustain = 0.2, Decay = 0.3, Punch = 0.4,
            Frequency = 150, EndFrequency = 50, PitchJump = 1.5, PitchJumpAt = 0.05,
            VibratoDepth = 0.1, VibratoSpeed = 8, Volume = 0.7, LowPass = 1200, Seed = 42,
        };
        Assert.Equal(expected, p);
    }

    [Fact]
    public void A_minimal_file_takes_the_defaults()
    {
        var p = SfxFile.Parse("""{ "wave": "sine", "frequency": 440, "sustain": 0.2 }""", Origin);

        // The expected value sets just the same three fields, which ties the parser's defaults to
        // those of SfxParams itself: a default changed in one place only would fail here.
        Assert.Equal(new SfxParams { Wave = SfxWave.Sine, Frequency = 440, Sustain = 0.2 }, p);
        Assert.Null(p.LowPass);
        Assert.Null(p.EndFrequency);
    }

    /// <summary>
    /// Rows give the text, then two pieces the message must contain. Besides wrong types and ranges
    /// they pin rules between fields: sustain and decay may not both be 0 when attack is left out,
    /// slide excludes endFrequency, and pitchJump needs pitchJumpAt. A repeated field is an error
    /// rather than the last one winning, and a number in quotes is not accepted as a number.
    /// </summary>
    [Theory]
    [InlineData("""{ "wave": "sqaure", "frequency": 440, "sustain": 0.1 }""", "\"wave\"", "one of square, saw, sine, triangle, noise")]
    [InlineData("""{ "wave": 3, "frequency": 440, "sustain": 0.1 }""", "\"wave\"", "got 3")]
    [InlineData("""{ "frequency": 440, "sustain": 0.1 }""", "\"wave\" is missing", "square")]
    [InlineData("""{ "wave": "saw", "sustain": 0.1 }""", "\"frequency\" is missing", "Hz")]
    [InlineData("""{ "wave": "saw", "frequency": 5, "sustain": 0.1 }""", "\"frequency\"", "from 10 to 20000, got 5")]
    [InlineData("""{ "wave": "saw", "frequency": "440", "sustain": 0.1 }""", "\"frequency\"", "got \"440\"")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": -0.1 }""", "\"sustain\"", "seconds from 0 to 10")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "decay": 11 }""", "\"decay\"", "seconds from 0 to 10")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": 0, "decay": 0 }""", "\"sustain\"", "more than 0 seconds")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": 0.1, "duty": 1.5 }""", "\"duty\"", "from 0 to 1, got 1.5")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": 0.1, "volume": true }""", "\"volume\"", "got true")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": 0.1, "pitch": 2 }""", "unknown field \"pitch\"", "pitchJump")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": 0.1, "sustain": 0.2 }""", "\"sustain\"", "only once")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": 0.1, "slide": 10, "endFrequency": 200 }""", "\"slide\" and \"endFrequency\"", "only one")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": 0.1, "pitchJump": 2 }""", "\"pitchJump\" and \"pitchJumpAt\"", "both")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": 0.1, "pitchJump": 0, "pitchJumpAt": 0.1 }""", "\"pitchJump\"", "greater than 0")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": 0.1, "seed": 1.5 }""", "\"seed\"", "whole number")]
    [InlineData("""{ "wave": "saw", "frequency": 440, "sustain": 0.1, "lowPass": 0 }""", "\"lowPass\"", "Hz")]
    [InlineData("""[ "wave" ]""", "expected a JSON object", "")]
    [InlineData("""{ "wave": "saw", """, "not valid JSON", "line")]
    public void A_bad_file_names_its_path_the_field_and_what_was_expected(string json, string field, string expected)
    {
        // Assert.Throws wants exactly FormatException, so even broken JSON must arrive as that
        // type and not as the JSON reader's own exception.
        var e = Assert.Throws<FormatException>(() => SfxFile.Parse(json, Origin));

        Assert.StartsWith(Origin + ": ", e.Message);
        Assert.Contains(field, e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// An explicit null is accepted for lowPass and gives the same result as leaving the field out,
    /// while 0 is refused as out of range.
    /// </summary>
    [Fact]
    public void A_null_low_pass_means_no_filter()
    {
        var p = SfxFile.Parse("""{ "wave": "saw", "frequency": 440, "sustain": 0.1, "lowPass": null }""", Origin);

        Assert.Null(p.LowPass);
    }

    [Fact]
    public void Loading_a_missing_file_is_a_format_error_with_its_path()
    {
        // The fresh Guid makes sure no file of this name exists in the shared temp folder.
        var path = Path.Combine(Path.GetTempPath(), "nucleo-missing-" + Guid.NewGuid().ToString("N") + SfxFile.Extension);

        // A failed read surfaces as the same exception type as bad content, so a caller can handle
        // both in one place.
        var e = Assert.Throws<FormatException>(() => SfxFile.Load(path));

        Assert.StartsWith(path + ": cannot be read", e.Message);
    }
}
