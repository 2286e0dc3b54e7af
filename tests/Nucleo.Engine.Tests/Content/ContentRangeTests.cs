/*
 * Checks the limits on numbers, sprite sizes and file sizes in content, from both sides. The
 * table-driven test puts one value outside its range into otherwise valid fixture content and
 * expects one exact error line. Separate tests cover a sheet whose frames are too large only in
 * total and a file that is too long, and the last one shows that values at or near the limits
 * still load.
 */
using Nucleo.Engine.Content;

namespace Nucleo.Engine.Tests.Content;

public sealed class ContentRangeTests
{
    private const string Bad = "prefabs/bad.prefab.json";
    private const string Scene = "scenes/Broken.scene.json";
    private const string Sheet = "sprites/bad.sprite.json";
    /// <summary>
    /// Matches the object name used by Comp and by the prefabs written out in the cases, so all of
    /// them must keep the name "Bad".
    /// </summary>
    private const string BadWhere = "content/prefabs/bad.prefab.json: object \"Bad\"";

    private static string Comp(string component) => $$"""{ "name": "Bad", "components": [ {{component}} ] }""";

    /// <summary>
    /// Builds a sheet with one frame of height rows, each a string of width palette characters.
    /// Frame(1, 40_000) is therefore a column of 40,000 one-character rows.
    /// </summary>
    private static string Frame(int width, int height) =>
        $$"""{ "palette": { "k": "#000000" }, "frames": { "tall": [{{string.Join(", ", Enumerable.Repeat("\"" + new string('k', width) + "\"", height))}}] } }""";

