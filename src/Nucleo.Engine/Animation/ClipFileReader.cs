/*
 * Turns the JSON of a clip into an AnimationClip: Read takes a whole clip object, OneFrame a
 * single frame reference. Read works in a fixed order, frames, then length, then events and
 * tracks, because later parts are checked against the frames and length already stored in the
 * clip. Each helper gets a text saying where in the file it stands and extends it for its
 * children, so a fault is thrown with its exact place. The reader keeps nothing between clips; the
 * half-built clip is passed from helper to helper.
 */
using System.Text.Json;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Animation;

/// <summary>Reads the clips of a controller file: frames, length, events and tracks.</summary>
internal sealed class ClipFileReader(ControllerJson json, Func<string, Sprite?> sprites)
{
    /// <summary>
    /// These lists go to CheckKeys as the names an object may hold, so a new property has to be
    /// added here as well as read below.
    /// </summary>
    private static readonly string[] ClipKeys = { "sheet", "loop", "fps", "length", "frames", "events", "tracks" };
    private static readonly string[] FrameKeys = { "sprite", "duration" };
    private static readonly string[] EventKeys = { "time", "frame", "method", "arg" };
    private static readonly string[] TrackKeys = { "path", "property", "keys", "interpolation", "resetOnExit" };
    /// <summary>
    /// Applies to the object form of a key only; the pair form [time, value] has no names to check.
    /// </summary>
    private static readonly string[] KeyKeys = { "time", "frame", "value" };

    /// <param name="sheet">The controller's sheet, for bare frame names ("" when it names none).</param>
    public AnimationClip Read(JsonElement value, string where, string name, string sheet)
    {
        json.RequireObject(value, where, "a clip { \"frames\": [...], ... }");
        json.CheckKeys(value, where, ClipKeys);
        // A clip's own sheet replaces the controller's for this clip alone, since only the local
        // parameter changes.
        if (value.TryGetProperty("sheet", out var sh)) sheet = json.NonEmptyString(sh, $"{where}, \"sheet\"", "a sheet name");
        var clip = new AnimationClip(name, value.TryGetProperty("loop", out var loop) && json.Bool(loop, $"{where}, \"loop\""));
        // A missing "fps" stays null and is no fault yet: it matters only when a frame comes
        // without its own duration.
        float? fps = value.TryGetProperty("fps", out var f) ? json.Number(f, $"{where}, \"fps\"", 0, "a frame rate above 0", exclusiveMin: true) : null;
        if (value.TryGetProperty("frames", out var frames)) ReadFrames(frames, where, clip, sheet, fps);
        // Has to follow the frames, whose total is the lower limit for "length", and precede
        // events and tracks, whose times may not pass the final length.
        if (value.TryGetProperty("length", out var len)) ReadLength(len, $"{where}, \"length\"", clip);
        if (value.TryGetProperty("events", out var events))
        {
            json.RequireArray(events, $"{where}, \"events\"", "an array of events");
            var i = 0;
            foreach (var e in events.EnumerateArray()) ReadEvent(e, $"{where}, \"events\"[{i++}]", clip);
        }
        if (value.TryGetProperty("tracks", out var tracks))
        {
            json.RequireArray(tracks, $"{where}, \"tracks\"", "an array of tracks");
            var i = 0;
            foreach (var t in tracks.EnumerateArray()) ReadTrack(t, $"{where}, \"tracks\"[{i++}]", clip);
        }
        return clip;
    }

    /// <summary>A clip of one frame, as a "triggerStates" entry names it.</summary>
    public AnimationClip OneFrame(string name, string reference, string sheet, string where)
    {
        // The single frame gets a duration of 1 second, as this short form has no place to state
        // one.
        var clip = new AnimationClip(name);
        clip.AddFrame(ResolveSprite(reference, sheet, where), 1f);
        return clip;
    }

