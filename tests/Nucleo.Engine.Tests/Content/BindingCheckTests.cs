/*
 * Builds a small but complete content project in a ContentFolder, breaks one name in it and checks
 * the error that Load reports. The constants are the valid pieces: a sheet, three animator
 * controllers and a hero prefab that ties them together, while Project adds a scene. Each row of
 * Faults replaces one of those files, usually through a text Replace on a constant, and gives the
 * exact line expected. Changing a name in a constant therefore means checking both the Replace
 * calls and the messages.
 */
using Nucleo.Engine.Content;

namespace Nucleo.Engine.Tests.Content;

/// <summary>Every name content binds is resolved at load: a wrong one is one line naming the file, the object and the name.</summary>
public class BindingCheckTests
{
    /// <summary>
    /// One frame, "a", is enough: the walker's clip and both states of the bar point to it.
    /// </summary>
    private const string Sheet = """{ "palette": { "k": "#000000" }, "frames": { "a": ["k"] } }""";

    /// <summary>
    /// Binds two names that exist only on the object playing the clip: the operation "Step", called
    /// by the event on frame 0, and the child "Box", switched by the track.
    /// </summary>
    private const string Walker = """
        { "sheet": "s", "parameters": { "Go": "trigger" },
          "clips": { "walk": { "fps": 2, "frames": ["a"], "events": [ { "frame": 0, "method": "Step" } ], "tracks": [ { "path": "Box", "property": "active", "keys": [[0, true]] } ] } },
          "states": { "Walk": { "clip": "walk" } } }
        """;

    /// <summary>
    /// Needs no sheet or clip. It is here for the "Go" parameter, which the probe on the hero's Box
    /// expects of its own animator.
    /// </summary>
    private const string Box = """{ "parameters": { "Go": "trigger" }, "states": { "Idle": {} } }""";

    /// <summary>
    /// "Full" and "Empty" are the names the probe can ask of the bar it refers to.
    /// </summary>
    private const string Bar = """{ "sheet": "s", "triggerStates": { "Full": "a", "Empty": "a" } }""";

    // A hero whose clip calls it and switches its box; the box sends upward, messages its target and drives its own animator and the bar.
    private const string Hero = """
        { "name": "Hero", "components": [
            { "type": "SpriteRenderer" }, { "type": "Animator", "Controller": "walker" }, { "type": "BindingReceiver" }
          ],
          "children": [
            { "name": "Box", "components": [ { "type": "BindingProbe", "Target": "@./Target", "Bar": "@./Bar", "Skins": ["box"] }, { "type": "Animator", "Controller": "box" } ] },
            { "name": "Target", "components": [ { "type": "BindingReceiver" } ] },
            { "name": "Bar", "components": [ { "type": "SpriteRenderer" }, { "type": "Animator", "Controller": "bar" } ] }
          ] }
        """;

    /// <summary>
    /// Writes the valid project and returns the folder, which the caller must dispose. The scene
    /// both places the prefab and points a button at it, so names are also checked from a scene
    /// object into a prefab instance.
    /// </summary>
    private static ContentFolder Project() => new ContentFolder()
        .Write("sprites/s.sprite.json", Sheet)
        .Write("animations/walker.controller.json", Walker)
        .Write("animations/bar.controller.json", Bar)
        .Write("animations/box.controller.json", Box)
        .Write("prefabs/hero.prefab.json", Hero)
        .Write("scenes/Level.scene.json", """
            { "objects": [
                { "prefab": "hero", "name": "Hero" },
                { "name": "Menu", "components": [ { "type": "Button", "Target": "@Hero", "Method": "Ping", "AlsoSend": ["Hurt"] } ] }
              ] }
            """);

    /// <summary>
    /// The baseline for the faults below: Load reports errors by throwing, so returning is the
    /// whole check. If this fails, the fault cases prove little.
    /// </summary>
    [Fact]
    public void Content_whose_names_all_resolve_loads()
    {
        using var folder = Project();
        folder.Load();
    }

    /// <summary>
    /// Rows give the file to replace, its new text and the full expected line. A wrong name in a
    /// controller is reported against the prefab using it, since "Stomp" or "Bx" can only be judged
    /// on the object that plays the clip. The last row removes the hero's receiver and also swaps
    /// its walker for the bar, whose states call nothing. "Hurt" then finds no receiver, as the one
    /// on Target is beside Box and not above it.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "scenes/Level.scene.json", """{ "objects": [ { "name": "Menu", "components": [ { "type": "Button", "Target": "@Target", "Method": "Pong" } ] }, { "name": "Target", "components": [ { "type": "BindingReceiver" } ] } ] }""",
          "content/scenes/Level.scene.json: object \"Menu\", Button.Method: expected an operation \"Pong\" on \"Target\", found none" },
        { "scenes/Level.scene.json", """{ "objects": [ { "name": "Menu", "components": [ { "type": "Button", "Method": "Ping" } ] } ] }""",
          "content/scenes/Level.scene.json: object \"Menu\", Button.Target: expected an object to send \"Ping\" to, found none" },
        { "animations/walker.controller.json", Walker.Replace("\"Step\"", "\"Stomp\""),
          "content/prefabs/hero.prefab.json: object \"Hero\", animator controller \"walker\", clip \"walk\": expected an operation \"Stomp\" on \"Hero\" for its event, found none" },
        { "animations/walker.controller.json", Walker.Replace("\"path\": \"Box\"", "\"path\": \"Bx\""),
          "content/prefabs/hero.prefab.json: object \"Hero\", animator controller \"walker\", clip \"walk\": expected a child \"Bx\" of \"Hero\" for its track, found none" },
        { "animations/box.controller.json", Box.Replace("\"Go\"", "\"Goo\""),
          "content/prefabs/hero.prefab.json: object \"Hero/Box\", BindingProbe: expected the animator controller \"box\" to define \"Go\", found none" },
        { "animations/bar.controller.json", Bar.Replace("Full", "Lleno"),
          "content/prefabs/hero.prefab.json: object \"Hero/Box\", BindingProbe.Bar: expected the animator controller \"bar\" to define \"Full\", found none" },
        { "prefabs/hero.prefab.json", Hero.Replace("""{ "name": "Target", "components": [ { "type": "BindingReceiver" } ] }""", """{ "name": "Target" }"""),
          "content/prefabs/hero.prefab.json: object \"Hero/Box\", BindingProbe.Target: expected \"Hero/Target\" to answer \"Ping\", found no receiver" },
        { "prefabs/hero.prefab.json", Hero.Replace("""{ "type": "Animator", "Controller": "walker" }, { "type": "BindingReceiver" }""", """{ "type": "Animator", "Controller": "bar" }"""),
          "content/prefabs/hero.prefab.json: object \"Hero/Box\", BindingProbe: expected \"Hurt\" (sent upward) to have a receiver on \"Hero/Box\" or above it, found none" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_wrong_name_fails_the_load_with_one_line(string file, string text, string line)
    {
        using var folder = Project();
        // Overwrites the good file of the same name. If a Replace matched nothing, the project
        // would stay valid and the missing exception would fail the test.
        folder.Write(file, text);
        var e = Assert.Throws<ContentException>(() => folder.Load());
        // Matches a whole line but allows others, as one change can break several bindings. The
        // next check drops the file path and compares from "object" on, so the same fault repeated
        // under another file's name is caught.
        Assert.Contains(line, e.Errors);
        // Reported once, though the scene places the same prefab again.
        Assert.Single(e.Errors, l => l.EndsWith(line[(line.IndexOf(": object", StringComparison.Ordinal) + 2)..], StringComparison.Ordinal));
    }
}
