/*
 * Feeds JSON controller text to AnimatorControllerParser and checks either the AnimatorController
 * it builds or the FormatException it throws. Sprites come from an in-memory lookup, so no asset
 * files are read, and other controllers reach the parser only through a callback that override
 * tests supply. Some tests inspect the parsed parameters, states, transitions and clips directly.
 * Others hand the result to an AnimatorRig and step it, to show that the parsed data also drives
 * sprites, events and state changes. A table of malformed documents pins the wording and location
 * given in error messages.
 */
using System.Numerics;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Tests.Animation;

/// <summary>
/// The static sprite lookup is the only object the tests share. Controllers are parsed inside the
/// test that uses them, so a test can play or replace one without affecting another.
/// </summary>
public class AnimatorControllerParserTests
{
    /// <summary>
    /// The default path also decides the controller's name: the part below "animations" without the
    /// suffix, here "player/skin0". The name assertions and the self-override test depend on that
    /// value, so changing the path changes their outcome. Within this class the constant also hides
    /// System.IO.Path.
    /// </summary>
    private const string Path = "content/animations/player/skin0.controller.json";

    /// <summary>
    /// Frames outside this list look up as null, which is how the unknown-frame cases arise. Sheet
    /// "q" deliberately mirrors "p" except for "atk1": swapping "p" for "q" fails on a controller
    /// that shows "atk1" and succeeds on one that doesn't. Adding "q:atk1" would break the
    /// malformed override case.
    /// </summary>
    private static readonly Func<string, Nucleo.Engine.Rendering.Sprite?> Sprites = TestSprites.Lookup(
        "p:idle0", "p:idle1", "p:walk0", "p:walk1", "p:atk0", "p:atk1", "p:die0",
        "q:idle0", "q:idle1", "q:walk0", "q:walk1", "q:atk0", "q:die0",
        "fx:spark", "ui/bars:h0", "ui/bars:h1", "ui/bars:h2", "ui/bars:h3");

    /// <summary>
    /// The comment line and trailing commas are part of the test, since the parser has to accept
    /// both. The document mixes the available spellings: bare and sheet-qualified frames, a frame
    /// with its own duration, events placed by time or by frame, keys as pairs or objects, and
    /// clips named or written inline. Several tests assert exact times and names taken from it, so
    /// an edit here needs those followed through.
    /// </summary>
    private const string Player = """
        {
          // the player: walks, jumps, swings, dies
          "sheet": "p",
          "parameters": { "Walk": "flag", "Jump": "flag", "Atacar": "trigger", "Death": "trigger" },
          "entry": "Idle",
          "clips": {
            "idle": { "loop": true, "fps": 4, "frames": ["idle0", "idle1"] },
            "walk": { "loop": true, "fps": 8, "frames": ["walk0", "walk1"] },
            "attack": {
              "fps": 8,
              "frames": ["atk0", { "sprite": "atk1", "duration": 0.25 }, "fx:spark"],
              "events": [ { "frame": 1, "method": "HitInt", "arg": 4 }, { "time": 0.25, "method": "HitText", "arg": "slap" } ],
              "tracks": [
                { "path": "BoxDanoRight", "property": "collider", "keys": [[0, false], { "frame": 1, "value": true }, [0.375, false]], "resetOnExit": true },
                { "path": "Weapon", "property": "position", "interpolation": "linear", "keys": [[0, [0, 0]], [0.5, [1, 0.5]]] },
              ],
            },
          },
          "states": {
            "Idle": { "clip": "idle", "transitions": [ { "to": "Walk", "flags": { "Walk": true, "Jump": false } } ] },
            "Walk": { "clip": "walk", "speed": 1.5, "transitions": [ { "to": "Idle", "flags": { "Walk": false } } ] },
            "Attack": { "clip": "attack", "transitions": [ { "to": "Idle", "exitTime": "end" } ] },
            "Death": { "clip": { "frames": [ { "sprite": "die0", "duration": 1 } ], "events": [ { "time": 0, "method": "Hit" } ] } },
          },
          "anyState": [
            { "to": "Death", "trigger": "Death" },
            { "to": "Attack", "trigger": "Atacar", "canTransitionToSelf": true },
          ],
        }
        """;

