/*
 * Checks projects in which physics.json names the layers and several scenes build on one base.
 * Project writes a valid set with the scenes One and Two over the base "arena"; two tests load
 * these and compare the results. The Faults theory then adds or replaces one file in that set and
 * expects Load itself to fail with a given line. Base cannot stand alone: its Manager targets
 * Arena/Wall, which each scene has to supply.
 */
using System.Numerics;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Content;

/// <summary>The project's named layer table (physics.json) and scene bases that several scenes share.</summary>
public class SharedSceneTests
{
    /// <summary>
    /// Sensors has a number but appears in no pair, and Walls is not paired with itself, so the
    /// tests can check for collisions that must be off.
    /// </summary>
    private const string Physics = """
        {
          "gravity": [0, -12],
          "layers": { "Walls": 3, "Walkers": 9, "Sensors": 20 },
          "collide": [ ["Walls", "Walkers"], ["Walkers", "Walkers"] ]
        }
        """;

    // The base holds the manager and its target; each scene adds its own wall and overrides what differs.
    private const string Base = """
        {
          "objects": [
            { "name": "Manager", "components": [ { "type": "ContentProbe", "Count": 1, "Target": "@Arena/Wall", "Ground": ["Walls"] } ] },
            { "name": "Arena", "children": [ { "name": "Gate", "position": [1, 1] } ] }
          ]
        }
        """;

    /// <summary>
    /// Both scenes repeat the root name "Arena", so their Wall joins the base's Arena beside Gate.
    /// Only One overrides values; Two shows what the base gives unchanged.
    /// </summary>
    private static ContentFolder Project() => new ContentFolder()
        .Write("physics.json", Physics)
        .Write("scenes/arena.base.json", Base)
        .Write("scenes/One.scene.json", """
            {
              "base": "arena",
              "set": { "Manager:ContentProbe.Count": 7, "Arena/Gate:position": [4, 2] },
              "objects": [ { "name": "Arena", "children": [ { "name": "Wall", "layer": "Walls" } ] } ]
            }
            """)
        .Write("scenes/Two.scene.json", """{ "base": "arena", "objects": [ { "name": "Arena", "children": [ { "name": "Wall", "layer": "Sensors" } ] } ] }""");

    [Fact]
    public void Layers_are_named_once_and_only_the_listed_pairs_meet()
    {
        using var folder = Project();
        var content = folder.Load();
        var world = new World { Scenes = content };
        world.LoadSceneNow("One");

        Assert.Equal(9, content.LayerNamed("Walkers"));
        Assert.Equal("Sensors", content.Physics!.NameOf(20));
        // A number without a name gives null, whereas an unknown name throws.
        Assert.Null(content.Physics.NameOf(4));
        Assert.Throws<KeyNotFoundException>(() => content.LayerNamed("Nothing"));
        Assert.Equal(new Vector2(0, -12), world.Physics.Gravity);
        var layers = world.Physics.Layers;
        // The pair is listed once, as Walls and Walkers, and holds in both directions.
        Assert.True(layers.Collides(3, 9));
        Assert.True(layers.Collides(9, 3));
        // A layer meets itself only when paired with itself: 9 is listed that way and 3 is not.
        Assert.True(layers.Collides(9, 9));
        Assert.False(layers.Collides(3, 3));
        Assert.False(layers.Collides(9, 20));
        Assert.False(layers.Collides(0, 0)); // unnamed layers meet nothing
        var probe = world.FindByPath("Manager")!.GetComponent<ContentProbe>()!;
        // The name "Walls" stands for layer 3, so the mask has just bit 3 set, which is the value
        // 8.
        Assert.Equal(1 << 3, probe.Ground.Value);
    }

