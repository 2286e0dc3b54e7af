/*
 * Builds an AnimatorController from the JSON text of one file; Read hands a file with a "base" to
 * the override reader and everything else to ReadController. That method goes through the file in
 * passes: parameters and trigger names, clips, states, and last the entry state and transitions,
 * which look up by name what the earlier passes made. The controller, the named clips and the
 * default sheet are fields filled along the way and not cleared, so an instance serves for a
 * single file. The first fault ends the reading with an exception that says where it is.
 */
using System.Globalization;
using System.Text.Json;
using Nucleo.Engine.Content;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Animation;

/// <summary>
/// Reads one controller file into an <see cref="AnimatorController"/>, stopping at the first fault
/// with a message that names the file, where in it, and what was expected. Clips are read by
/// <see cref="ClipFileReader"/>, overrides (skins) by <see cref="ControllerOverrideReader"/>.
/// </summary>
internal sealed class ControllerFileReader
{
    // Triggers made by "triggerStates" form one group: the last one set wins.
    private const int TriggerStatesGroup = 1;
    /// <summary>
    /// "base" is not listed because Read sends such files to the override reader before these names
    /// are checked.
    /// </summary>
    private static readonly string[] RootKeys = { "sheet", "parameters", "entry", "states", "anyState", "clips", "triggerStates" };
    private static readonly string[] ParameterKeys = { "kind", "default" };
    private static readonly string[] StateKeys = { "clip", "speed", "transitions" };
    private static readonly string[] TransitionKeys = { "to", "trigger", "flags", "exitTime" };
    /// <summary>
    /// Only a transition from any state may carry "canTransitionToSelf"; the list for a state's own
    /// transitions leaves it out.
    /// </summary>
    private static readonly string[] AnyStateTransitionKeys = { "to", "trigger", "flags", "exitTime", "canTransitionToSelf" };

    private readonly string _path;
    private readonly string _name;
    private readonly Func<string, Sprite?> _sprites;
    /// <summary>
    /// Used only to build the override reader; a controller without a "base" never needs it, and it
    /// may be null.
    /// </summary>
    private readonly Func<string, AnimatorController?>? _controllers;
    private readonly ControllerJson _json;
    private readonly ClipFileReader _clipReader;
    /// <summary>
    /// Holds the clips of "clips" by exact, case-sensitive name. States that name the same clip
    /// share one instance.
    /// </summary>
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until ReadController sets it, so the helpers that look up or list states and parameters
    /// may run only after that.
    /// </summary>
    private AnimatorController _controller = null!;
    /// <summary>
    /// Empty means the file names no default sheet; frame names without a colon then need a sheet
    /// on their clip.
    /// </summary>
    private string _sheet = "";

    public ControllerFileReader(string path, string name, Func<string, Sprite?> sprites, Func<string, AnimatorController?>? controllers)
    {
        _path = path;
        _name = name;
        _sprites = sprites;
        _controllers = controllers;
        _json = new ControllerJson(path);
        // Shares this reader's ControllerJson, so faults inside clips are reported against the
        // same path.
        _clipReader = new ClipFileReader(_json, sprites);
    }

    public AnimatorController Read(string json)
    {
        // The elements passed around below are views into this document and become invalid once it
        // is disposed, so none may be kept after Read returns.
        using (var doc = JsonFile.Parse(json, _path))
        {
            var root = doc.RootElement;
            // Has to come before the search for "base", because TryGetProperty throws its own
            // error on an element that is not an object.
            if (root.ValueKind != JsonValueKind.Object) throw Fail("", $"expected a JSON object {{ ... }}, found {JsonText.Found(root)}");
            return root.TryGetProperty("base", out _)
                ? new ControllerOverrideReader(_json, _name, _sprites, _controllers).Read(root)
                : ReadController(root);
        }
    }

    // ----- a whole controller -----