    /// <summary>
    /// With no controllers callback the parser gets null, which is enough for a standalone
    /// controller but makes any document with a "base" fail. Override tests therefore pass a
    /// callback of their own.
    /// </summary>
    private static AnimatorController Parse(string json, Func<string, AnimatorController?>? controllers = null, string path = Path) =>
        AnimatorControllerParser.Parse(json, path, Sprites, controllers);

    [Fact]
    public void A_whole_controller_reads_into_parameters_states_transitions_and_clips()
    {
        var c = Parse(Player);
        Assert.Equal("player/skin0", c.Name);
        Assert.Equal(new[] { "Walk", "Jump", "Atacar", "Death" }, c.Parameters.Select(p => p.Name));
        Assert.Equal(AnimatorParameterKind.Trigger, c.FindParameter("Atacar")!.Kind);
        Assert.Equal(new[] { "Idle", "Walk", "Attack", "Death" }, c.States.Select(s => s.Name));
        Assert.Equal("Idle", c.EntryState!.Name);
        Assert.Equal(1.5f, c.FindState("Walk")!.Speed);

        // One "flags" object becomes one condition per entry, in written order, all on the same
        // transition.
        var idleOut = Assert.Single(c.FindState("Idle")!.Transitions);
        Assert.Equal(new[] { "Walk == true", "Jump == false" }, idleOut.Conditions.Select(x => x.ToString()));
        // The word "end" is stored as the fraction 1, the full length of the clip.
        Assert.Equal(1f, Assert.Single(c.FindState("Attack")!.Transitions).ExitTime);
        // Death comes first in "anyState" and leaves out "canTransitionToSelf", so it reads as
        // false; the attack sets it to true.
        Assert.Equal(new[] { false, true }, c.AnyStateTransitions.Select(t => t.CanTransitionToSelf));

        var attack = c.FindState("Attack")!.Clip!;
        // The attack clip has no "loop" field, so this checks that the default is to play once.
        Assert.False(attack.Loop);
        // Bare names take the document's sheet, giving "p:atk0", while "fx:spark" already names a
        // sheet and is kept as written.
        Assert.Equal(new[] { "p:atk0", "p:atk1", "fx:spark" }, attack.Frames.Select(f => f.Sprite.Name));
        // At 8 fps a frame lasts 0.125 s, but "atk1" sets its own 0.25 s, so the total is 0.125 +
        // 0.25 + 0.125 = 0.5 s.
        Assert.Equal(0.5f, attack.Length, 5);
        // The first event is given as frame 1, which starts when frame 0 ends, at 0.125 s. The
        // second states its time directly.
        Assert.Equal(new[] { 0.125f, 0.25f }, attack.Events.Select(e => e.Time));
        Assert.Equal(MessageArg.From(4).ToString(), attack.Events[0].Argument.ToString());
        // The text argument prints inside quotes, so a text can't be mistaken for a number in this
        // comparison.
        Assert.Equal("\"slap\"", attack.Events[1].Argument.ToString());
        Assert.True(attack.Tracks[0].ResetOnExit);
        // The middle key is written as frame 1 and resolves to 0.125 s, just as the event does, so
        // both key spellings end up on one timeline in seconds.
        Assert.Equal(new[] { 0f, 0.125f, 0.375f }, attack.Tracks[0].Keys.Select(k => k.Time));
        Assert.Equal(new Vector2(1, 0.5f), attack.Tracks[1].Keys[1].Position);
        Assert.Equal(TrackInterpolation.Linear, attack.Tracks[1].Interpolation);
        // Death's clip is written inline and has no name of its own, so it takes the name of its
        // state.
        Assert.Equal("Death", c.FindState("Death")!.Clip!.Name);
    }