    [Fact]
    public void Scenes_share_a_base_each_adds_its_own_objects_and_overrides_what_differs()
    {
        using var folder = Project();
        var content = folder.Load();
        // A base is loaded for other scenes to build on but is not a scene that can be asked for
        // by name.
        Assert.False(content.HasScene("arena"));

        var one = new World { Scenes = content };
        one.LoadSceneNow("One");
        var probe = one.FindByPath("Manager")!.GetComponent<ContentProbe>()!;
        Assert.Equal(7, probe.Count);
        // A base's reference finds the object the scene added under a root of the same name.
        Assert.Same(one.FindByPath("Arena/Wall"), probe.Target);
        // Wall is on layer 3 here and on layer 20 in Two, so the same reference in the base
        // reaches a different object in each scene.
        Assert.Equal(3, probe.Target!.Layer);
        Assert.Equal(new Vector2(4, 2), one.FindByPath("Arena/Gate")!.Transform.LocalPosition);

        // The second world uses the same library, so a Count of 1 and a Gate at [1, 1] show that
        // One's overrides did not change the shared base.
        var two = new World { Scenes = content };
        two.LoadSceneNow("Two");
        var other = two.FindByPath("Manager")!.GetComponent<ContentProbe>()!;
        Assert.Equal(1, other.Count);
        Assert.Equal(20, other.Target!.Layer);
        Assert.Equal(new Vector2(1, 1), two.FindByPath("Arena/Gate")!.Transform.LocalPosition);
        Assert.Equal(0, one.Log.ErrorCount + two.Log.ErrorCount);
    }

    /// <summary>
    /// Each row gives the file to write, its text and one full error line. An error names the file
    /// in which the faulty text stands: when Bad adds no Wall, the line points to arena.base.json,
    /// because the reference is written there.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "scenes/Bad.scene.json", """{ "objects": [ { "name": "A", "layer": 9 } ] }""",
          "content/scenes/Bad.scene.json: object \"A\", property \"layer\": expected a layer name of physics.json, found 9" },
        { "scenes/Bad.scene.json", """{ "objects": [ { "name": "A", "layer": "Walker" } ] }""",
          "content/scenes/Bad.scene.json: object \"A\", property \"layer\": expected a layer name of physics.json, found \"Walker\"" },
        { "scenes/Bad.scene.json", """{ "base": "arenas", "objects": [] }""",
          "content/scenes/Bad.scene.json: \"base\": expected the name of a scene base (scenes/<name>.base.json), found \"arenas\"" },
        { "scenes/Bad.scene.json", """{ "base": "arena", "set": { "Arena/Gat:position": [0, 0] }, "objects": [ { "name": "Arena", "children": [ { "name": "Wall" } ] } ] }""",
          "content/scenes/Bad.scene.json, set \"Arena/Gat:position\": expected an object \"Arena/Gat\" in the scene, found none" },
        { "scenes/Bad.scene.json", """{ "base": "arena", "objects": [] }""",
          "content/scenes/arena.base.json: object \"Manager\", component ContentProbe, member \"Target\": expected \"@Arena/Wall\" to name an object of the scene, found none" },
        { "physics.json", """{ "layers": { "Walls": 3, "Floor": 3 }, "collide": [ ["Walls", "Roof"] ] }""",
          "content/physics.json: layer \"Floor\": expected a number no other name has, found 3 (named \"Walls\" already)" },
        { "physics.json", """{ "layers": { "Walls": 3, "Walkers": 9, "Sensors": 20 }, "collide": [ ["Walls", "Roof"] ] }""",
          "content/physics.json: \"collide\"[0]: expected a pair of layer names of \"layers\", found [\"Walls\", \"Roof\"]" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_wrong_name_is_one_line_naming_the_file_and_the_name(string file, string text, string line)
    {
        using var folder = Project();
        // Must come before Load. For physics.json it replaces the project's valid file; for
        // Bad.scene.json it adds a scene beside the valid ones.
        folder.Write(file, text);
        // No World is involved, so these faults are found while loading the content and not when a
        // scene starts.
        var e = Assert.Throws<ContentException>(() => folder.Load());
        // Contains lets other errors stand beside the expected one, as a changed layer table can
        // upset more than one file.
        Assert.Contains(line, e.Errors);
    }
}
