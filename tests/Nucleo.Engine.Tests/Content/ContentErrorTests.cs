/*
 * Loads deliberately broken content and checks the exact error text, as well as what a failed load
 * leaves behind. Each test starts from the valid files of SceneFixture, adds or overwrites files
 * through ContentFolder, and then loads. The table-driven test covers one fault at a time; the
 * others cover several faults together, a fault shared by several users, and a library that
 * already holds content. The folder is disposed at the end of each test, which deletes it from
 * disk.
 */
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Content;

/// <summary>
/// An error line starts with the file, then narrows down to the object and the component, member or
/// property, and ends with what was expected and what was found. A component is given by its
/// position while its type is unresolved ("component 1", counted from one) and by its type name
/// afterwards ("component BoxCollider2D").
/// </summary>
public class ContentErrorTests
{
    /// <summary>
    /// Expected lines repeat this path with "content/" in front, because the folder ContentFolder
    /// creates has that name. The same holds for the two paths below.
    /// </summary>
    private const string Bad = "prefabs/bad.prefab.json";
    private const string Scene = "scenes/Broken.scene.json";
    private const string Sheet = "sprites/bad.sprite.json";

    /// <summary>
    /// Wraps one component in a prefab whose root is named "Bad", which is why the expected lines
    /// for these cases say object "Bad". The argument is pasted in as raw JSON, so a case can leave
    /// out "type" or give a member a value of the wrong kind.
    /// </summary>
    private static string Comp(string component) => $$"""{ "name": "Bad", "components": [ {{component}} ] }""";

    /// <summary>
    /// Takes the objects as raw JSON, separated by commas when there are several. An object without
    /// a name is reported by its index counted from zero, so the first one reads "objects[0]".
    /// </summary>
    private static string SceneWith(string objects) => $$"""{ "objects": [ {{objects}} ] }""";