    private AnimatorController ReadController(JsonElement root)
    {
        CheckKeys(root, "", RootKeys);
        _controller = new AnimatorController(_name);
        if (root.TryGetProperty("sheet", out var sheet)) _sheet = NonEmptyString(sheet, "\"sheet\"", "a sheet name");
        if (root.TryGetProperty("parameters", out var parameters)) ReadParameters(parameters);

        // The triggers are declared now, right after the parameters, so that a name used in both
        // is caught; their states follow once "states" has been read.
        var triggerStates = new List<(string Name, JsonElement Value)>();
        if (root.TryGetProperty("triggerStates", out var ts)) ReadTriggerStateNames(ts, triggerStates);
        if (root.TryGetProperty("clips", out var clips)) ReadClips(clips);

        // Transitions are set aside until all states exist, because one may lead to a state that
        // stands later in the file, such as "idle" to a "run" declared below it.
        var withTransitions = new List<(AnimatorState State, JsonElement Transitions)>();
        if (root.TryGetProperty("states", out var states))
        {
            RequireObject(states, "\"states\"", "an object of state name → state");
            // Passes null for the allowed names, since the file chooses its own state names.
            CheckKeys(states, "\"states\"", null);
            foreach (var s in states.EnumerateObject()) ReadState(s.Name, s.Value, withTransitions);
        }
        // Comes after "states" so that a name in both places is found, and before the entry and
        // transitions so that these can refer to trigger states.
        AddTriggerStates(triggerStates);
        if (_controller.States.Count == 0) throw Fail("", "expected at least one state in \"states\" or \"triggerStates\"");

        if (root.TryGetProperty("entry", out var entry))
        {
            var name = NonEmptyString(entry, "\"entry\"", "a state name");
            // Runs only when "entry" is given; otherwise the controller keeps the entry state it
            // already has.
            _controller.EntryState = _controller.FindState(name) ?? throw Fail("\"entry\"", $"expected a state of this controller ({StateList()}), found {JsonText.Quote(name)}");
        }
        if (root.TryGetProperty("anyState", out var any))
        {
            RequireArray(any, "\"anyState\"", "an array of transitions");
            var i = 0;
            foreach (var t in any.EnumerateArray()) ReadTransition(t, $"\"anyState\"[{i++}]", null);
        }
        // Added after the file's own "anyState" list. Transitions are tried in the order they were
        // added, so a listed one that holds goes before these. Allowing self means that setting
        // trigger "2" while state "2" plays enters it again.
        foreach (var (name, _) in triggerStates)
            _controller.AddAnyStateTransition(_controller.FindState(name)!, canTransitionToSelf: true).WhenTrigger(name);
        foreach (var (state, transitions) in withTransitions) ReadStateTransitions(state, transitions);
        return _controller;
    }

    /// <summary>
    /// Must run before the states, which look up their clips by name in _clips, and after "sheet",
    /// which serves as the default for each clip.
    /// </summary>
    private void ReadClips(JsonElement clips)
    {
        RequireObject(clips, "\"clips\"", "an object of clip name → clip");
        CheckKeys(clips, "\"clips\"", null);
        foreach (var c in clips.EnumerateObject())
        {
            if (c.Name.Length == 0) throw Fail("\"clips\"", "expected a clip name, found \"\"");
            _clips.Add(c.Name, ReadClip(c.Value, $"clip {JsonText.Quote(c.Name)}", c.Name));
        }
    }

    /// <summary>Each "triggerStates" entry is a state of its own, entered from any state by its trigger.</summary>
    private void AddTriggerStates(List<(string Name, JsonElement Value)> triggerStates)
    {
        // ReadTriggerStateNames has already made a trigger for each name; this adds the matching
        // state. A string becomes a clip of one frame, an object a full clip, and either one is
        // named after its state.
        foreach (var (name, value) in triggerStates)
        {
            var where = $"\"triggerStates\", state {JsonText.Quote(name)}";
            if (_controller.FindState(name) is not null) throw Fail(where, "a state of that name is also in \"states\"");
            var clip = value.ValueKind switch
            {
                JsonValueKind.String => _clipReader.OneFrame(name, value.GetString()!, _sheet, where),
                JsonValueKind.Object => ReadClip(value, where, name),
                _ => throw Fail(where, $"expected a frame \"sheet:frame\" or a clip {{ ... }}, found {JsonText.Found(value)}"),
            };
            _controller.AddState(name, clip);
        }
    }

