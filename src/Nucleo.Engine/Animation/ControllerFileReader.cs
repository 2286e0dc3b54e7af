using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Animation;

/// <summary>
/// Reads one controller file into an <see cref="AnimatorController"/>, stopping at the first fault
/// with a message that names the file, where in it, and what was expected.
/// </summary>
internal sealed class ControllerFileReader
{
    // Triggers made by "triggerStates" form one group: the last one set wins.
    private const int TriggerStatesGroup = 1;
    private static readonly string[] RootKeys = { "sheet", "parameters", "entry", "states", "anyState", "clips", "triggerStates" };
    private static readonly string[] OverrideKeys = { "base", "sprites" };
    private static readonly string[] ParameterKeys = { "kind", "default" };
    private static readonly string[] StateKeys = { "clip", "speed", "transitions" };
    private static readonly string[] TransitionKeys = { "to", "trigger", "flags", "exitTime" };
    private static readonly string[] AnyStateTransitionKeys = { "to", "trigger", "flags", "exitTime", "canTransitionToSelf" };
    private static readonly string[] ClipKeys = { "sheet", "loop", "fps", "length", "frames", "events", "tracks" };
    private static readonly string[] FrameKeys = { "sprite", "duration" };
    private static readonly string[] EventKeys = { "time", "frame", "method", "arg" };
    private static readonly string[] TrackKeys = { "path", "property", "keys", "interpolation", "resetOnExit" };
    private static readonly string[] KeyKeys = { "time", "frame", "value" };

    private readonly string _path;
    private readonly string _name;
    private readonly Func<string, Sprite?> _sprites;
    private readonly Func<string, AnimatorController?>? _controllers;
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimatorController _controller = null!;
    private string _sheet = "";

    public ControllerFileReader(string path, string name, Func<string, Sprite?> sprites, Func<string, AnimatorController?>? controllers)
    {
        _path = path;
        _name = name;
        _sprites = sprites;
        _controllers = controllers;
    }