    /// <summary>One bad file added to valid content, and the one error line it must give.</summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        {
            Scene, "{\n  \"objects\": [\n    { \"name\": \"A\" }\n    { \"name\": \"B\" }\n  ]\n}",
            "content/scenes/Broken.scene.json: not valid JSON (line 4, column 5): '{' is invalid after a value. Expected either ',', '}', or ']'."
        },
        {
            Bad, Comp("""{ "type": "Enemigo" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component 1: expected a known component type, found \"Enemigo\""
        },
        {
            Bad, Comp("""{ "type": "spriteRenderer" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component 1: expected a known component type, found \"spriteRenderer\" (did you mean \"SpriteRenderer\"?)"
        },
        {
            Bad, Comp("""{ "type": "ContentTwin" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component 1: expected one component type, found \"ContentTwin\" in Nucleo.Engine.Tests.Content.TwinsA.ContentTwin and Nucleo.Engine.Tests.Content.TwinsB.ContentTwin (write the full name)"
        },
        {
            Bad, Comp("""{ "type": "Collider2D" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component 1: expected a component type that can be created, found \"Collider2D\" (abstract)"
        },
        {
            Bad, Comp("""{ "Size": [1, 1] }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component 1: expected \"type\" with a component type name, found none"
        },
        {
            Bad, Comp("""{ "type": "BoxCollider2D", "Sise": [1, 1] }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component BoxCollider2D, member \"Sise\": expected a field or settable property of BoxCollider2D, found none"
        },
        {
            Bad, Comp("""{ "type": "BoxCollider2D", "size": [1, 1] }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component BoxCollider2D, member \"size\": expected a field or settable property of BoxCollider2D, found none (did you mean \"Size\"?)"
        },
        {
            Bad, Comp("""{ "type": "BoxCollider2D", "Bounds": [1, 1] }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component BoxCollider2D, member \"Bounds\": expected a member content can set, found one that is read-only"
        },
        {
            "prefabs/enemies/kind0.prefab.json",
            """{ "name": "Enemy", "children": [ { "name": "Hurt", "components": [ { "type": "BoxCollider2D", "Size": "big" } ] } ] }""",
            "content/prefabs/enemies/kind0.prefab.json: object \"Enemy/Hurt\", component BoxCollider2D, member \"Size\": expected [x, y], found \"big\""
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "speed": "fast" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"speed\": expected a number, found \"fast\""
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Count": 1.5 }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Count\": expected a whole number, found 1.5"
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Count": null }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Count\": expected a whole number, found null"
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Mode": "Medium" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Mode\": expected one of \"Slow\", \"Fast\", found \"Medium\""
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Constraints": ["FreezeX"] }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Constraints\": expected an array of names from \"None\", \"FreezePositionX\", \"FreezePositionY\", \"FreezeRotation\", \"FreezeAll\", found [\"FreezeX\"]"
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Ground": [9, 40] }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Ground\": expected an array of layer numbers 0..31, found [9, 40]"
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Numbers": [1, "two"] }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Numbers\"[1]: expected a whole number, found \"two\""
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Tint": "red" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Tint\": expected a colour \"#rrggbb\", \"#rrggbbaa\", [r, g, b] or [r, g, b, a] in 0..1, found \"red\""
        },
        {
            Scene, SceneWith("""{ "name": "A", "components": [ { "type": "ContentProbe", "Target": "@Nope/Child" } ] }"""),
            "content/scenes/Broken.scene.json: object \"A\", component ContentProbe, member \"Target\": expected \"@Nope/Child\" to name an object of the scene, found none"
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Target": "@./Missing" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Target\": expected \"@./Missing\" to name an object of the prefab, found none"
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Target": "@Manager" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Target\": expected \"@.\" or \"@./path\" inside a prefab (a prefab cannot name scene objects), found \"@Manager\""
        },
        {
            Scene, SceneWith("""{ "name": "A", "components": [ { "type": "ContentProbe", "Target": "@." } ] }"""),
            "content/scenes/Broken.scene.json: object \"A\", component ContentProbe, member \"Target\": expected \"@path\" from the scene's roots (\"@.\" names a prefab's root), found \"@.\""
        },
        {
            Scene, SceneWith("""{ "name": "A", "components": [ { "type": "ContentProbe", "Buddy": "@B" } ] }, { "name": "B" }"""),
            "content/scenes/Broken.scene.json: object \"A\", component ContentProbe, member \"Buddy\": expected an object with a ContentProbe, found \"@B\" without one"
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Template": "prefab:nope" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Template\": expected \"prefab:name\" of an existing prefab, found \"prefab:nope\" (no such prefab)"
        },
        {
            Scene, SceneWith("""{ "prefab": "nope" }"""),
            "content/scenes/Broken.scene.json: object \"objects[0]\", property \"prefab\": expected the name of a prefab, found \"nope\" (no such prefab)"
        },
        {
            Bad, Comp("""{ "type": "SpriteRenderer", "Sprite": "chars/hero:run9" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component SpriteRenderer, member \"Sprite\": expected a sprite \"sheet:frame\", found \"chars/hero:run9\" (sheet \"chars/hero\" has no frame \"run9\")"
        },
        {
            Bad, Comp("""{ "type": "SpriteRenderer", "Sprite": "chars/villain:idle0" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component SpriteRenderer, member \"Sprite\": expected a sprite \"sheet:frame\", found \"chars/villain:idle0\" (no sprite sheet \"chars/villain\")"
        },
        {
            Bad, Comp("""{ "type": "ContentProbe", "Sound": "nope" }"""),
            "content/prefabs/bad.prefab.json: object \"Bad\", component ContentProbe, member \"Sound\": expected the name of a sound, found \"nope\" (no such sound)"
        },
        {
            Sheet, """{ "palette": { "k": "#000000" }, "frames": { "idle0": ["kk.", "kxk"] } }""",
            "content/sprites/bad.sprite.json: frame \"idle0\", row 2: expected palette characters or \".\", found \"x\" at column 2"
        },
        {
            Sheet, """{ "palette": { "k": "#000000" }, "frames": { "idle0": ["kkk", "kk"] } }""",
            "content/sprites/bad.sprite.json: frame \"idle0\", row 2: expected 3 characters like row 1, found 2"
        },
        {
            Sheet, """{ "palette": { "k": "black" }, "frames": { "idle0": ["..."] } }""",
            "content/sprites/bad.sprite.json: palette \"k\": expected a colour \"#rrggbb\" or \"#rrggbbaa\", found \"black\""
        },
        {
            Sheet, """{ "palette": { ".": "#000000" }, "frames": { "idle0": ["..."] } }""",
            "content/sprites/bad.sprite.json: palette \".\": expected a single character other than \".\" (transparent), found \".\""
        },
        {
            Sheet, """{ "palette": {}, "frames": { "idle0": ["..."] }, "pivots": { "idle9": [0, 0] } }""",
            "content/sprites/bad.sprite.json: pivots \"idle9\": expected the name of a frame of this sheet, found none of that name"
        },
        {
            Bad, """{ "name": "Bad", "positon": [0, 0] }""",
            "content/prefabs/bad.prefab.json: object \"Bad\": expected only the keys name, tag, layer, active, position, scale, components, children, found \"positon\""
        },
        {
            Bad, """{ "name": "Bad", "tag": "A", "tag": "B" }""",
            "content/prefabs/bad.prefab.json: object \"Bad\": expected each key once, found \"tag\" twice"
        },
        {
            Bad, """{ "name": "Bad", "layer": 40 }""",
            "content/prefabs/bad.prefab.json: object \"Bad\", property \"layer\": expected a layer number 0..31, found 40"
        },
        {
            Scene, SceneWith("""{ "components": [] }"""),
            "content/scenes/Broken.scene.json: object \"objects[0]\": expected \"name\", found none"
        },
        {
            Scene, SceneWith("""{ "prefab": "unit", "set": { "Nope:active": false } }"""),
            "content/scenes/Broken.scene.json: object \"Unit\", set \"Nope:active\": expected an object \"Nope\" inside the instance, found none"
        },
        {
            Scene, SceneWith("""{ "prefab": "unit", "set": { "Body:BoxCollider2D.Size": [1, 1] } }"""),
            "content/scenes/Broken.scene.json: object \"Unit\", set \"Body:BoxCollider2D.Size\": expected a BoxCollider2D on the object \"Body\", found none"
        },
        {
            Scene, SceneWith("""{ "prefab": "unit", "set": { "Body/Hurt:BoxCollider2D.Size": "big" } }"""),
            "content/scenes/Broken.scene.json: object \"Unit/Body/Hurt\", component BoxCollider2D, member \"Size\": expected [x, y], found \"big\""
        },
        {
            Scene, SceneWith("""{ "prefab": "unit", "set": { "Body/Hurt:visible": false } }"""),
            "content/scenes/Broken.scene.json: object \"Unit\", set \"Body/Hurt:visible\": expected \"<path>:<Component>.<Member>\" or \"<path>:<property>\" (properties: name, tag, layer, active, position, scale), found \"visible\""
        },
        {
            "prefabs/loop.prefab.json", """{ "name": "Loop", "children": [ { "prefab": "loop" } ] }""",
            "content/prefabs/loop.prefab.json: object \"Loop/Loop\", property \"prefab\": expected a prefab that does not contain itself, found the cycle \"loop\" → \"loop\""
        },
        {
            Scene, """{ "physics": { "gravity": "down" }, "objects": [] }""",
            "content/scenes/Broken.scene.json: physics \"gravity\": expected [x, y], found \"down\""
        },
        {
            Scene, """{ "physics": { "noCollision": [[8, 40]] }, "objects": [] }""",
            "content/scenes/Broken.scene.json: physics \"noCollision\"[0]: expected a pair [a, b] of layer numbers 0..31, found [8, 40]"
        },
        {
            "prefabs/hud.json", "{}",
            "content/prefabs/hud.json: expected a file name ending in .prefab.json or .part.json, found \"hud.json\""
        },
        {
            "sounds/bad.sfx.json", """{ "wave": "square", "sustain": 0.1 }""",
            "content/sounds/bad.sfx.json: field \"frequency\" is missing; expected a frequency in Hz from 10 to 20000"
        },
        {
            "settings.json", """{ "volume": [1] }""",
            "content/settings.json: setting \"volume\": expected a string, a finite number or a boolean, found [1]"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_malformed_file_fails_the_load_with_one_clear_line(string file, string text, string expected)
    {
        // Write replaces a file that already exists, so a case may break a file of the fixture as
        // well as add a new one. The rest of the content has to stay valid, or its errors would
        // join the one expected line.
        using var folder = SceneFixture.Write().Write(file, text);
        var e = Assert.Throws<ContentException>(() => folder.Load());
        // Comparing whole lists also proves that the fault causes no follow-up errors. A wrong
        // member value, for example, must not bring a second line about its component.
        Assert.Equal(new[] { expected }, e.Errors);
        // With a single error the exception's message is that line alone, with no heading or count
        // around it.
        Assert.Equal(expected, e.Message);
    }

    /// <summary>
    /// Loading must not stop at the first bad file: two independent faults in two files have to
    /// come back from one attempt.
    /// </summary>
    [Fact]
    public void Every_error_is_listed_one_per_line_in_one_exception()
    {
        // The faults are of different kinds, an unknown component type in a prefab and a layer
        // below the allowed 0..31 in a scene, so neither can be a consequence of the other.
        using var folder = SceneFixture.Write()
            .Write(Bad, Comp("""{ "type": "Enemigo" }"""))
            .Write(Scene, SceneWith("""{ "name": "A", "layer": -1 }"""));
        var e = Assert.Throws<ContentException>(() => folder.Load());
        Assert.Equal(2, e.Errors.Count);
        // The message is the error list joined by line feeds, with no trailing one, whatever the
        // platform's own line ending is.
        Assert.Equal(string.Join("\n", e.Errors), e.Message);
        // The indexes fix the order as well: the prefab's error comes before the scene's.
        Assert.Contains("content/prefabs/bad.prefab.json: object \"Bad\", component 1:", e.Errors[0]);
        Assert.StartsWith("content/scenes/Broken.scene.json: object \"A\", property \"layer\":", e.Errors[1]);
    }

    /// <summary>
    /// An error belongs to the file that holds the fault. Without this rule a prefab used in many
    /// places would bury its one real error under repeats.
    /// </summary>
    [Fact]
    public void A_broken_prefab_is_reported_once_not_again_by_each_file_using_it()
    {
        // The prefab text stops in the middle of its child object, so it never parses. The scene
        // then uses it twice, the second time with a "set" on Child, a path that cannot be looked
        // up in a prefab that failed. Neither use may add an error of its own.
        using var folder = SceneFixture.Write()
            .Write(Bad, """{ "name": "Bad", "children": [ { "name": "Child" """)
            .Write(Scene, SceneWith("""{ "prefab": "bad" }, { "prefab": "bad", "name": "Second", "set": { "Child:active": false } }"""));
        var e = Assert.Throws<ContentException>(() => folder.Load());
        // Single fails on a second line, so this is where a repeat from the scene would show up.
        var line = Assert.Single(e.Errors);
        Assert.StartsWith("content/prefabs/bad.prefab.json: not valid JSON", line);
    }

    /// <summary>
    /// A load is all or nothing. The first half checks a library that has never loaded, the second
    /// a library that already serves a running world.
    /// </summary>
    [Fact]
    public void A_failed_load_creates_nothing_and_keeps_the_content_that_was_loaded()
    {
        using var folder = SceneFixture.Write();
        // The library is created while the folder is still valid and the bad scene is written
        // afterwards, so the failure below shows that files are read by LoadAll and not by the
        // constructor.
        var fresh = folder.Library();
        folder.Write(Scene, SceneWith("""{ "name": "A", "components": [ { "type": "ContentProbe", "Target": "@Nope" } ] }"""));
        // The world is connected to the library before the load, so any object created during the
        // failed attempt would have a place to appear.
        var world = new World { Scenes = fresh };
        Assert.Throws<ContentException>(() => fresh.LoadAll());
        Assert.Empty(world.Objects);
        Assert.False(fresh.IsLoaded);
        // The fixture's Level scene is valid, yet it must be missing too: one bad file keeps the
        // good ones from being offered.
        Assert.False(fresh.HasScene("Level"));

        // Removing the bad scene makes the folder valid again, so the second half can start from a
        // successful load.
        folder.Delete(Scene);
        // Load returns a new library, so nothing from the failed one is carried over.
        var lib = folder.Load();
        world.Scenes = lib;
        world.LoadSceneNow("Level");
        // The count is taken after the scene is loaded and serves as the baseline for checking
        // that the failed reload leaves the live objects alone.
        var count = world.Objects.Count;
        // Layer 99 is outside 0..31, so the reload has a bad file that is new to this library.
        folder.Write(Scene, SceneWith("""{ "name": "A", "layer": 99 }"""));
        // This overwrites a sheet that is already loaded. Its palette is empty, so the "x" in
        // idle0 matches nothing and the sheet cannot be read again from disk.
        folder.Write("sprites/chars/hero.sprite.json", """{ "palette": {}, "frames": { "idle0": ["x"] } }""");
        // The same library is loaded a second time here, unlike above, so there is earlier content
        // that the failure could damage.
        Assert.Throws<ContentException>(() => lib.LoadAll());
        Assert.Equal(count, world.Objects.Count);
        // The new scene must not slip in, even though the library is otherwise still usable.
        Assert.False(lib.HasScene("Broken"));
        // The file on disk is now broken, so this sprite can only come from the content of the
        // earlier load.
        Assert.NotNull(lib.GetSprite("chars/hero:idle0"));
        // Loading the scene again goes further than looking up a name: it builds objects from the
        // kept content, and the nested path below shows that the children are built as well.
        world.LoadSceneNow("Level");
        Assert.NotNull(world.FindByPath("Enemy A/Torso/Hurt"));
    }
}