    [Fact]
    public void A_parsed_controller_plays()
    {
        var rig = new AnimatorRig(Parse(Player));
        // The attack's tracks address these two children by path, and the collider track needs a
        // collider to switch. They are created before stepping starts so the tracks have targets
        // when the attack plays.
        rig.Child("BoxDanoRight").AddComponent<Nucleo.Engine.Physics.BoxCollider2D>();
        rig.Child("Weapon");
        rig.Step();
        Assert.Equal("p:idle0", rig.Shown);
        rig.Animator.SetTrigger("Atacar");
        // The first of these steps enters Attack at time 0 and the second moves it to 0.125 s.
        // That reaches "atk1" and the HitInt event, but not HitText at 0.25 s, hence the single
        // expected call.
        rig.Steps(2);
        Assert.Equal("Attack", rig.Animator.CurrentStateName);
        Assert.Equal("p:atk1", rig.Shown);
        Assert.Equal(new[] { "HitInt 4 [p:atk1]" }, rig.Probe.Calls);
        // Three more steps of 0.125 s bring the clip from 0.125 s to its 0.5 s end, where the
        // exit-time transition returns to Idle.
        rig.Steps(3);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Empty(rig.T.Log.Errors);
    }

    [Fact]
    public void Trigger_states_make_one_state_trigger_and_any_state_transition_per_frame()
    {
        // In the list form states are named by their index, so "h3" becomes state "3". The sheet
        // name itself contains a slash, and the frames still resolve to names such as
        // "ui/bars:h3".
        var bar = Parse("""{ "sheet": "ui/bars", "triggerStates": ["h0", "h1", "h2", "h3"], "entry": "3" }""",
            path: "content/animations/bars/player.controller.json");
        Assert.Equal("bars/player", bar.Name);
        Assert.Equal(new[] { "0", "1", "2", "3" }, bar.States.Select(s => s.Name));
        Assert.All(bar.Parameters, p => Assert.Equal(AnimatorParameterKind.Trigger, p.Kind));
        // Allowing a transition to self means that firing the trigger of the state already showing
        // enters it again.
        Assert.All(bar.AnyStateTransitions, t => Assert.True(t.CanTransitionToSelf));

        var rig = new AnimatorRig(bar);
        rig.Step();
        Assert.Equal("ui/bars:h3", rig.Shown);
        // Both triggers are pending before the next step, set in the opposite order to their
        // states. After two steps the bar must rest on state "1".
        rig.Animator.SetTrigger("2");
        rig.Animator.SetTrigger("1");
        rig.Steps(2);
        Assert.Equal("ui/bars:h1", rig.Shown);

        // In the object form the keys name the states, and a value may be a single frame or a
        // whole clip. Without a "sheet" the frames have to be fully qualified.
        var named = Parse("""{ "triggerStates": { "full": "ui/bars:h3", "empty": { "fps": 2, "loop": true, "frames": ["ui/bars:h0", "ui/bars:h1"] } } }""");
        Assert.Equal(new[] { "full", "empty" }, named.States.Select(s => s.Name));
        Assert.True(named.FindState("empty")!.Clip!.Loop);
    }

    [Fact]
    public void An_override_is_the_base_with_one_sheet_swapped_for_another()
    {
        var skin0 = Parse(Player);
        // Sheet "q" has no "atk1", so the base handed to the override shows "atk0" twice instead.
        // Only that frame differs from skin0, which keeps the later comparison of parameter names
        // valid.
        var tweaked = Player.Replace("\"atk1\"", "\"atk0\"");
        var skin3 = Parse("""
            // skin 3: same moves, other colours
            { "base": "player/skin0", "sprites": { "p": "q" }, }
            """, n => n == "player/skin0" ? Parse(tweaked) : null, "content/animations/player/skin3.controller.json");
        Assert.Equal("player/skin3", skin3.Name);
        Assert.NotSame(skin0, skin3);
        // Only frames of the mapped sheet are exchanged; "fx:spark" belongs to a sheet that
        // "sprites" doesn't mention and stays.
        Assert.Equal(new[] { "q:atk0", "q:atk0", "fx:spark" }, skin3.FindState("Attack")!.Clip!.Frames.Select(f => f.Sprite.Name));
        Assert.Equal("q:idle0", skin3.FindState("Idle")!.Clip!.Frames[0].Sprite.Name);
        Assert.Equal(skin0.Parameters.Select(p => p.Name), skin3.Parameters.Select(p => p.Name));
        Assert.Equal(2, skin3.FindState("Attack")!.Clip!.Events.Count);

        var rig = new AnimatorRig(skin0);
        rig.Step();
        // No step follows the assignment, so the new controller's sprite has to appear as soon as
        // it is set.
        rig.Animator.Controller = skin3;
        Assert.Equal("q:idle0", rig.Shown);
    }