    /// <summary>
    /// File order is kept, and it matters: of several transitions that hold, the first is taken.
    /// </summary>
    private void ReadStateTransitions(AnimatorState state, JsonElement transitions)
    {
        var where = $"state {JsonText.Quote(state.Name)}, \"transitions\"";
        RequireArray(transitions, where, "an array of transitions");
        var i = 0;
        foreach (var t in transitions.EnumerateArray()) ReadTransition(t, $"state {JsonText.Quote(state.Name)}, \"transitions\"[{i++}]", state);
    }

    /// <summary>
    /// A parameter is either a bare kind, "jump": "trigger", or an object, "armed": { "kind":
    /// "flag", "default": true }. A flag without a default starts false.
    /// </summary>
    private void ReadParameters(JsonElement parameters)
    {
        RequireObject(parameters, "\"parameters\"", "an object of parameter name → \"trigger\" or \"flag\"");
        CheckKeys(parameters, "\"parameters\"", null);
        foreach (var p in parameters.EnumerateObject())
        {
            var where = $"parameter {JsonText.Quote(p.Name)}";
            if (p.Name.Length == 0) throw Fail("\"parameters\"", "expected a parameter name, found \"\"");
            string? kind;
            var value = false;
            if (p.Value.ValueKind == JsonValueKind.Object)
            {
                CheckKeys(p.Value, where, ParameterKeys);
                kind = p.Value.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
                if (kind is null) throw Fail(where, "expected \"kind\": \"trigger\" or \"flag\"");
                if (p.Value.TryGetProperty("default", out var d))
                {
                    // A trigger is an event to be set and consumed, so a starting value is refused
                    // instead of being ignored.
                    if (kind != "flag") throw Fail($"{where}, \"default\"", "only a flag has a default value");
                    value = Bool(d, $"{where}, \"default\"");
                }
            }
            else
            {
                // Anything but a string gives null, which ends in the switch's default arm with
                // the message for an unknown kind.
                kind = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
            }
            switch (kind)
            {
                case "trigger": _controller.AddTrigger(p.Name); break;
                case "flag": _controller.AddFlag(p.Name, value); break;
                default: throw Fail(where, $"expected \"trigger\" or \"flag\", found {JsonText.Found(p.Value)}");
            }
        }
    }

    /// <summary>
    /// Collects the name and raw value of each entry, then declares a trigger for each name. Array
    /// entries are named by position, so two frames give states and triggers "0" and "1". The
    /// values are not checked here but in AddTriggerStates.
    /// </summary>
    private void ReadTriggerStateNames(JsonElement ts, List<(string, JsonElement)> into)
    {
        if (ts.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            // The invariant culture keeps the generated names independent of the machine's
            // regional settings.
            foreach (var v in ts.EnumerateArray()) into.Add((i++.ToString(CultureInfo.InvariantCulture), v));
        }
        else if (ts.ValueKind == JsonValueKind.Object)
        {
            CheckKeys(ts, "\"triggerStates\"", null);
            foreach (var p in ts.EnumerateObject())
            {
                if (p.Name.Length == 0) throw Fail("\"triggerStates\"", "expected a state name, found \"\"");
                into.Add((p.Name, p.Value));
            }
        }
        else
        {
            throw Fail("\"triggerStates\"", $"expected an array of frames (states \"0\", \"1\", ...) or an object of state name → frame, found {JsonText.Found(ts)}");
        }
        if (into.Count == 0) throw Fail("\"triggerStates\"", "expected at least one state");
        // State and trigger share one name, so a parameter that already has it would clash.
        foreach (var (name, _) in into)
        {
            if (_controller.FindParameter(name) is not null) throw Fail($"\"triggerStates\", state {JsonText.Quote(name)}", "its trigger is also declared in \"parameters\"");
            _controller.AddTrigger(name, TriggerStatesGroup);
        }
    }

