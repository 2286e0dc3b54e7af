using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Animation;

/// <summary>
/// A clip asset: sprite frames with durations, events by method name, and tracks on children.
/// Its length is the frames' total, or more if <see cref="Length"/> was set longer (a clip of events
/// or tracks only). Time runs in clip seconds; a looping clip starts over at its length.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationFrame> _frames = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly List<AnimationTrack> _tracks = new();
    private float _framesLength;
    private float _declaredLength;
    private bool _prepared;
    private double[] _frameEnds = Array.Empty<double>();
    private ClipCue[] _cues = Array.Empty<ClipCue>();
    private int[] _linearTracks = Array.Empty<int>();

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Starts over at its end (events and keys at 0 fire again on each pass).</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationFrame> Frames => _frames;

    public IReadOnlyList<AnimationEvent> Events => _events;

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Seconds of one pass: the frames' total, or the length set if that is longer.</summary>
    public float Length
    {
        get => MathF.Max(_framesLength, _declaredLength);
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A length is 0 or more seconds");
            _declaredLength = value;
            _prepared = false;
        }
    }

    public AnimationClip AddFrame(Sprite sprite, float duration)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!(duration > 0) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A frame lasts more than 0 seconds");
        _frames.Add(new AnimationFrame(sprite, duration));
        _framesLength += duration;
        _prepared = false;
        return this;
    }

    /// <summary>Adds sprites shown one after another at a frame rate.</summary>
    public AnimationClip AddFrames(float framesPerSecond, params Sprite[] sprites)
    {
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "A frame rate is more than 0");
        foreach (var s in sprites) AddFrame(s, 1f / framesPerSecond);
        return this;
    }

    /// <summary>Adds an event; events at the same time fire in the order added. An event past the length never fires.</summary>
    public AnimationClip AddEvent(float time, string method, MessageArg argument = default)
    {
        if (!(time >= 0) || float.IsInfinity(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "An event time is 0 or more");
        _events.Add(new AnimationEvent(time, method, argument));
        _prepared = false;
        return this;
    }

    /// <summary>Adds a track and returns it for its keys.</summary>
    public AnimationTrack AddTrack(string path, TrackProperty property, TrackInterpolation interpolation = TrackInterpolation.Step, bool resetOnExit = false) =>
        AddTrack(new AnimationTrack(path, property, interpolation, resetOnExit));

    public AnimationTrack AddTrack(AnimationTrack track)
    {
        if (track.Owner is not null && track.Owner != this) throw new InvalidOperationException("The track belongs to another clip");
        track.Owner = this;
        _tracks.Add(track);
        _prepared = false;
        return track;
    }

    /// <summary>Start time of a frame (for events and keys placed "at frame n").</summary>
    public float FrameStart(int frame)
    {
        if ((uint)frame >= (uint)_frames.Count) throw new ArgumentOutOfRangeException(nameof(frame), frame, $"The clip has {_frames.Count} frames");
        var t = 0f;
        for (var i = 0; i < frame; i++) t += _frames[i].Duration;
        return t;
    }

    /// <summary>A copy with every frame's sprite passed through <paramref name="map"/> (skins); events and tracks are the same.</summary>
    public AnimationClip WithSprites(Func<Sprite, Sprite> map, string? name = null)
    {
        var copy = new AnimationClip(name ?? Name, Loop);
        foreach (var f in _frames) copy.AddFrame(map(f.Sprite), f.Duration);
        copy._declaredLength = _declaredLength;
        copy._events.AddRange(_events);
        foreach (var t in _tracks) copy.AddTrack(t.Copy());
        return copy;
    }

    internal void Invalidate() => _prepared = false;

    // ----- playback data, built once (and again only after a change) -----

    internal double[] FrameEnds { get { Prepare(); return _frameEnds; } }

    internal ClipCue[] Cues { get { Prepare(); return _cues; } }

    internal int[] LinearTracks { get { Prepare(); return _linearTracks; } }

    /// <summary>Index of the frame shown at a clip time (the last one at or past the end).</summary>
    internal int FrameAt(double time)
    {
        var ends = FrameEnds;
        // A time a hair short of a frame's end (sums of frame steps) already shows the next frame, as events there fire.
        for (var i = 0; i < ends.Length; i++)
            if (time + 1e-6 < ends[i]) return i;
        return ends.Length - 1;
    }

    internal void Prepare()
    {
        if (_prepared) return;
        _frameEnds = new double[_frames.Count];
        double t = 0;
        for (var i = 0; i < _frames.Count; i++)
        {
            t += _frames[i].Duration;
            _frameEnds[i] = t;
        }
        var cues = new List<(ClipCue Cue, int Order)>();
        var linear = new List<int>();
        var order = 0;
        // Track keys come before events at the same time, so an event sees the box it swings already in place.
        for (var ti = 0; ti < _tracks.Count; ti++)
        {
            var track = _tracks[ti];
            if (track.Keys.Count == 0) continue;
            if (track.Interpolation == TrackInterpolation.Linear) { linear.Add(ti); continue; }
            for (var k = 0; k < track.Keys.Count; k++) cues.Add((new ClipCue(track.Keys[k].Time, ti, k), order++));
        }
        for (var e = 0; e < _events.Count; e++) cues.Add((new ClipCue(_events[e].Time, -1, e), order++));
        cues.Sort(static (a, b) => a.Cue.Time != b.Cue.Time ? a.Cue.Time.CompareTo(b.Cue.Time) : a.Order.CompareTo(b.Order));
        _cues = new ClipCue[cues.Count];
        for (var i = 0; i < cues.Count; i++) _cues[i] = cues[i].Cue;
        _linearTracks = linear.ToArray();
        _prepared = true;
    }

    public override string ToString() => Name;
}
