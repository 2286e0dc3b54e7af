/*
 * Feeds faulty text straight to the single-file parsers, without a content library, and checks
 * their messages. These parsers throw FormatException, and the path passed in becomes the start of
 * the message.
 */
using Nucleo.Engine.Animation;
using Nucleo.Engine.Audio.Synth;
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Tests.Content;

/// <summary>Every reader that stops at the first fault words a JSON syntax fault the same way.</summary>
public class JsonSyntaxErrorTests
{
    private const string Broken = "{\n  \"wave\": \"saw\",\n  oops\n}";

    public static TheoryData<string, Action<string, string>> Readers => new()
    {
        { "animations/a.controller.json", static (json, path) => AnimatorControllerParser.Parse(json, path, static _ => null, null) },
        { "sounds/a.sfx.json", static (json, path) => SfxFile.Parse(json, path) },
        { "settings.json", static (json, path) => new Settings().MergeJson(json, path) },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_syntax_fault_names_the_file_and_line_without_the_parser_s_byte_positions(string path, Action<string, string> read)
    {
        var e = Assert.Throws<FormatException>(() => read(Broken, path));

        Assert.StartsWith(path + ": not valid JSON (line 3, column 3): ", e.Message);
        Assert.DoesNotContain("BytePositionInLine", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void A_wrong_value_is_quoted_on_one_line_and_cut_short()
    {
        // The line feeds between the 40 numbers must come out as single spaces, and the list is
        // long enough to be cut.
        var longList = "[" + string.Join(",\n", Enumerable.Range(0, 40)) + "]";

        // A frequency takes one number, so the list is valid JSON but a wrong value.
        var e = Assert.Throws<FormatException>(() => SfxFile.Parse($$"""{ "wave": "saw", "frequency": {{longList}} }""", "a.sfx.json"));

        Assert.Contains("got [0, 1, 2", e.Message);
        Assert.EndsWith("...", e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