    /// <summary>
    /// A frame's own duration wins over the clip's rate. At "fps" 10 a bare frame lasts 1 / 10 =
    /// 0.1 s, while one with "duration": 0.3 keeps 0.3 s. The throw is reached only by a frame that
    /// has neither.
    /// </summary>
    private void ReadFrames(JsonElement frames, string where, AnimationClip clip, string sheet, float? fps)
    {
        json.RequireArray(frames, $"{where}, \"frames\"", "an array of frames");
        var i = 0;
        foreach (var frame in frames.EnumerateArray())
        {
            var w = $"{where}, \"frames\"[{i++}]";
            var (reference, duration) = ReadFrame(frame, w);
            var seconds = duration ?? (fps is { } rate ? 1f / rate : throw json.Fail(w, "expected \"fps\" on the clip, or a \"duration\" for this frame"));
            clip.AddFrame(ResolveSprite(reference, sheet, w), seconds);
        }
    }

    /// <summary>
    /// Accepts a bare string or an object. A null duration tells ReadFrames to fall back on the
    /// clip's rate; an empty string passes here and is refused later by ResolveSprite.
    /// </summary>
    private (string Reference, float? Duration) ReadFrame(JsonElement frame, string where)
    {
        if (frame.ValueKind == JsonValueKind.String) return (frame.GetString()!, null);
        if (frame.ValueKind != JsonValueKind.Object)
            throw json.Fail(where, $"expected a frame \"sheet:frame\" or {{ \"sprite\": ..., \"duration\": seconds }}, found {JsonText.Found(frame)}");
        json.CheckKeys(frame, where, FrameKeys);
        if (!frame.TryGetProperty("sprite", out var s)) throw json.Fail(where, "expected \"sprite\": \"sheet:frame\"");
        var reference = json.NonEmptyString(s, $"{where}, \"sprite\"", "a frame \"sheet:frame\"");
        float? duration = frame.TryGetProperty("duration", out var d) ? json.Number(d, $"{where}, \"duration\"", 0, "seconds above 0", exclusiveMin: true) : null;
        return (reference, duration);
    }

    /// <summary>
    /// "length" can extend a clip beyond its frames but not cut them short. The tolerance of
    /// 0.00001 s allows for rounded decimals: with frames totalling 0.333333 s, a length of 0.33333
    /// passes and 0.333 fails.
    /// </summary>
    private void ReadLength(JsonElement len, string where, AnimationClip clip)
    {
        // Read before the assignment below, while the clip's length still comes from its frames
        // alone.
        var framesLength = clip.Length;
        var length = json.Number(len, where, 0, "seconds, 0 or more");
        if (length < framesLength - 1e-5f)
            throw json.Fail(where, $"expected at least the frames' total of {ControllerJson.Seconds(framesLength)} s, found {JsonText.Found(len)}");
        clip.Length = length;
    }

    /// <summary>
    /// "method" and a time are required, "arg" is optional. A text argument may be empty; a number
    /// must fit a 32-bit integer, so 3 passes while 2.5, true and null are refused.
    /// </summary>
    private void ReadEvent(JsonElement value, string where, AnimationClip clip)
    {
        json.RequireObject(value, where, "an event { \"time\": seconds, \"method\": name }");
        json.CheckKeys(value, where, EventKeys);
        if (!value.TryGetProperty("method", out var m)) throw json.Fail(where, "expected \"method\": the name of the method to call");
        var method = json.NonEmptyString(m, $"{where}, \"method\"", "a method name");
        var time = ReadTime(value, where, clip);
        var arg = MessageArg.None;
        if (value.TryGetProperty("arg", out var a))
        {
            if (a.ValueKind == JsonValueKind.String) arg = MessageArg.From(a.GetString()!);
            else if (a.ValueKind == JsonValueKind.Number && a.TryGetInt32(out var n)) arg = MessageArg.From(n);
            else throw json.Fail($"{where}, \"arg\"", $"expected a whole number or a text, found {JsonText.Found(a)}");
        }
        clip.AddEvent(time, method, arg);
    }

