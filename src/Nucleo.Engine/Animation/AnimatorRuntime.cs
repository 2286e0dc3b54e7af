using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Animation;

/// <summary>
/// The playing side of one animator: its parameter values, the state it is in and the time in it,
/// and its links to the children its clips drive. Built once per animator; nothing here allocates
/// while a state plays.
/// </summary>
internal sealed class AnimatorRuntime
{
    // Clip times this close to a boundary count as on it, so sums of frame steps land on their keys.
    private const double Epsilon = 1e-6;
    // A huge step over a tiny looping clip fires at most this many passes of events; the rest is skipped.
    private const int MaxPassesPerTick = 64;

    private readonly Animator _owner;
    private bool[] _values = Array.Empty<bool>();
    private TrackBinding[]?[] _bindings = Array.Empty<TrackBinding[]?>();
    private SpriteRenderer? _renderer;
    private AnimatorState? _pending;
    private int _cursor;
    private int _frame = -1;
    private int _version;

    public AnimatorRuntime(Animator owner, AnimatorController controller)
    {
        _owner = owner;
        UseController(controller, null, null);
    }

    public AnimatorController? Controller { get; private set; }

    /// <summary>The state playing (or about to be entered at the next animator step).</summary>
    public AnimatorState? State => _pending ?? Current;

    /// <summary>The state entered last (null until the first step).</summary>
    public AnimatorState? Current { get; private set; }

    /// <summary>Clip seconds into the current pass.</summary>
    public double Time { get; private set; }

    /// <summary>Clip seconds since the state was entered, over all passes.</summary>
    public double Elapsed { get; private set; }

    // ----- parameters -----

    public void SetTrigger(string name)
    {
        var p = Controller?.FindParameter(name);
        if (p is null || p.Kind != AnimatorParameterKind.Trigger) return;
        EnsureValues();
        if (p.ExclusiveGroup != 0)
        {
            var all = Controller!.Parameters;
            for (var i = 0; i < all.Count; i++)
                if (all[i].ExclusiveGroup == p.ExclusiveGroup) _values[i] = false;
        }
        _values[p.Index] = true;
    }

    public void ResetTrigger(string name)
    {
        var p = Controller?.FindParameter(name);
        if (p is null || p.Kind != AnimatorParameterKind.Trigger) return;
        EnsureValues();
        _values[p.Index] = false;
    }

    public void SetBool(string name, bool value)
    {
        var p = Controller?.FindParameter(name);
        if (p is null || p.Kind != AnimatorParameterKind.Flag) return;
        EnsureValues();
        _values[p.Index] = value;
    }

    /// <summary>A flag's value, or whether a trigger is set; false for an unknown name.</summary>
    public bool GetBool(string name)
    {
        var p = Controller?.FindParameter(name);
        if (p is null) return false;
        EnsureValues();
        return _values[p.Index];
    }

