/*
 * Checks how a part, a fragment kept in its own .part.json, is read at the spot where a prefab
 * places it. Both tests start from HudWithParts, a content folder with one prefab, two parts and a
 * scene. The first loads the folder, brings up the scene and compares live objects by path; the
 * second writes one faulty file into the folder and expects the load to fail with a single line.
 */
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Content;

public class PrefabPartTests
{
    private const string Panel = "prefabs/hud.prefab.json";

    // A part whose references reach past itself: to the placing prefab's root and to a sibling part.
    private static ContentFolder HudWithParts() => new ContentFolder()
        .Write(Panel, """
            { "name": "Hud", "components": [ { "type": "ContentProbe", "Target": "@./Menu/Title" } ],
              "children": [ { "part": "hud/menu" }, { "part": "hud/shop" } ] }
            """)
        .Write("prefabs/hud/menu.part.json", """
            // The menu.
            { "name": "Menu", "children": [ { "name": "Title", "components": [ { "type": "ContentProbe", "Target": "@.", "Items": ["@./Shop"] } ] } ] }
            """)
        .Write("prefabs/hud/shop.part.json", """{ "name": "Shop", "active": false }""")
        .Write("scenes/Level.scene.json", """{ "objects": [ { "prefab": "hud", "name": "HUD" } ] }""");

    [Fact]
    public void A_part_is_read_where_it_is_placed_with_the_placing_prefabs_references()
    {
        using var folder = HudWithParts();
        var world = new World { Scenes = folder.Load() };
        world.LoadSceneNow("Level");
        var hud = world.FindByPath("HUD")!;
        var title = world.FindByPath("HUD/Menu/Title")!;
        // The references cross the file border both ways: the prefab reaches into the part for
        // Title, while "@." and "@./Shop" inside the menu part start at the HUD root, not at Menu.
        Assert.Same(title, hud.GetComponent<ContentProbe>()!.Target);
        Assert.Same(hud, title.GetComponent<ContentProbe>()!.Target);
        Assert.Same(world.FindByPath("HUD/Shop"), Assert.Single(title.GetComponent<ContentProbe>()!.Items));
        Assert.False(world.FindByPath("HUD/Shop")!.ActiveSelf);
        // Being placed does not make a part a prefab: its name stays out of the prefab look-up.
        Assert.False(folder.Load().HasPrefab("hud/menu"));
    }

    /// <summary>
    /// Columns are the file to write, its text and the full error line. The texts keep both parts
    /// placed and Shop under its name, since an unplaced part is an error of its own (last row) and
    /// the menu refers to "@./Shop"; a second error would break the one-line comparison.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        {
            Panel, """{ "name": "Hud", "children": [ { "part": "hud/menu" }, { "part": "hud/shop" }, { "part": "hud/menus" } ] }""",
            "content/prefabs/hud.prefab.json: object \"Hud/children[2]\", property \"part\": expected the name of a part (prefabs/<name>.part.json), found \"hud/menus\" (no such part)"
        },
        {
            Panel, """{ "name": "Hud", "children": [ { "part": "hud/menu", "name": "Other" }, { "part": "hud/shop" } ] }""",
            "content/prefabs/hud.prefab.json: object \"Hud/children[0]\": expected only the keys part, found \"name\""
        },
        {
            "prefabs/hud/shop.part.json", """{ "name": "Shop", "children": [ { "part": "hud/shop" } ] }""",
            "content/prefabs/hud/shop.part.json: object \"Hud/Shop/children[0]\", property \"part\": expected the name of a part (prefabs/<name>.part.json), found \"hud/shop\" (it places itself)"
        },
        {
            "prefabs/hud/shop.part.json", """{ "name": "Shop", "components": [ { "type": "ContentProbe", "Count": "two" } ] }""",
            "content/prefabs/hud/shop.part.json: object \"Hud/Shop\", component ContentProbe, member \"Count\": expected a whole number, found \"two\""
        },
        {
            "prefabs/hud/spare.part.json", """{ "name": "Spare" }""",
            "content/prefabs/hud/spare.part.json: expected to be placed by a prefab or scene ({ \"part\": \"hud/spare\" }), found no file placing it"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_part_fails_the_load_with_one_line_naming_its_file(string file, string text, string expected)
    {
        // A path the fixture already wrote is replaced; the spare part is an extra file.
        using var folder = HudWithParts().Write(file, text);
        var e = Assert.Throws<ContentException>(() => folder.Load());
        Assert.Equal(new[] { expected }, e.Errors);
    }
}