    /// <summary>
    /// The property is read first because it decides both which interpolation is allowed and what
    /// type the key values have. The clip receives the track only after its keys have been read
    /// without a fault.
    /// </summary>
    private void ReadTrack(JsonElement value, string where, AnimationClip clip)
    {
        json.RequireObject(value, where, "a track { \"path\": child, \"property\": ..., \"keys\": [...] }");
        json.CheckKeys(value, where, TrackKeys);
        // Tests only for a string and not for an empty one, because "" is a valid path that means
        // the object itself.
        if (!value.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.String)
            throw json.Fail($"{where}, \"path\"", "expected the child's path below this object (\"Weapon/Box\"; \"\" for the object itself)");
        var property = ReadProperty(value, where);
        var interpolation = ReadInterpolation(value, where, property);
        var reset = value.TryGetProperty("resetOnExit", out var r) && json.Bool(r, $"{where}, \"resetOnExit\"");
        var track = new AnimationTrack(p.GetString()!, property, interpolation, reset);
        ReadKeys(value, where, clip, track);
        clip.AddTrack(track);
    }

    private TrackProperty ReadProperty(JsonElement value, string where)
    {
        if (!value.TryGetProperty("property", out var pr)) throw json.Fail(where, "expected \"property\": \"active\", \"collider\" or \"position\"");
        // A value that is not a string becomes null here and so ends in the same error arm as an
        // unknown name.
        return (pr.ValueKind == JsonValueKind.String ? pr.GetString() : null) switch
        {
            "active" => TrackProperty.Active,
            "collider" => TrackProperty.ColliderEnabled,
            "position" => TrackProperty.Position,
            _ => throw json.Fail($"{where}, \"property\"", $"expected \"active\", \"collider\" or \"position\", found {JsonText.Found(pr)}"),
        };
    }

    private TrackInterpolation ReadInterpolation(JsonElement value, string where, TrackProperty property)
    {
        if (!value.TryGetProperty("interpolation", out var ip)) return TrackInterpolation.Step;
        var interpolation = (ip.ValueKind == JsonValueKind.String ? ip.GetString() : null) switch
        {
            "step" => TrackInterpolation.Step,
            "linear" => TrackInterpolation.Linear,
            _ => throw json.Fail($"{where}, \"interpolation\"", $"expected \"step\" or \"linear\", found {JsonText.Found(ip)}"),
        };
        // The other two properties hold true or false, which have no values in between to blend.
        if (interpolation == TrackInterpolation.Linear && property != TrackProperty.Position)
            throw json.Fail($"{where}, \"interpolation\"", "expected \"step\": only a position track can be \"linear\"");
        return interpolation;
    }

    /// <summary>
    /// Keys must be in time order, but equal times are allowed: 0, 0.5, 0.5 passes, while 0, 0.5,
    /// 0.4 fails at the third key.
    /// </summary>
    private void ReadKeys(JsonElement value, string where, AnimationClip clip, AnimationTrack track)
    {
        if (!value.TryGetProperty("keys", out var keys)) throw json.Fail(where, "expected \"keys\": [[time, value], ...]");
        json.RequireArray(keys, $"{where}, \"keys\"", "an array of keys [time, value]");
        if (keys.GetArrayLength() == 0) throw json.Fail($"{where}, \"keys\"", "expected at least one key");
        var i = 0;
        // Starting at 0 lets any first key through, since times below 0 are refused when the key
        // is read.
        var last = 0f;
        foreach (var k in keys.EnumerateArray())
        {
            var w = $"{where}, \"keys\"[{i++}]";
            var (time, v) = ReadKey(k, w, clip);
            if (time < last)
                throw json.Fail(w, $"expected keys in time order, found {ControllerJson.Seconds(time)} s after {ControllerJson.Seconds(last)} s");
            last = time;
            // The track's property picks the value's type: a vector for a position, true or false
            // for the others.
            if (track.Property == TrackProperty.Position) track.AddKey(time, json.Vector(v, $"{w}, value"));
            else track.AddKey(time, json.Bool(v, $"{w}, value"));
        }
    }