    private void EnsureValues()
    {
        var ps = Controller!.Parameters;
        if (_values.Length == ps.Count) return;
        // Parameters added to the controller after this animator started: they join with their defaults.
        var old = _values.Length;
        Array.Resize(ref _values, ps.Count);
        for (var i = old; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
    }

    // ----- controller and state changes -----

    /// <summary>Restarts on another controller at its entry state, keeping values of parameters with the same name and kind.</summary>
    public void Swap(AnimatorController? controller)
    {
        if (controller == Controller) return;
        ExitCurrent();
        UseController(controller, Controller, _values);
        // Show the new look at once, even while the game is paused; events wait for the next step.
        if (_pending?.Clip is { Frames.Count: > 0 } clip && FindRenderer() is { } r) r.Sprite = clip.Frames[0].Sprite;
    }

    private void UseController(AnimatorController? controller, AnimatorController? previous, bool[]? previousValues)
    {
        Controller = controller;
        Current = null;
        _pending = controller?.EntryState;
        _frame = -1;
        _version++;
        if (controller is null)
        {
            _values = Array.Empty<bool>();
            _bindings = Array.Empty<TrackBinding[]?>();
            return;
        }
        var ps = controller.Parameters;
        var values = new bool[ps.Count];
        for (var i = 0; i < ps.Count; i++)
        {
            values[i] = ps[i].DefaultValue;
            var old = previous?.FindParameter(ps[i].Name);
            if (old is not null && old.Kind == ps[i].Kind && old.Index < previousValues!.Length) values[i] = previousValues[old.Index];
        }
        _values = values;
        _bindings = new TrackBinding[]?[controller.States.Count];
    }

    /// <summary>As new, for a reused copy of the same animator: parameters at their defaults, the entry state next.</summary>
    public void Restart()
    {
        var controller = Controller!;
        Current = null;
        _pending = controller.EntryState;
        Time = 0;
        Elapsed = 0;
        _cursor = 0;
        _frame = -1;
        _version++;
        var ps = controller.Parameters;
        if (_values.Length != ps.Count) _values = new bool[ps.Count];
        for (var i = 0; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
        foreach (var bindings in _bindings)
            if (bindings is not null)
                foreach (var b in bindings) b.HasSaved = false;
    }

    /// <summary>Leaves the current state and enters the named one at the next animator step.</summary>
    public bool Play(string stateName)
    {
        var s = Controller?.FindState(stateName);
        if (s is null) return false;
        ExitCurrent();
        Current = null;
        _pending = s;
        _version++;
        return true;
    }

    // ----- the step -----

    /// <summary>One animator step of <paramref name="delta"/> seconds of clip time: enter or advance, then at most one transition.</summary>
    public void Tick(double delta)
    {
        if (Controller is null) return;
        EnsureValues();
        if (_pending is { } entry)
        {
            if (!Enter(entry)) return;
        }
        else if (Current is not null)
        {
            if (!Advance(delta)) return;
        }
        if (Current is null) return;
        var t = PickTransition();
        if (t is null) return;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (conditions[i].Kind == AnimatorConditionKind.Trigger) _values[conditions[i].Parameter.Index] = false;
        ExitCurrent();
        Enter(t.Destination);
    }

    private AnimatorTransition? PickTransition()
    {
        var state = Current!;
        var any = Controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == state && !t.CanTransitionToSelf) continue;
            if (Holds(t)) return t;
        }
        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Holds(own[i])) return own[i];
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit)
        {
            var length = Current!.Clip?.Length ?? 0f;
            if (length > 0 && Elapsed < exit * (double)length - Epsilon) return false;
        }
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var v = _values[c.Parameter.Index];
            if (c.Kind == AnimatorConditionKind.FlagFalse ? v : !v) return false;
        }
        return true;
    }

    /// <summary>Enters a state at clip time 0: its first frame, its tracks' and events' time-0 keys. False when an event changed the animator.</summary>
    private bool Enter(AnimatorState state)
    {
        _pending = null;
        Current = state;
        Time = 0;
        Elapsed = 0;
        _cursor = 0;
        _frame = -1;
        _version++;
        var clip = state.Clip;
        if (clip is null) return true;
        clip.Prepare();
        var bindings = Bind(state);
        var tracks = clip.Tracks;
        for (var i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            b.HasSaved = false;
            var track = tracks[i];
            if (!track.ResetOnExit || !b.IsUsable(track.Property)) continue;
            b.HasSaved = true;
            switch (track.Property)
            {
                case TrackProperty.Active: b.SavedFlag = b.Target!.ActiveSelf; break;
                case TrackProperty.ColliderEnabled: b.SavedFlag = b.Collider!.Enabled; break;
                default: b.SavedPosition = b.Target!.Transform.LocalPosition; break;
            }
        }
        FindRenderer();
        ShowFrame(clip, 0);
        if (!FireCues(clip, 0)) return false;
        ApplyLinear(clip, 0, 0);
        return true;
    }

    /// <summary>Puts back what reset-on-exit tracks found when the state was entered.</summary>
    private void ExitCurrent()
    {
        var state = Current;
        if (state?.Clip is not { } clip) return;
        if (state.Index >= _bindings.Length || _bindings[state.Index] is not { } bindings) return;
        var tracks = clip.Tracks;
        for (var i = 0; i < bindings.Length && i < tracks.Count; i++)
        {
            var b = bindings[i];
            if (!b.HasSaved) continue;
            b.HasSaved = false;
            var track = tracks[i];
            if (!b.IsUsable(track.Property)) continue;
            switch (track.Property)
            {
                case TrackProperty.Active: b.Target!.SetActive(b.SavedFlag); break;
                case TrackProperty.ColliderEnabled: b.Collider!.Enabled = b.SavedFlag; break;
                default: b.Target!.Transform.LocalPosition = b.SavedPosition; break;
            }
        }
        Current = null;
    }

    /// <summary>Moves the clip time on, firing every event and key crossed, in order. False when an event changed the animator.</summary>
    private bool Advance(double delta)
    {
        if (!(delta > 0)) return true;
        Elapsed += delta;
        var clip = Current!.Clip;
        if (clip is null) return true;
        double length = clip.Length;
        if (length <= 0) return true;
        if (!clip.Loop)
        {
            if (Time >= length) return true;
            var start = Time;
            var end = Time + delta;
            if (end > length - Epsilon) end = length;
            Time = end;
            ShowFrame(clip, end);
            if (!FireCues(clip, end)) return false;
            ApplyLinear(clip, start, end);
            return true;
        }
        var rest = delta;
        var passes = 0;
        while (true)
        {
            var start = Time;
            if (start + rest < length - Epsilon)
            {
                Time = start + rest;
                ShowFrame(clip, Time);
                if (!FireCues(clip, Time)) return false;
                ApplyLinear(clip, start, Time);
                return true;
            }
            rest -= length - start;
            Time = length;
            ShowFrame(clip, length);
            if (!FireCues(clip, length)) return false;
            ApplyLinear(clip, start, length);
            // The next pass starts: its time-0 events and keys fire again.
            Time = 0;
            _cursor = 0;
            ShowFrame(clip, 0);
            if (!FireCues(clip, 0)) return false;
            ApplyLinear(clip, 0, 0);
            if (++passes >= MaxPassesPerTick) rest %= length;
            if (rest <= Epsilon) return true;
        }
    }

    private bool FireCues(AnimationClip clip, double upTo)
    {
        var cues = clip.Cues;
        var version = _version;
        while (_cursor < cues.Length && cues[_cursor].Time <= upTo + Epsilon)
        {
            var cue = cues[_cursor++];
            if (cue.Track < 0)
            {
                var e = clip.Events[cue.Index];
                var obj = _owner.GameObject;
                obj.World.Messages.Send(obj, e.Method, e.Argument);
            }
            else
            {
                ApplyKey(clip.Tracks[cue.Track], cue.Track, cue.Index);
            }
            // A handler may have swapped the controller, played another state or switched this animator off.
            if (version != _version || !_owner.IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void ApplyKey(AnimationTrack track, int trackIndex, int keyIndex)
    {
        var b = _bindings[Current!.Index]![trackIndex];
        if (!b.IsUsable(track.Property)) return;
        var key = track.Keys[keyIndex];
        switch (track.Property)
        {
            case TrackProperty.Active: b.Target!.SetActive(key.Flag); break;
            case TrackProperty.ColliderEnabled: b.Collider!.Enabled = key.Flag; break;
            default: b.Target!.Transform.LocalPosition = key.Position; break;
        }
    }

    private void ApplyLinear(AnimationClip clip, double from, double to)
    {
        var linear = clip.LinearTracks;
        if (linear.Length == 0) return;
        var bindings = _bindings[Current!.Index]!;
        for (var i = 0; i < linear.Length; i++)
        {
            var track = clip.Tracks[linear[i]];
            var keys = track.Keys;
            if (to < keys[0].Time - Epsilon || from > keys[^1].Time + Epsilon) continue;
            var b = bindings[linear[i]];
            if (!b.IsUsable(TrackProperty.Position)) continue;
            b.Target!.Transform.LocalPosition = track.PositionAt(to);
        }
    }

    private void ShowFrame(AnimationClip clip, double time)
    {
        if (clip.Frames.Count == 0) return;
        var f = clip.FrameAt(time);
        if (f == _frame) return;
        _frame = f;
        if (_renderer is { IsDestroyed: false } r) r.Sprite = clip.Frames[f].Sprite;
    }

    private SpriteRenderer? FindRenderer()
    {
        if (_renderer is null || _renderer.IsDestroyed) _renderer = _owner.GetComponent<SpriteRenderer>();
        return _renderer;
    }

    /// <summary>Links a state's clip tracks to their children, once per state; a missing child or collider is logged once.</summary>
    private TrackBinding[] Bind(AnimatorState state)
    {
        if (state.Index >= _bindings.Length) Array.Resize(ref _bindings, Controller!.States.Count);
        var tracks = state.Clip!.Tracks;
        if (_bindings[state.Index] is { } known && known.Length == tracks.Count) return known;
        // Most states move no child: they share one empty binding list.
        if (tracks.Count == 0) return _bindings[state.Index] = Array.Empty<TrackBinding>();
        var bindings = new TrackBinding[tracks.Count];
        var obj = _owner.GameObject;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var b = new TrackBinding();
            b.Target = track.Path.Length == 0 ? obj : obj.Transform.Find(track.Path)?.GameObject;
            if (b.Target is null)
            {
                obj.World.Log.Error($"Animator on '{obj}': clip \"{state.Clip.Name}\" has a track on \"{track.Path}\", which is not a child of it");
            }
            else if (track.Property == TrackProperty.ColliderEnabled)
            {
                b.Collider = b.Target.GetComponent<Collider2D>();
                if (b.Collider is null)
                    obj.World.Log.Error($"Animator on '{obj}': clip \"{state.Clip.Name}\" has a collider track on \"{track.Path}\", which has no collider");
            }
            bindings[i] = b;
        }
        _bindings[state.Index] = bindings;
        return bindings;
    }
}