    /// <summary>
    /// The cases cover backslash separators, a file with no folder, and a path without an
    /// "animations" folder, where only the file name counts.
    /// </summary>
    [Theory]
    [InlineData("content/animations/player/skin3.controller.json", "player/skin3")]
    [InlineData("content\\animations\\bars\\health10.controller.json", "bars/health10")]
    [InlineData("turret.controller.json", "turret")]
    [InlineData("somewhere/else/turret.controller.json", "turret")]
    public void The_asset_name_is_the_path_below_animations_without_the_suffix(string path, string name) =>
        Assert.Equal(name, AnimatorControllerParser.AssetNameFromPath(path));

    /// <summary>
    /// Each row pairs a document with a fragment of the expected message. The fragment may stop
    /// early, as in the first row, which leaves the column number open. Numbers in the messages
    /// follow from the clip: one frame at 4 fps lasts 0.25 s, so an event at 0.5 s is out of range
    /// and the only valid frame index is 0. Two such frames total 0.5 s, more than a stated length
    /// of 0.25 s.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        Bad("""{ "states": { "Idle": { } """, "not valid JSON (line 1, column "),
        Bad("""[1, 2]""", "expected a JSON object { ... }, found [1, 2]"),
        Bad("""{ "states": { "Idle": {} }, "stats": 1 }""", "unknown field \"stats\"; expected \"sheet\", \"parameters\""),
        Bad("""{ "states": { "Idle": {}, "Idle": {} } }""", "\"states\": expected each key once, found \"Idle\" twice"),
        Bad("""{ "parameters": { "Walk": "bool" }, "states": { "Idle": {} } }""", "parameter \"Walk\": expected \"trigger\" or \"flag\", found \"bool\""),
        Bad("""{ "parameters": { "Go": { "kind": "trigger", "default": true } }, "states": { "Idle": {} } }""", "parameter \"Go\", \"default\": only a flag has a default value"),
        Bad("""{ "states": {} }""", "expected at least one state in \"states\" or \"triggerStates\""),
        Bad("""{ "clips": { "idle": { "fps": 4, "frames": ["p:idle0", "p:idle9"] } }, "states": { "Idle": { "clip": "idle" } } }""",
            "clip \"idle\", \"frames\"[1]: unknown sprite frame \"p:idle9\""),
        Bad("""{ "clips": { "idle": { "fps": 4, "frames": ["idle0"] } }, "states": { "Idle": { "clip": "idle" } } }""",
            "clip \"idle\", \"frames\"[0]: expected a frame \"sheet:frame\" (or a \"sheet\" for bare frame names), found \"idle0\""),
        Bad("""{ "clips": { "idle": { "frames": ["p:idle0"] } }, "states": { "Idle": { "clip": "idle" } } }""",
            "clip \"idle\", \"frames\"[0]: expected \"fps\" on the clip, or a \"duration\" for this frame"),
        Bad("""{ "clips": { "idle": { "fps": 0, "frames": ["p:idle0"] } }, "states": { "Idle": {} } }""",
            "clip \"idle\", \"fps\": expected a frame rate above 0, found 0"),
        Bad("""{ "states": { "Idle": { "clip": "idel" } }, "clips": { "idle": { "length": 1 } } }""",
            "state \"Idle\", \"clip\": expected a clip of \"clips\" (\"idle\") or a clip { ... }, found \"idel\""),
        Bad("""{ "states": { "Idle": { "speed": -1 } } }""", "state \"Idle\", \"speed\": expected a number of 0 or more, found -1"),
        Bad("""{ "states": { "Idle": { "transitions": [ { "to": "Atack", "exitTime": 1 } ] }, "Attack": {} } }""",
            "state \"Idle\", \"transitions\"[0], \"to\": expected a state of this controller (\"Idle\", \"Attack\"), found \"Atack\""),
        Bad("""{ "parameters": { "Walk": "flag" }, "states": { "Idle": { "transitions": [ { "to": "Idle", "trigger": "Walk" } ] } } }""",
            "state \"Idle\", \"transitions\"[0], \"trigger\": expected a trigger, found \"Walk\", which is a flag (flags go in \"flags\")"),
        Bad("""{ "parameters": { "Atacar": "trigger" }, "states": { "Idle": {} }, "anyState": [ { "to": "Idle", "flags": { "Atacar": true } } ] }""",
            "\"anyState\"[0], \"flags\": expected a flag, found \"Atacar\", which is a trigger (triggers go in \"trigger\")"),
        Bad("""{ "parameters": { "Atacar": "trigger" }, "states": { "Idle": {} }, "anyState": [ { "to": "Idle", "trigger": "Atcar" } ] }""",
            "\"anyState\"[0], \"trigger\": expected a trigger of \"parameters\" (\"Atacar\"), found \"Atcar\""),
        Bad("""{ "parameters": { "Walk": "flag" }, "states": { "Idle": {} }, "anyState": [ { "to": "Idle", "flags": { "Walk": 1 } } ] }""",
            "\"anyState\"[0], \"flags\", \"Walk\": expected true or false, found 1"),
        Bad("""{ "states": { "Idle": { "transitions": [ { "to": "Idle" } ] } } }""",
            "state \"Idle\", \"transitions\"[0]: expected at least one condition: \"trigger\", \"flags\" or \"exitTime\""),
        Bad("""{ "states": { "Idle": { "transitions": [ { "to": "Idle", "exitTime": 1, "canTransitionToSelf": true } ] } } }""",
            "state \"Idle\", \"transitions\"[0]: unknown field \"canTransitionToSelf\""),
        Bad("""{ "states": { "Idle": { "transitions": [ { "to": "Idle", "exitTime": "soon" } ] } } }""",
            "state \"Idle\", \"transitions\"[0], \"exitTime\": expected a fraction of the clip's length (0 or more) or \"end\", found \"soon\""),
        Bad("""{ "states": { "Idle": {} }, "entry": "Walk" }""", "\"entry\": expected a state of this controller (\"Idle\"), found \"Walk\""),
        Bad("""{ "states": { "Shot": { "clip": { "fps": 4, "frames": ["p:atk0"], "events": [ { "time": 0.5, "method": "SpawnBullet" } ] } } } }""",
            "state \"Shot\", \"clip\", \"events\"[0], \"time\": expected a time within the clip's length of 0.25 s (set \"length\" for a longer clip), found 0.5"),
        Bad("""{ "states": { "Shot": { "clip": { "length": 1, "events": [ { "time": 0.5, "method": "SpawnBullet", "arg": 1.5 } ] } } } }""",
            "state \"Shot\", \"clip\", \"events\"[0], \"arg\": expected a whole number or a text, found 1.5"),
        Bad("""{ "states": { "Shot": { "clip": { "length": 1, "events": [ { "time": 0.5 } ] } } } }""",
            "state \"Shot\", \"clip\", \"events\"[0]: expected \"method\": the name of the method to call"),
        Bad("""{ "states": { "Shot": { "clip": { "fps": 4, "frames": ["p:atk0"], "events": [ { "frame": 1, "method": "SpawnBullet" } ] } } } }""",
            "state \"Shot\", \"clip\", \"events\"[0], \"frame\": expected a frame index from 0 to 0, found 1"),
        Bad("""{ "states": { "Shot": { "clip": { "fps": 4, "frames": ["p:atk0", "p:atk1"], "length": 0.25 } } } }""",
            "state \"Shot\", \"clip\", \"length\": expected at least the frames' total of 0.5 s, found 0.25"),
        Bad("""{ "states": { "Swing": { "clip": { "length": 1, "tracks": [ { "path": "Box", "property": "visible", "keys": [[0, true]] } ] } } } }""",
            "state \"Swing\", \"clip\", \"tracks\"[0], \"property\": expected \"active\", \"collider\" or \"position\", found \"visible\""),
        Bad("""{ "states": { "Swing": { "clip": { "length": 1, "tracks": [ { "path": "Box", "property": "active", "keys": [[0.5, true], [0.25, false]] } ] } } } }""",
            "state \"Swing\", \"clip\", \"tracks\"[0], \"keys\"[1]: expected keys in time order, found 0.25 s after 0.5 s"),
        Bad("""{ "states": { "Swing": { "clip": { "length": 1, "tracks": [ { "path": "Box", "property": "collider", "interpolation": "linear", "keys": [[0, true]] } ] } } } }""",
            "state \"Swing\", \"clip\", \"tracks\"[0], \"interpolation\": expected \"step\": only a position track can be \"linear\""),
        Bad("""{ "states": { "Swing": { "clip": { "length": 1, "tracks": [ { "path": "Arm", "property": "position", "keys": [[0, true]] } ] } } } }""",
            "state \"Swing\", \"clip\", \"tracks\"[0], \"keys\"[0], value: expected a local position [x, y], found true"),
        Bad("""{ "states": { "Swing": { "clip": { "length": 1, "tracks": [ { "property": "active", "keys": [[0, true]] } ] } } } }""",
            "state \"Swing\", \"clip\", \"tracks\"[0], \"path\": expected the child's path below this object"),
        Bad("""{ "parameters": { "3": "trigger" }, "triggerStates": ["ui/bars:h0", "ui/bars:h1", "ui/bars:h2", "ui/bars:h3"] }""",
            "\"triggerStates\", state \"3\": its trigger is also declared in \"parameters\""),
        Bad("""{ "triggerStates": ["ui/bars:h0", "ui/bars:h4"] }""", "\"triggerStates\", state \"1\": unknown sprite frame \"ui/bars:h4\""),
        Bad("""{ "base": "player/skin9", "sprites": { "p": "q" } }""", "\"base\": expected a controller name, found \"player/skin9\", which is not one"),
        Bad("""{ "base": "player/skin0", "sprites": { "p": "q" }, "states": {} }""", "unknown field \"states\"; expected \"base\", \"sprites\""),
        Bad("""{ "base": "player/skin0", "sprites": { "p": "q" } }""",
            "\"sprites\", \"p\": expected sheet \"q\" to have frame \"atk1\" (shown by \"player/skin0\" in state \"Attack\"), found no such frame"),
        Bad("""{ "base": "player/skin0", "sprites": { "player/skin0": "q" } }""",
            "\"sprites\": expected a sheet shown by \"player/skin0\", found \"player/skin0\""),
        Bad("""{ "base": "player/skin0" }""", "expected \"sprites\": { \"base sheet\": \"replacement sheet\" }"),
    };

    /// <summary>
    /// The array order must match the parameters of the theory that consumes the rows: document
    /// first, then message.
    /// </summary>
    private static object[] Bad(string json, string message) => new object[] { json, message };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_file_is_reported_with_its_path_the_place_and_what_was_expected(string json, string message)
    {
        // This base is the unmodified player, which shows "atk1". That makes the "p" to "q" swap
        // fail, as one of the rows expects.
        var skin0 = Parse(Player);
        // The path names this controller "test", so a row with base "player/skin0" refers to a
        // different controller and gets past the self-reference check. Any other base name looks
        // up as null.
        var e = Assert.Throws<FormatException>(() =>
            AnimatorControllerParser.Parse(json, "content/animations/test.controller.json", Sprites, n => n == "player/skin0" ? skin0 : null));
        Assert.StartsWith("content/animations/test.controller.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_override_needs_a_controller_lookup_and_cannot_name_itself()
    {
        // Both calls use the default path, so the document names itself as its base. Without a
        // callback, the missing lookup is what gets reported.
        var noLookup = Assert.Throws<FormatException>(() => Parse("""{ "base": "player/skin0", "sprites": {} }"""));
        Assert.Contains("overrides are not supported", noLookup.Message);
        // The callback knows no controllers, yet the message must be about self-reference rather
        // than an unknown base name.
        var self = Assert.Throws<FormatException>(() => Parse("""{ "base": "player/skin0", "sprites": {} }""", _ => null));
        Assert.Contains("which is this file", self.Message);
    }
}