    public AnimatorController Read(string json)
    {
        using (var doc = JsonFile.Parse(json, _path))
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail("", $"expected a JSON object {{ ... }}, found {JsonText.Found(root)}");
            return root.TryGetProperty("base", out _) ? ReadOverride(root) : ReadController(root);
        }
    }

    // ----- a whole controller -----

    private AnimatorController ReadController(JsonElement root)
    {
        CheckKeys(root, "", RootKeys);
        _controller = new AnimatorController(_name);
        if (root.TryGetProperty("sheet", out var sheet)) _sheet = NonEmptyString(sheet, "\"sheet\"", "a sheet name");
        if (root.TryGetProperty("parameters", out var parameters)) ReadParameters(parameters);

        var triggerStates = new List<(string Name, JsonElement Value)>();
        if (root.TryGetProperty("triggerStates", out var ts)) ReadTriggerStateNames(ts, triggerStates);

        if (root.TryGetProperty("clips", out var clips))
        {
            RequireObject(clips, "\"clips\"", "an object of clip name → clip");
            CheckKeys(clips, "\"clips\"", null);
            foreach (var c in clips.EnumerateObject())
            {
                if (c.Name.Length == 0) throw Fail("\"clips\"", "expected a clip name, found \"\"");
                _clips.Add(c.Name, ReadClip(c.Value, $"clip {JsonText.Quote(c.Name)}", c.Name));
            }
        }

        var withTransitions = new List<(AnimatorState State, JsonElement Transitions)>();
        if (root.TryGetProperty("states", out var states))
        {
            RequireObject(states, "\"states\"", "an object of state name → state");
            CheckKeys(states, "\"states\"", null);
            foreach (var s in states.EnumerateObject()) ReadState(s.Name, s.Value, withTransitions);
        }
        foreach (var (name, value) in triggerStates)
        {
            var where = $"\"triggerStates\", state {JsonText.Quote(name)}";
            if (_controller.FindState(name) is not null) throw Fail(where, "a state of that name is also in \"states\"");
            AnimationClip clip;
            if (value.ValueKind == JsonValueKind.String)
            {
                clip = new AnimationClip(name);
                clip.AddFrame(ResolveSprite(value.GetString()!, _sheet, where), 1f);
            }
            else if (value.ValueKind == JsonValueKind.Object)
            {
                clip = ReadClip(value, where, name);
            }
            else
            {
                throw Fail(where, $"expected a frame \"sheet:frame\" or a clip {{ ... }}, found {JsonText.Found(value)}");
            }
            _controller.AddState(name, clip);
        }
        if (_controller.States.Count == 0) throw Fail("", "expected at least one state in \"states\" or \"triggerStates\"");

        if (root.TryGetProperty("entry", out var entry))
        {
            var name = NonEmptyString(entry, "\"entry\"", "a state name");
            _controller.EntryState = _controller.FindState(name) ?? throw Fail("\"entry\"", $"expected a state of this controller ({StateList()}), found {JsonText.Quote(name)}");
        }

        if (root.TryGetProperty("anyState", out var any))
        {
            RequireArray(any, "\"anyState\"", "an array of transitions");
            var i = 0;
            foreach (var t in any.EnumerateArray()) ReadTransition(t, $"\"anyState\"[{i++}]", null);
        }
        foreach (var (name, _) in triggerStates)
            _controller.AddAnyStateTransition(_controller.FindState(name)!, canTransitionToSelf: true).WhenTrigger(name);

        foreach (var (state, transitions) in withTransitions)
        {
            var where = $"state {JsonText.Quote(state.Name)}, \"transitions\"";
            RequireArray(transitions, where, "an array of transitions");
            var i = 0;
            foreach (var t in transitions.EnumerateArray()) ReadTransition(t, $"state {JsonText.Quote(state.Name)}, \"transitions\"[{i++}]", state);
        }
        return _controller;
    }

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
                    if (kind != "flag") throw Fail($"{where}, \"default\"", "only a flag has a default value");
                    value = Bool(d, $"{where}, \"default\"");
                }
            }
            else
            {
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

    private void ReadTriggerStateNames(JsonElement ts, List<(string, JsonElement)> into)
    {
        if (ts.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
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
        foreach (var (name, _) in into)
        {
            if (_controller.FindParameter(name) is not null) throw Fail($"\"triggerStates\", state {JsonText.Quote(name)}", "its trigger is also declared in \"parameters\"");
            _controller.AddTrigger(name, TriggerStatesGroup);
        }
    }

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
                clip = ReadClip(c, $"{where}, \"clip\"", name);
            }
            else if (c.ValueKind != JsonValueKind.Null)
            {
                throw Fail($"{where}, \"clip\"", $"expected a clip name or a clip {{ ... }}, found {JsonText.Found(c)}");
            }
        }
        var speed = value.TryGetProperty("speed", out var sp) ? Number(sp, $"{where}, \"speed\"", 0, "a number of 0 or more") : 1f;
        var state = _controller.AddState(name, clip, speed);
        if (value.TryGetProperty("transitions", out var t)) withTransitions.Add((state, t));
    }

    private void ReadTransition(JsonElement value, string where, AnimatorState? source)
    {
        RequireObject(value, where, "a transition { \"to\": state, conditions... }");
        CheckKeys(value, where, source is null ? AnyStateTransitionKeys : TransitionKeys);
        if (!value.TryGetProperty("to", out var to)) throw Fail(where, "expected \"to\": the state it leads to");
        var toName = NonEmptyString(to, $"{where}, \"to\"", "a state name");
        var destination = _controller.FindState(toName)
            ?? throw Fail($"{where}, \"to\"", $"expected a state of this controller ({StateList()}), found {JsonText.Quote(toName)}");
        var self = false;
        if (value.TryGetProperty("canTransitionToSelf", out var cs)) self = Bool(cs, $"{where}, \"canTransitionToSelf\"");
        var t = source is null ? _controller.AddAnyStateTransition(destination, self) : source.AddTransition(destination);
        var any = false;
        if (value.TryGetProperty("trigger", out var trigger))
        {
            var w = $"{where}, \"trigger\"";
            if (trigger.ValueKind == JsonValueKind.String)
            {
                t.WhenTrigger(RequireParameter(trigger.GetString()!, AnimatorParameterKind.Trigger, w).Name);
            }
            else if (trigger.ValueKind == JsonValueKind.Array && trigger.GetArrayLength() > 0)
            {
                foreach (var n in trigger.EnumerateArray())
                {
                    if (n.ValueKind != JsonValueKind.String) throw Fail(w, $"expected trigger names, found {JsonText.Found(n)}");
                    t.WhenTrigger(RequireParameter(n.GetString()!, AnimatorParameterKind.Trigger, w).Name);
                }
            }
            else
            {
                throw Fail(w, $"expected a trigger name (or an array of them), found {JsonText.Found(trigger)}");
            }
            any = true;
        }
        if (value.TryGetProperty("flags", out var flags))
        {
            var w = $"{where}, \"flags\"";
            RequireObject(flags, w, "an object of flag name → true or false");
            CheckKeys(flags, w, null);
            foreach (var f in flags.EnumerateObject())
            {
                var p = RequireParameter(f.Name, AnimatorParameterKind.Flag, w);
                t.WhenFlag(p.Name, Bool(f.Value, $"{w}, {JsonText.Quote(f.Name)}"));
                any = true;
            }
        }
        if (value.TryGetProperty("exitTime", out var exit))
        {
            var w = $"{where}, \"exitTime\"";
            if (exit.ValueKind == JsonValueKind.String && exit.GetString() == "end") t.AfterExitTime(1f);
            else if (exit.ValueKind == JsonValueKind.Number) t.AfterExitTime(Number(exit, w, 0, "a fraction of the clip's length (0 or more) or \"end\""));
            else throw Fail(w, $"expected a fraction of the clip's length (0 or more) or \"end\", found {JsonText.Found(exit)}");
            any = true;
        }
        if (!any) throw Fail(where, "expected at least one condition: \"trigger\", \"flags\" or \"exitTime\"");
    }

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

    // ----- clips -----

    private AnimationClip ReadClip(JsonElement value, string where, string name)
    {
        RequireObject(value, where, "a clip { \"frames\": [...], ... }");
        CheckKeys(value, where, ClipKeys);
        var sheet = value.TryGetProperty("sheet", out var sh) ? NonEmptyString(sh, $"{where}, \"sheet\"", "a sheet name") : _sheet;
        var clip = new AnimationClip(name, value.TryGetProperty("loop", out var loop) && Bool(loop, $"{where}, \"loop\""));
        float? fps = value.TryGetProperty("fps", out var f) ? Number(f, $"{where}, \"fps\"", 0, "a frame rate above 0", exclusiveMin: true) : null;

        if (value.TryGetProperty("frames", out var frames))
        {
            RequireArray(frames, $"{where}, \"frames\"", "an array of frames");
            var i = 0;
            foreach (var frame in frames.EnumerateArray())
            {
                var w = $"{where}, \"frames\"[{i++}]";
                string reference;
                float? duration = null;
                if (frame.ValueKind == JsonValueKind.String)
                {
                    reference = frame.GetString()!;
                }
                else if (frame.ValueKind == JsonValueKind.Object)
                {
                    CheckKeys(frame, w, FrameKeys);
                    if (!frame.TryGetProperty("sprite", out var s)) throw Fail(w, "expected \"sprite\": \"sheet:frame\"");
                    reference = NonEmptyString(s, $"{w}, \"sprite\"", "a frame \"sheet:frame\"");
                    if (frame.TryGetProperty("duration", out var d)) duration = Number(d, $"{w}, \"duration\"", 0, "seconds above 0", exclusiveMin: true);
                }
                else
                {
                    throw Fail(w, $"expected a frame \"sheet:frame\" or {{ \"sprite\": ..., \"duration\": seconds }}, found {JsonText.Found(frame)}");
                }
                var seconds = duration ?? (fps is { } rate ? 1f / rate : throw Fail(w, "expected \"fps\" on the clip, or a \"duration\" for this frame"));
                clip.AddFrame(ResolveSprite(reference, sheet, w), seconds);
            }
        }

        if (value.TryGetProperty("length", out var len))
        {
            var w = $"{where}, \"length\"";
            var framesLength = clip.Length;
            var length = Number(len, w, 0, "seconds, 0 or more");
            if (length < framesLength - 1e-5f) throw Fail(w, $"expected at least the frames' total of {Seconds(framesLength)} s, found {JsonText.Found(len)}");
            clip.Length = length;
        }

        if (value.TryGetProperty("events", out var events))
        {
            RequireArray(events, $"{where}, \"events\"", "an array of events");
            var i = 0;
            foreach (var e in events.EnumerateArray()) ReadEvent(e, $"{where}, \"events\"[{i++}]", clip);
        }
        if (value.TryGetProperty("tracks", out var tracks))
        {
            RequireArray(tracks, $"{where}, \"tracks\"", "an array of tracks");
            var i = 0;
            foreach (var t in tracks.EnumerateArray()) ReadTrack(t, $"{where}, \"tracks\"[{i++}]", clip);
        }
        return clip;
    }

    private void ReadEvent(JsonElement value, string where, AnimationClip clip)
    {
        RequireObject(value, where, "an event { \"time\": seconds, \"method\": name }");
        CheckKeys(value, where, EventKeys);
        if (!value.TryGetProperty("method", out var m)) throw Fail(where, "expected \"method\": the name of the method to call");
        var method = NonEmptyString(m, $"{where}, \"method\"", "a method name");
        var time = ReadTime(value, where, clip);
        var arg = MessageArg.None;
        if (value.TryGetProperty("arg", out var a))
        {
            if (a.ValueKind == JsonValueKind.String) arg = MessageArg.From(a.GetString()!);
            else if (a.ValueKind == JsonValueKind.Number && a.TryGetInt32(out var n)) arg = MessageArg.From(n);
            else throw Fail($"{where}, \"arg\"", $"expected a whole number or a text, found {JsonText.Found(a)}");
        }
        clip.AddEvent(time, method, arg);
    }

    private void ReadTrack(JsonElement value, string where, AnimationClip clip)
    {
        RequireObject(value, where, "a track { \"path\": child, \"property\": ..., \"keys\": [...] }");
        CheckKeys(value, where, TrackKeys);
        if (!value.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.String)
            throw Fail($"{where}, \"path\"", "expected the child's path below this object (\"Weapon/Box\"; \"\" for the object itself)");
        var path = p.GetString()!;
        if (!value.TryGetProperty("property", out var pr)) throw Fail(where, "expected \"property\": \"active\", \"collider\" or \"position\"");
        TrackProperty property = (pr.ValueKind == JsonValueKind.String ? pr.GetString() : null) switch
        {
            "active" => TrackProperty.Active,
            "collider" => TrackProperty.ColliderEnabled,
            "position" => TrackProperty.Position,
            _ => throw Fail($"{where}, \"property\"", $"expected \"active\", \"collider\" or \"position\", found {JsonText.Found(pr)}"),
        };
        var interpolation = TrackInterpolation.Step;
        if (value.TryGetProperty("interpolation", out var ip))
        {
            interpolation = (ip.ValueKind == JsonValueKind.String ? ip.GetString() : null) switch
            {
                "step" => TrackInterpolation.Step,
                "linear" => TrackInterpolation.Linear,
                _ => throw Fail($"{where}, \"interpolation\"", $"expected \"step\" or \"linear\", found {JsonText.Found(ip)}"),
            };
            if (interpolation == TrackInterpolation.Linear && property != TrackProperty.Position)
                throw Fail($"{where}, \"interpolation\"", "expected \"step\": only a position track can be \"linear\"");
        }
        var reset = value.TryGetProperty("resetOnExit", out var r) && Bool(r, $"{where}, \"resetOnExit\"");
        var track = new AnimationTrack(path, property, interpolation, reset);

        if (!value.TryGetProperty("keys", out var keys)) throw Fail(where, "expected \"keys\": [[time, value], ...]");
        RequireArray(keys, $"{where}, \"keys\"", "an array of keys [time, value]");
        if (keys.GetArrayLength() == 0) throw Fail($"{where}, \"keys\"", "expected at least one key");
        var i = 0;
        var last = 0f;
        foreach (var k in keys.EnumerateArray())
        {
            var w = $"{where}, \"keys\"[{i++}]";
            float time;
            JsonElement v;
            if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 2)
            {
                time = Number(k[0], $"{w}, time", 0, "seconds, 0 or more");
                CheckWithin(time, clip, $"{w}, time", k[0]);
                v = k[1];
            }
            else if (k.ValueKind == JsonValueKind.Object)
            {
                CheckKeys(k, w, KeyKeys);
                time = ReadTime(k, w, clip);
                if (!k.TryGetProperty("value", out v)) throw Fail(w, "expected \"value\"");
            }
            else
            {
                throw Fail(w, $"expected a key [time, value] or {{ \"time\": seconds, \"value\": ... }}, found {JsonText.Found(k)}");
            }
            if (time < last) throw Fail(w, $"expected keys in time order, found {Seconds(time)} s after {Seconds(last)} s");
            last = time;
            if (property == TrackProperty.Position) track.AddKey(time, Vector(v, $"{w}, value"));
            else track.AddKey(time, Bool(v, $"{w}, value"));
        }
        clip.AddTrack(track);
    }

    /// <summary>"time" in seconds or "frame" (the start of that frame), within the clip.</summary>
    private float ReadTime(JsonElement value, string where, AnimationClip clip)
    {
        var hasTime = value.TryGetProperty("time", out var t);
        var hasFrame = value.TryGetProperty("frame", out var f);
        if (hasTime && hasFrame) throw Fail(where, "expected \"time\" or \"frame\", not both");
        if (hasFrame)
        {
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var n) || n < 0 || n >= clip.Frames.Count)
                throw Fail($"{where}, \"frame\"", $"expected a frame index from 0 to {clip.Frames.Count - 1}, found {JsonText.Found(f)}");
            return clip.FrameStart(n);
        }
        if (!hasTime) throw Fail(where, "expected \"time\" (seconds) or \"frame\" (a frame index)");
        var time = Number(t, $"{where}, \"time\"", 0, "seconds, 0 or more");
        CheckWithin(time, clip, $"{where}, \"time\"", t);
        return time;
    }

    private void CheckWithin(float time, AnimationClip clip, string where, JsonElement found)
    {
        if (time > clip.Length + 1e-5f)
            throw Fail(where, $"expected a time within the clip's length of {Seconds(clip.Length)} s (set \"length\" for a longer clip), found {JsonText.Found(found)}");
    }

    private Sprite ResolveSprite(string reference, string sheet, string where)
    {
        if (reference.Length == 0) throw Fail(where, "expected a frame \"sheet:frame\", found \"\"");
        string full;
        if (reference.Contains(':')) full = reference;
        else if (sheet.Length > 0) full = sheet + ":" + reference;
        else throw Fail(where, $"expected a frame \"sheet:frame\" (or a \"sheet\" for bare frame names), found {JsonText.Quote(reference)}");
        return _sprites(full) ?? throw Fail(where, $"unknown sprite frame {JsonText.Quote(full)}");
    }

    // ----- an override (skins) -----

    private AnimatorController ReadOverride(JsonElement root)
    {
        CheckKeys(root, "", OverrideKeys);
        var baseName = NonEmptyString(root.GetProperty("base"), "\"base\"", "a controller name");
        if (_controllers is null) throw Fail("\"base\"", "expected no \"base\" here: overrides are not supported by this loader");
        if (baseName == _name) throw Fail("\"base\"", $"expected another controller, found {JsonText.Quote(baseName)}, which is this file");
        var baseController = _controllers(baseName) ?? throw Fail("\"base\"", $"expected a controller name, found {JsonText.Quote(baseName)}, which is not one");
        if (!root.TryGetProperty("sprites", out var sheets)) throw Fail("", "expected \"sprites\": { \"base sheet\": \"replacement sheet\" }");
        RequireObject(sheets, "\"sprites\"", "an object of sheet name → sheet name");
        CheckKeys(sheets, "\"sprites\"", null);

        var map = new Dictionary<Sprite, Sprite>(ReferenceEqualityComparer.Instance);
        foreach (var pair in sheets.EnumerateObject())
        {
            var w = $"\"sprites\", {JsonText.Quote(pair.Name)}";
            var to = NonEmptyString(pair.Value, w, "a sheet name");
            var used = false;
            foreach (var state in baseController.States)
            {
                if (state.Clip is null) continue;
                foreach (var frame in state.Clip.Frames)
                {
                    var (sheet, name) = Split(frame.Sprite.Name);
                    if (sheet != pair.Name) continue;
                    used = true;
                    if (map.ContainsKey(frame.Sprite)) continue;
                    map[frame.Sprite] = _sprites(to + ":" + name)
                        ?? throw Fail(w, $"expected sheet {JsonText.Quote(to)} to have frame {JsonText.Quote(name)} (shown by {JsonText.Quote(baseName)} in state {JsonText.Quote(state.Name)}), found no such frame");
                }
            }
            if (!used) throw Fail("\"sprites\"", $"expected a sheet shown by {JsonText.Quote(baseName)}, found {JsonText.Quote(pair.Name)}");
        }
        return baseController.WithSprites(_name, s => map.TryGetValue(s, out var m) ? m : s);
    }

    private static (string Sheet, string Frame) Split(string spriteName)
    {
        var i = spriteName.LastIndexOf(':');
        return i < 0 ? ("", spriteName) : (spriteName[..i], spriteName[(i + 1)..]);
    }

    // ----- values -----

    private float Number(JsonElement value, string where, float min, string expected, bool exclusiveMin = false)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || double.IsInfinity(d)
            || (exclusiveMin ? d <= min : d < min) || d > float.MaxValue)
            throw Fail(where, $"expected {expected}, found {JsonText.Found(value)}");
        return (float)d;
    }

    private bool Bool(JsonElement value, string where) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(where, $"expected true or false, found {JsonText.Found(value)}"),
    };

    private Vector2 Vector(JsonElement value, string where)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && value[0].ValueKind == JsonValueKind.Number && value[1].ValueKind == JsonValueKind.Number)
            return new Vector2((float)value[0].GetDouble(), (float)value[1].GetDouble());
        throw Fail(where, $"expected a local position [x, y], found {JsonText.Found(value)}");
    }

    private string NonEmptyString(JsonElement value, string where, string expected)
    {
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } s) return s;
        throw Fail(where, $"expected {expected}, found {JsonText.Found(value)}");
    }

    private void RequireObject(JsonElement value, string where, string expected)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Fail(where, $"expected {expected}, found {JsonText.Found(value)}");
    }

    private void RequireArray(JsonElement value, string where, string expected)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fail(where, $"expected {expected}, found {JsonText.Found(value)}");
    }

    /// <summary>Each key once, and (when a list is given) only known keys: a typo is an error, not a silent default.</summary>
    private void CheckKeys(JsonElement obj, string where, string[]? allowed)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            var w = where.Length == 0 ? "" : where;
            if (!seen.Add(p.Name)) throw Fail(w, $"expected each key once, found {JsonText.Quote(p.Name)} twice");
            if (allowed is not null && Array.IndexOf(allowed, p.Name) < 0)
                throw Fail(w, $"unknown field {JsonText.Quote(p.Name)}; expected {List(allowed)}");
        }
    }

    // ----- messages -----

    private FormatException Fail(string where, string what) =>
        new(where.Length == 0 ? $"{_path}: {what}" : $"{_path}: {where}: {what}");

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

    private static string List(IEnumerable<string> names)
    {
        var sb = new StringBuilder();
        foreach (var n in names)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(JsonText.Quote(n));
        }
        return sb.Length == 0 ? "none" : sb.ToString();
    }

    private static string Seconds(float s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