    /// <summary>
    /// The found value is compared as text, and its form depends on the field: 1e38 comes back as
    /// 1E+38 for a scale but stays 1e38 for pixelsPerUnit, and -3e9 is written out as -3000000000.
    /// For pairs, the line also names the axis at fault, (x) or (y).
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // label, file, its text, the one line it must give
        { "scale 1e38", Bad, """{ "name": "Bad", "scale": [1e38, 1] }""",
            $"{BadWhere}, \"scale\" (x): expected a scale other than 0 and at most 1000 either way, found 1E+38" },
        { "scale 0", Bad, """{ "name": "Bad", "scale": [1, 0] }""",
            $"{BadWhere}, \"scale\" (y): expected a scale other than 0 and at most 1000 either way, found 0" },
        { "zero collider size", Bad, Comp("""{ "type": "BoxCollider2D", "Size": [0, 1] }"""),
            $"{BadWhere}, component BoxCollider2D, member \"Size\" (x): expected a number greater than 0 and at most 10000, found 0" },
        { "negative collider size", Bad, Comp("""{ "type": "BoxCollider2D", "Size": [1, -2] }"""),
            $"{BadWhere}, component BoxCollider2D, member \"Size\" (y): expected a number greater than 0 and at most 10000, found -2" },
        { "gravity -1e38", Scene, """{ "physics": { "gravity": [0, -1e38] }, "objects": [] }""",
            "content/scenes/Broken.scene.json: physics \"gravity\" (y): expected a number from -1000 to 1000, found -1E+38" },
        { "gravity scale 1e38", Bad, Comp("""{ "type": "Rigidbody2D", "GravityScale": 1e38 }"""),
            $"{BadWhere}, component Rigidbody2D, member \"GravityScale\": expected a number from -100 to 100, found 1E+38" },
        { "a plain number far out", Bad, Comp("""{ "type": "ContentProbe", "speed": -3e9 }"""),
            $"{BadWhere}, component ContentProbe, member \"speed\": expected a number from -1000000 to 1000000, found -3000000000" },
        { "a position far out", Scene, """{ "objects": [ { "name": "Far", "position": [0, 5e7] } ] }""",
            "content/scenes/Broken.scene.json: object \"Far\", \"position\" (y): expected a number from -1000000 to 1000000, found 50000000" },
        { "a pause of 0", Bad, Comp("""{ "type": "RangeProbe", "Pause": 0 }"""),
            $"{BadWhere}, component RangeProbe, member \"Pause\": expected a number greater than 0 and at most 600, found 0" },
        { "a negative pause", Bad, Comp("""{ "type": "RangeProbe", "Pause": -1.5 }"""),
            $"{BadWhere}, component RangeProbe, member \"Pause\": expected a number greater than 0 and at most 600, found -1.5" },
        { "a font size of 0", Bad, Comp("""{ "type": "Label", "FontSize": 0 }"""),
            $"{BadWhere}, component Label, member \"FontSize\": expected a number greater than 0 and at most 1000, found 0" },
        { "a sprite 1 by 40,000", Sheet, Frame(1, 40_000),
            "content/sprites/bad.sprite.json: frame \"tall\": expected at most 1024 rows, found 40000" },
        { "a sprite 5,000 wide", Sheet, Frame(5_000, 1),
            "content/sprites/bad.sprite.json: frame \"tall\", row 1: expected at most 1024 characters, found 5000" },
        { "pixels per unit 1e38", Sheet, """{ "pixelsPerUnit": 1e38, "palette": { "k": "#000000" }, "frames": { "a": ["k"] } }""",
            "content/sprites/bad.sprite.json: \"pixelsPerUnit\": expected a number greater than 0 and at most 10000, found 1e38" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_number_out_of_its_sane_range_fails_the_load_with_one_line_naming_file_object_and_field(string label, string file, string text, string expected)
    {
        using var folder = SceneFixture.Write().Write(file, text);

        var e = Assert.Throws<ContentException>(() => folder.Load());

        // A plain condition with a message is used so that a failure shows the case's label and
        // every error that was found.
        Assert.True(e.Errors.Count == 1 && e.Errors[0] == expected, $"{label}: {string.Join(" | ", e.Errors)}");
    }

    [Fact]
    public void A_sheet_whose_frames_together_are_too_large_is_refused_before_its_texture_is_made()
    {
        // Each frame is 1024 wide and 1000 high, so it passes the 1024 limit on rows and
        // characters. Together the three make 3 × 1,024,000 = 3,072,000 pixels, over the 2,097,152
        // allowed, while two would still fit. The text is a little over 3 million bytes, which
        // keeps it below the 4 MiB file limit.
        var frames = string.Join(", ", Enumerable.Range(0, 3).Select(i => $"\"f{i}\": [{string.Join(", ", Enumerable.Repeat("\"" + new string('k', 1024) + "\"", 1000))}]"));
        using var folder = SceneFixture.Write().Write(Sheet, $$"""{ "palette": { "k": "#000000" }, "frames": { {{frames}} } }""");

        var e = Assert.Throws<ContentException>(() => folder.Load());

        Assert.Contains(e.Errors, l => l.Contains("expected at most 2097152 pixels in all, found 3072000"));
    }

    [Fact]
    public void A_content_file_past_its_size_bound_is_refused_unparsed()
    {
        // Spaces after the closing brace are legal JSON, so length is the only thing pushing this
        // file over the bound. It exceeds the limit by just the 31 characters of the object in
        // front.
        using var folder = SceneFixture.Write().Write(Sheet, "{ \"palette\": {}, \"frames\": {} }" + new string(' ', ContentLibrary.MaxContentFileBytes));

        var e = Assert.Throws<ContentException>(() => folder.Load());

        Assert.Equal(["content/sprites/bad.sprite.json: expected a readable regular file of at most 4 MiB, but it is larger than 4 MiB"], e.Errors);
    }

    [Fact]
    public void Ordinary_values_at_the_edges_load()
    {
        // The upper limits are inclusive: 600 for Pause, 10000 for Size, and a million either way
        // for position. A scale may be negative down to -1000 and as small as 0.001, because only
        // zero itself is refused.
        using var folder = SceneFixture.Write().Write(Bad,
            """{ "name": "Bad", "scale": [-1000, 0.001], "position": [-1e6, 1e6], "components": [ { "type": "RangeProbe", "Pause": 600 }, { "type": "BoxCollider2D", "Size": [0.01, 10000] } ] }""");

        folder.Load();
    }
}
