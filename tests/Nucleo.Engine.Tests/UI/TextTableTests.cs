/*
 * Checks labels that take their text from per-language tables, and the errors a faulty content
 * folder gives. Texts writes a valid folder of two tables, a prefab and a scene; Level loads it
 * into a world, and Text reads a label by its object path. The display tests change the language
 * setting or the label and read the text again without stepping a frame. The fault test overwrites
 * one file of the same folder and expects the load itself to fail.
 */
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.UI;
using Nucleo.Engine.Tests.Content;

namespace Nucleo.Engine.Tests.UI;

public class TextTableTests
{
    /// <summary>
    /// Both tables hold the same keys, because the load rejects a table that lacks a key another
    /// one has. "price" marks the place of its argument with {0}, while "points" has no mark, so
    /// its number is put at the end: "Puntos: " with 0 reads "Puntos: 0".
    /// </summary>
    private static ContentFolder Texts() => new ContentFolder()
        .Write("texts/es.texts.json", """{ "title": "Pausa", "points": "Puntos: ", "price": "Valor: {0} puntos", "offer": " {0} {1}", "robot": "Robot" }""")
        .Write("texts/en.texts.json", """{ "title": "Paused", "points": "Points: ", "price": "Price: {0} points", "offer": " {0} {1}", "robot": "Robot!" }""")
        .Write("prefabs/panel.prefab.json", """
            { "name": "Panel", "children": [
              { "name": "Title", "components": [ { "type": "Label", "Key": "title" } ] },
              { "name": "Points", "components": [ { "type": "Label", "Key": "points", "Argument": 0 } ] },
              { "name": "Price", "components": [ { "type": "Label", "Argument": 20, "Key": "price" } ] } ] }
            """)
        .Write("scenes/Level.scene.json", """{ "objects": [ { "prefab": "panel" } ] }""");

    private static World Level(ContentFolder folder, string language)
    {
        var content = folder.Load();
        var world = new World { Scenes = content };
        world.Settings.Set(TextBook.LanguageSetting, language);
        // "es" is the default table, shown when the chosen language has none, as "fr" does below.
        world.UI.Texts.Use(content.AssetNames<TextTable>().Select(content.GetAsset<TextTable>), "es");
        world.LoadSceneNow("Level");
        return world;
    }

    private static string Text(World world, string path) => world.FindByPath(path)!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_label_shows_its_keys_text_with_its_arguments_and_follows_the_language()
    {
        using var folder = Texts();
        var world = Level(folder, "es");
        Assert.Equal(["Pausa", "Puntos: 0", "Valor: 20 puntos"], new[] { "Panel/Title", "Panel/Points", "Panel/Price" }.Select(p => Text(world, p)));

        var points = world.FindByPath("Panel/Points")!.GetComponent<Label>()!;
        points.ShowKey("points", 40);
        var offer = world.FindByPath("Panel/Price")!.GetComponent<Label>()!;
        // The keyed argument is itself looked up in the current table, so a language change turns
        // "Robot" into "Robot!" while the 30 stays.
        offer.ShowFormat("offer", TextArg.Keyed("robot"), 30);
        Assert.Equal("Puntos: 40", points.Text);
        Assert.Equal(" Robot 30", offer.Text);

        world.Settings.Set(TextBook.LanguageSetting, "en");
        Assert.Equal("Points: 40", points.Text);
        Assert.Equal(" Robot! 30", offer.Text);
        Assert.Equal("Paused", Text(world, "Panel/Title"));

        // A language without a table shows the default one; a literal text stays as written.
        world.Settings.Set(TextBook.LanguageSetting, "fr");
        Assert.Equal("Pausa", Text(world, "Panel/Title"));
        // A literal text takes the label off its key; otherwise the switch to "en" would bring
        // back "Points: 40".
        points.Text = "Puntos: 7";
        world.Settings.Set(TextBook.LanguageSetting, "en");
        Assert.Equal("Puntos: 7", points.Text);
    }

    [Fact]
    public void Reading_an_unchanged_keyed_label_builds_no_new_string()
    {
        using var folder = Texts();
        var world = Level(folder, "es");
        var points = world.FindByPath("Panel/Points")!.GetComponent<Label>()!;
        points.ShowKey("points", 12);
        // Compares references, not content: two equal strings built by separate reads would fail
        // here.
        Assert.Same(points.Text, points.Text);
    }

    /// <summary>
    /// Each row gives the file to overwrite, its new text and the whole expected error. In the
    /// second row "price", "offer" and "robot" are missing too, yet only the wrong type of "points"
    /// is reported.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        {
            "texts/en.texts.json", """{ "title": "Paused", "points": "Points: ", "price": "Price: {0} points" }""",
            "content/texts/en.texts.json: expected every key the other tables have, found none for \"offer\", \"robot\""
        },
        {
            "texts/en.texts.json", """{ "title": "Paused", "points": 3 }""",
            "content/texts/en.texts.json: text \"points\": expected a string, found 3"
        },
        {
            "texts/en.texts.json", """[ "Paused" ]""",
            "content/texts/en.texts.json: expected an object of texts { \"key\": \"text\" }, found [ \"Paused\" ]"
        },
        {
            "prefabs/panel.prefab.json", """{ "name": "Panel", "components": [ { "type": "Label", "Key": "titel" } ] }""",
            "content/prefabs/panel.prefab.json: object \"Panel\", Label.Key: expected a key of the text tables (texts/*.texts.json), found \"titel\""
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_table_or_an_unknown_key_fails_the_load_with_one_line(string file, string text, string expected)
    {
        using var folder = Texts().Write(file, text);
        var e = Assert.Throws<ContentException>(() => folder.Load());
        // Single also fails when one fault produces further errors, so a fault must not set off
        // follow-up messages.
        Assert.Equal(expected, Assert.Single(e.Errors));
    }
}