    /// <summary>
    /// Adds the state at once but leaves its transitions in the list for later. A state without
    /// "clip", or with a null one, is valid and has no clip.
    /// </summary>
    private void ReadState(string name, JsonElement value, List<(AnimatorState, JsonElement)> withTransitions)
    {
        var where = $"state {JsonText.Quote(name)}";
        if (name.Length == 0) throw Fail("\"states\"", "expected a state name, found \"\"");
        RequireObject(value, where, "a state { \"clip\": ..., \"transitions\": [...] }");
        CheckKeys(value, where, StateKeys);
        AnimationClip? clip = null;
        if (value.TryGetProperty("clip", out var c))
        {
            if (c.ValueKind == JsonValueKind.String)
            {
                var clipName = c.GetString()!;
                if (!_clips.TryGetValue(clipName, out clip))
                    throw Fail($"{where}, \"clip\"", $"expected a clip of \"clips\" ({List(_clips.Keys)}) or a clip {{ ... }}, found {JsonText.Quote(clipName)}");
            }
            else if (c.ValueKind == JsonValueKind.Object)
            {
                // A clip written in place is named after its state and is not added to _clips, so
                // other states cannot refer to it.
                clip = ReadClip(c, $"{where}, \"clip\"", name);
            }
            else if (c.ValueKind != JsonValueKind.Null)
            {
                throw Fail($"{where}, \"clip\"", $"expected a clip name or a clip {{ ... }}, found {JsonText.Found(c)}");
            }
        }
        // AnimatorSystem multiplies the frame's time by this value: at 0.5 a frame of 0.02 s
        // advances the state by 0.01 s, and at 0 by nothing.
        var speed = value.TryGetProperty("speed", out var sp) ? Number(sp, $"{where}, \"speed\"", 0, "a number of 0 or more") : 1f;
        var state = _controller.AddState(name, clip, speed);
        if (value.TryGetProperty("transitions", out var t)) withTransitions.Add((state, t));
    }

    /// <summary>
    /// A null source means a transition from any state. The transition joins the controller before
    /// its conditions are read; if one of them is faulty the exception ends the whole reading, so
    /// the unfinished controller is never returned.
    /// </summary>
    private void ReadTransition(JsonElement value, string where, AnimatorState? source)
    {
        RequireObject(value, where, "a transition { \"to\": state, conditions... }");
        CheckKeys(value, where, source is null ? AnyStateTransitionKeys : TransitionKeys);
        if (!value.TryGetProperty("to", out var to)) throw Fail(where, "expected \"to\": the state it leads to");
        var toName = NonEmptyString(to, $"{where}, \"to\"", "a state name");
        var destination = _controller.FindState(toName)
            ?? throw Fail($"{where}, \"to\"", $"expected a state of this controller ({StateList()}), found {JsonText.Quote(toName)}");
        // Stays false for a state's own transitions, where the key is not among the allowed ones.
        var self = false;
        if (value.TryGetProperty("canTransitionToSelf", out var cs)) self = Bool(cs, $"{where}, \"canTransitionToSelf\"");
        var t = source is null ? _controller.AddAnyStateTransition(destination, self) : source.AddTransition(destination);
        var any = ReadTriggerCondition(value, where, t);
        // Uses |= and not ||, which would skip reading the flags and exit time as soon as a
        // trigger was found.
        any |= ReadFlagConditions(value, where, t);
        any |= ReadExitTime(value, where, t);
        // With no condition to wait for, a transition would hold at once. An empty "flags" object
        // does not count as a condition, but an "exitTime" of 0 does.
        if (!any) throw Fail(where, "expected at least one condition: \"trigger\", \"flags\" or \"exitTime\"");
    }