    /// <summary>
    /// The pair form gives its time in seconds only; the object form goes through ReadTime and may
    /// name a frame instead. An array of any length but two falls through to the error below.
    /// </summary>
    private (float Time, JsonElement Value) ReadKey(JsonElement k, string where, AnimationClip clip)
    {
        if (k.ValueKind == JsonValueKind.Array && k.GetArrayLength() == 2)
        {
            var time = json.Number(k[0], $"{where}, time", 0, "seconds, 0 or more");
            CheckWithin(time, clip, $"{where}, time", k[0]);
            return (time, k[1]);
        }
        if (k.ValueKind != JsonValueKind.Object)
            throw json.Fail(where, $"expected a key [time, value] or {{ \"time\": seconds, \"value\": ... }}, found {JsonText.Found(k)}");
        json.CheckKeys(k, where, KeyKeys);
        var t = ReadTime(k, where, clip);
        if (!k.TryGetProperty("value", out var v)) throw json.Fail(where, "expected \"value\"");
        return (t, v);
    }

    /// <summary>"time" in seconds or "frame" (the start of that frame), within the clip.</summary>
    private float ReadTime(JsonElement value, string where, AnimationClip clip)
    {
        // Exactly one of the two must be present; both or neither is a fault.
        var hasTime = value.TryGetProperty("time", out var t);
        var hasFrame = value.TryGetProperty("frame", out var f);
        if (hasTime && hasFrame) throw json.Fail(where, "expected \"time\" or \"frame\", not both");
        if (hasFrame)
        {
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number. In a clip without frames no index passes.
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out var n) || n < 0 || n >= clip.Frames.Count)
                throw json.Fail($"{where}, \"frame\"", $"expected a frame index from 0 to {clip.Frames.Count - 1}, found {JsonText.Found(f)}");
            return clip.FrameStart(n);
        }
        if (!hasTime) throw json.Fail(where, "expected \"time\" (seconds) or \"frame\" (a frame index)");
        var time = json.Number(t, $"{where}, \"time\"", 0, "seconds, 0 or more");
        CheckWithin(time, clip, $"{where}, \"time\"", t);
        return time;
    }

    /// <summary>
    /// The end itself counts as inside: in a clip of 0.5 s a time of 0.5 passes and 0.6 fails. The
    /// small tolerance absorbs float rounding, as in ReadLength.
    /// </summary>
    private void CheckWithin(float time, AnimationClip clip, string where, JsonElement found)
    {
        if (time > clip.Length + 1e-5f)
            throw json.Fail(where, $"expected a time within the clip's length of {ControllerJson.Seconds(clip.Length)} s (set \"length\" for a longer clip), found {JsonText.Found(found)}");
    }

    /// <summary>
    /// A reference with a colon is used as it stands, whatever the sheet; a bare one is joined to
    /// it, so "run0" with sheet "hero" looks up "hero:run0". An unknown frame fails here, at
    /// reading, and not when the clip plays.
    /// </summary>
    private Sprite ResolveSprite(string reference, string sheet, string where)
    {
        if (reference.Length == 0) throw json.Fail(where, "expected a frame \"sheet:frame\", found \"\"");
        string full;
        if (reference.Contains(':')) full = reference;
        else if (sheet.Length > 0) full = sheet + ":" + reference;
        else throw json.Fail(where, $"expected a frame \"sheet:frame\" (or a \"sheet\" for bare frame names), found {JsonText.Quote(reference)}");
        return sprites(full) ?? throw json.Fail(where, $"unknown sprite frame {JsonText.Quote(full)}");
    }
}
