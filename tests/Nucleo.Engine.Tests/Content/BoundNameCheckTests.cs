/*
 * Writes a small project to disk and loads it to show when a name bound by text stops the load.
 * Project makes a hero, a weapon and a tag table, and its switches misspell the hero's tag or take
 * its answer away. Tests of constant tables go through Library, which hands the tables over before
 * LoadAll runs; the others load the folder directly. Where a load should pass there is no
 * assertion, because an exception alone fails the test.
 */
using Nucleo.Engine.Content;

namespace Nucleo.Engine.Tests.Content;

/// <summary>
/// Names code binds by text come from tables the load checks, tags come from the content's tag table,
/// and a message sent by contact must have an answer on every object it can touch.
/// </summary>
public class BoundNameCheckTests
{
    private const string Sheet = """{ "palette": { "k": "#000000" }, "frames": { "a": ["k"] } }""";

    /// <summary>
    /// With heroAnswers false the Hero loses its BindingReceiver, and with it the Ping method. Both
    /// objects keep trigger colliders, so the weapon's ContactSender can still touch the hero.
    /// </summary>
    private static ContentFolder Project(string heroTag = "Hero", bool heroAnswers = true) => new ContentFolder()
        .Write("tags.json", """{ "tags": ["Hero"] }""")
        .Write("sprites/s.sprite.json", Sheet)
        .Write("animations/box.controller.json", """{ "parameters": { "Go": "trigger" }, "states": { "Idle": {} } }""")
        .Write("scenes/Level.scene.json", $$"""
            { "objects": [
                { "name": "Hero", "tag": "{{heroTag}}", "components": [ { "type": "BoxCollider2D", "IsTrigger": true }{{(heroAnswers ? ", { \"type\": \"BindingReceiver\" }" : "")}} ] },
                { "name": "Weapon", "components": [ { "type": "BoxCollider2D", "IsTrigger": true }, { "type": "ContactSender" }, { "type": "Animator", "Controller": "box" } ] }
              ] }
            """);

    private static ContentLibrary Library(ContentFolder folder, params Type[] tables)
    {
        var lib = folder.Library();
        foreach (var t in tables) lib.RequireBoundNames(t);
        return lib;
    }

    [Fact]
    public void Content_that_holds_every_bound_name_loads()
    {
        // The misspelt tables sit in the same registered assembly, so this passes only if a table
        // is checked when given to RequireBoundNames, not merely because its assembly is known.
        using var folder = Project();
        Library(folder, typeof(GoodNames), typeof(GoodTags), typeof(GoodParameters), typeof(GoodScenes)).LoadAll();
    }

    /// <summary>
    /// An expected line joins the table's full type name, the constant's name and its value, so
    /// renaming a table or constant in BoundNameProbe.cs means changing the line here too.
    /// </summary>
    public static TheoryData<Type, string> MisspeltTables => new()
    {
        { typeof(MisspeltNames), "Nucleo.Engine.Tests.Content.MisspeltNames.Pong: expected a message some component type answers, found \"Pnig\"" },
        { typeof(MisspeltTags), "Nucleo.Engine.Tests.Content.MisspeltTags.Hero: expected a tag of content/tags.json, found \"Heor\"" },
        { typeof(MisspeltParameters), "Nucleo.Engine.Tests.Content.MisspeltParameters.Go: expected a parameter some animator controller defines, found \"Goo\"" },
        { typeof(MisspeltScenes), "Nucleo.Engine.Tests.Content.MisspeltScenes.Level: expected a scene of the content, found \"Levle\"" },
    };

    [Theory]
    [MemberData(nameof(MisspeltTables))]
    public void A_table_constant_with_nothing_behind_it_fails_the_load_with_one_line(Type table, string line)
    {
        using var folder = Project();
        var e = Assert.Throws<ContentException>(() => Library(folder, table).LoadAll());
        Assert.Equal(line, Assert.Single(e.Errors));
    }

    [Fact]
    public void A_tag_missing_from_the_tag_table_fails_the_load_naming_the_object()
    {
        // The assertion below uses Contains, so further errors caused by the same wrong tag would
        // not fail the test.
        using var folder = Project(heroTag: "Heor");
        var e = Assert.Throws<ContentException>(() => folder.Load());
        Assert.Contains("content/scenes/Level.scene.json: object \"Hero\", expected a tag of tags.json, found \"Heor\"", e.Errors);
    }

    [Fact]
    public void An_object_a_contact_send_can_touch_must_answer_it()
    {
        using var folder = Project(heroAnswers: false);
        var e = Assert.Throws<ContentException>(() => folder.Load());
        Assert.Equal(
            "content/scenes/Level.scene.json: object \"Hero\", tag \"Hero\": expected an answer to \"Ping\", which ContactSender sends to what it touches with that tag, found none",
            Assert.Single(e.Errors));
    }

    [Fact]
    public void Without_a_tag_table_any_tag_goes()
    {
        // "Anything" is not in the table Project writes, so the load can pass only because
        // tags.json is deleted before it starts.
        using var folder = Project(heroTag: "Anything");
        folder.Delete("tags.json");
        folder.Load();
    }
}