    /// <summary>
    /// Takes one name or an array of them. Each becomes a condition of its own and all must hold,
    /// so ["a", "b"] needs both triggers set.
    /// </summary>
    private bool ReadTriggerCondition(JsonElement value, string where, AnimatorTransition t)
    {
        if (!value.TryGetProperty("trigger", out var trigger)) return false;
        var w = $"{where}, \"trigger\"";
        if (trigger.ValueKind == JsonValueKind.String)
        {
            // WhenTrigger checks the name too, but its exception does not say where in the file
            // the fault is, so RequireParameter goes first.
            t.WhenTrigger(RequireParameter(trigger.GetString()!, AnimatorParameterKind.Trigger, w).Name);
            return true;
        }
        if (trigger.ValueKind != JsonValueKind.Array || trigger.GetArrayLength() == 0)
            throw Fail(w, $"expected a trigger name (or an array of them), found {JsonText.Found(trigger)}");
        foreach (var n in trigger.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.String) throw Fail(w, $"expected trigger names, found {JsonText.Found(n)}");
            t.WhenTrigger(RequireParameter(n.GetString()!, AnimatorParameterKind.Trigger, w).Name);
        }
        return true;
    }

    /// <summary>
    /// Adds one condition per flag: { "armed": true, "hurt": false } holds only with both at those
    /// values. Returns false for an empty object, which adds nothing.
    /// </summary>
    private bool ReadFlagConditions(JsonElement value, string where, AnimatorTransition t)
    {
        if (!value.TryGetProperty("flags", out var flags)) return false;
        var w = $"{where}, \"flags\"";
        RequireObject(flags, w, "an object of flag name → true or false");
        CheckKeys(flags, w, null);
        var any = false;
        foreach (var f in flags.EnumerateObject())
        {
            var p = RequireParameter(f.Name, AnimatorParameterKind.Flag, w);
            t.WhenFlag(p.Name, Bool(f.Value, $"{w}, {JsonText.Quote(f.Name)}"));
            any = true;
        }
        return any;
    }

    /// <summary>
    /// "end" is another way to write 1, one full pass of the clip; 0.5 means half of it and 2 means
    /// two passes. Any other text is refused.
    /// </summary>
    private bool ReadExitTime(JsonElement value, string where, AnimatorTransition t)
    {
        if (!value.TryGetProperty("exitTime", out var exit)) return false;
        var w = $"{where}, \"exitTime\"";
        if (exit.ValueKind == JsonValueKind.String && exit.GetString() == "end") t.AfterExitTime(1f);
        else if (exit.ValueKind == JsonValueKind.Number) t.AfterExitTime(Number(exit, w, 0, "a fraction of the clip's length (0 or more) or \"end\""));
        else throw Fail(w, $"expected a fraction of the clip's length (0 or more) or \"end\", found {JsonText.Found(exit)}");
        return true;
    }

    /// <summary>
    /// Finds a declared parameter of the wanted kind. An unknown name is answered with the declared
    /// ones, and a name of the other kind with the key it belongs under.
    /// </summary>
    private AnimatorParameter RequireParameter(string name, AnimatorParameterKind kind, string where)
    {
        var p = _controller.FindParameter(name);
        if (p is null)
        {
            var known = _controller.Parameters.Count == 0 ? "none declared" : List(ParameterNames());
            throw Fail(where, $"expected a {KindName(kind)} of \"parameters\" ({known}), found {JsonText.Quote(name)}");
        }
        if (p.Kind == kind) return p;
        return kind == AnimatorParameterKind.Trigger
            ? throw Fail(where, $"expected a trigger, found {JsonText.Quote(name)}, which is a flag (flags go in \"flags\")")
            : throw Fail(where, $"expected a flag, found {JsonText.Quote(name)}, which is a trigger (triggers go in \"trigger\")");
    }

    /// <summary>
    /// Passes on _sheet as it stands, so "sheet" must have been read before any clip.
    /// </summary>
    private AnimationClip ReadClip(JsonElement value, string where, string name) => _clipReader.Read(value, where, name, _sheet);

    private float Number(JsonElement value, string where, float min, string expected) => _json.Number(value, where, min, expected);

    private bool Bool(JsonElement value, string where) => _json.Bool(value, where);

    private string NonEmptyString(JsonElement value, string where, string expected) => _json.NonEmptyString(value, where, expected);

    private void RequireObject(JsonElement value, string where, string expected) => _json.RequireObject(value, where, expected);

    private void RequireArray(JsonElement value, string where, string expected) => _json.RequireArray(value, where, expected);

    private void CheckKeys(JsonElement obj, string where, string[]? allowed) => _json.CheckKeys(obj, where, allowed);

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so it can be used after ?? and in
    /// switch arms, where the compiler then knows that the path ends.
    /// </summary>
    private FormatException Fail(string where, string what) => _json.Fail(where, what);

    private static string List(IEnumerable<string> names) => ControllerJson.List(names);

    /// <summary>
    /// Lists the states present at the time of the call. Its callers run after both kinds of states
    /// are added, so the message shows every valid choice.
    /// </summary>
    private string StateList()
    {
        var names = new List<string>();
        foreach (var s in _controller.States) names.Add(s.Name);
        return List(names);
    }

    private IEnumerable<string> ParameterNames()
    {
        foreach (var p in _controller.Parameters) yield return p.Name;
    }

    private static string KindName(AnimatorParameterKind kind) => kind == AnimatorParameterKind.Trigger ? "trigger" : "flag";
}
