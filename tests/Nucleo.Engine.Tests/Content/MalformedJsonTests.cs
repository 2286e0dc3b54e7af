using Nucleo.Engine.Animation;
using Nucleo.Engine.Audio.Synth;
using Nucleo.Engine.Content;
using Nucleo.Engine.Platform;

namespace Nucleo.Engine.Tests.Content;

/// <summary>
/// Broken text in any JSON file the game reads is one short line naming the file and the place: never
/// an exception from inside a reader, never the file's text. Each reader is fed each kind of breakage.
/// </summary>
public sealed class MalformedJsonTests
{
    /// <summary>The rest of a file that an unterminated string would otherwise drag into the line.</summary>
    private static readonly string Tail = string.Concat(Enumerable.Repeat("\n  \"filler\": \"0123456789\",", 400));

    /// <summary>Texts broken the ways a hand edit, a bad tool or a flipped byte breaks them; {0} is where a reader's key goes.</summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "lone high surrogate in a value", """{ "{0}": "a\ud800b" }""" },
        { "lone low surrogate in a value", """{ "{0}": "a\udc00b" }""" },
        { "high surrogate before a non-surrogate escape", """{ "{0}": "\ud800\u0041" }""" },
        { "high surrogate at the end of a value", """{ "{0}": "ab\uD83D" }""" },
        { "lone surrogate in a key", """{ "k\ud800": 1, "{0}": 1 }""" },
        { "missing comma", "{ \"{0}\": 1\n \"b\": 2 }" },
        { "unterminated string", "{ \"{0}\": \"abc" + Tail + "\n}" },
        { "truncated", """{ "{0}": [1, 2""" },
        { "bare word", """{ "{0}": nope }""" },
        { "control character in a string", "{ \"{0}\": \"a\u0001b\" }" },
    };

    /// <summary>Each reader: its file name, the key its file is about, and how to read a text (returns the error lines).</summary>
    public static TheoryData<string, string, Func<string, string, IReadOnlyList<string>>> Readers => new()
    {
        { "animations/a.controller.json", "states", static (json, path) => Throws(() => AnimatorControllerParser.Parse(json, path, static _ => null, null)) },
        { "sounds/a.sfx.json", "wave", static (json, path) => Throws(() => SfxFile.Parse(json, path)) },
        { "settings.json (defaults)", "volume", static (json, path) => Throws(() => new Settings().MergeJson(json, path)) },
        { "settings.json (user)", "volume", static (json, path) => Throws(() => UserSettings().MergeUserJson(json, path)) },
        { "prefabs/a.prefab.json", "name", static (json, _) => ContentLines("prefabs/a.prefab.json", json) },
        { "scenes/Level.scene.json", "objects", static (json, _) => ContentLines("scenes/Level.scene.json", json) },
        { "sprites/a.sprite.json", "palette", static (json, _) => ContentLines("sprites/a.sprite.json", json) },
    };

    public static IEnumerable<object[]> Cases()
    {
        foreach (var reader in Readers)
            foreach (var breakage in Breakages)
                yield return [reader[0], breakage[0], ((string)breakage[1]).Replace("{0}", (string)reader[1]), reader[2]];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_text_is_one_short_line_with_the_file_and_the_place(string file, string breakage, string text, Func<string, string, IReadOnlyList<string>> read)
    {
        _ = breakage;
        var lines = read(text, file);

        var line = Assert.Single(lines);
        Assert.True(line.Length <= JsonFile.MaxLineLength, $"{line.Length} characters: {line}");
        Assert.Contains(file.Split(' ')[0], line);
        Assert.Matches(@"not valid JSON \(line \d+, column \d+\)", line);
        Assert.DoesNotContain("filler", line);
        Assert.DoesNotContain("\n", line);
    }

    [Theory]
    [InlineData("""{ "a": "x\ud800" }""", 1, 8)]
    [InlineData("{\n  \"a\": 1,\n  \"b\\udfff\": 2\n}", 3, 3)]
    [InlineData("// a comment with \\ud800 in it\n{ \"a\": \"\\\\ud800\", \"b\": \"\\ud83d\\ude00\" }", 0, 0)]
    public void A_lone_surrogate_is_placed_at_its_string_and_escaped_backslashes_or_pairs_are_fine(string text, int line, int column)
    {
        var ok = JsonFile.TryParse(text, "f.json", out var document, out var error);
        document?.Dispose();

        if (line == 0) Assert.True(ok, error);
        else Assert.Equal($"f.json: not valid JSON (line {line}, column {column}): {JsonFile.BrokenStringReason}", error);
    }

    [Fact]
    public void A_very_long_file_name_keeps_its_end_and_the_line_its_bound()
    {
        var path = new string('d', 300) + "/settings.json";

        Assert.False(JsonFile.TryParse("{ \"a\": \"\\ud800\" }", path, out _, out var error));

        Assert.True(error.Length <= JsonFile.MaxLineLength, error);
        Assert.Contains("d/settings.json: not valid JSON (line 1, column 8)", error);
    }

    [Theory]
    [InlineData("prefabs/a.prefab.json")]
    [InlineData("scenes/Level.scene.json")]
    [InlineData("settings.json")]
    public void A_content_file_with_bytes_that_are_not_utf8_fails_the_load_naming_the_place(string file)
    {
        using var folder = SceneFixture.Write().Write(file, "{}");
        // "name": "Jos\xE9" on the second line: Latin-1, not UTF-8.
        File.WriteAllBytes(Path.Combine(folder.Root, file), [.. "{\n  \"name\": \"Jos"u8, 0xE9, .. "\" }"u8]);

        var errors = Assert.Throws<ContentException>(() => folder.Load()).Errors;

        Assert.Contains($"content/{file}: not valid JSON (line 2, column 15): {JsonFile.NotUtf8Reason}", errors);
    }

    private static Settings UserSettings()
    {
        var s = new Settings();
        s.MergeJson("""{ "volume": 1 }""", "defaults");
        return s;
    }

    private static IReadOnlyList<string> Throws(Action read) => [Assert.Throws<FormatException>(read).Message];

    private static IReadOnlyList<string> ContentLines(string file, string text)
    {
        using var folder = SceneFixture.Write().Write(file, text);
        return Assert.Throws<ContentException>(() => folder.Load()).Errors.Where(l => l.Contains(file)).ToList();
    }
}
