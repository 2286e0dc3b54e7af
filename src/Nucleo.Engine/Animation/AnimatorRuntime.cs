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
    private readonly AnimatorParameterValues _values = new();
    private readonly StateTrackBindings _tracks;
    private SpriteRenderer? _renderer;
    private AnimatorState? _pending;
    private int _cursor;
    private int _frame = -1;
    private int _version;

    public AnimatorRuntime(Animator owner, AnimatorController controller)
    {
        _owner = owner;
        _tracks = new StateTrackBindings(owner);
        UseController(controller);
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

    public void SetTrigger(string name) => _values.SetTrigger(name);

    public void ResetTrigger(string name) => _values.ResetTrigger(name);

    public void SetBool(string name, bool value) => _values.SetBool(name, value);

    /// <summary>A flag's value, or whether a trigger is set; false for an unknown name.</summary>
    public bool GetBool(string name) => _values.GetBool(name);

    // ----- controller and state changes -----

    /// <summary>Restarts on another controller at its entry state, keeping values of parameters with the same name and kind.</summary>
    public void Swap(AnimatorController? controller)
    {
        if (controller == Controller) return;
        ExitCurrent();
        UseController(controller);
        // Show the new look at once, even while the game is paused; events wait for the next step.
        if (_pending?.Clip is { Frames.Count: > 0 } clip && FindRenderer() is { } r) r.Sprite = clip.Frames[0].Sprite;
    }

    private void UseController(AnimatorController? controller)
    {
        Controller = controller;
        Current = null;
        _pending = controller?.EntryState;
        _frame = -1;
        _version++;
        _values.Use(controller);
        _tracks.Use(controller);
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
        _values.Reset();
        _tracks.ForgetSaved();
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
        _values.Grow();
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
        _values.ConsumeTriggers(t);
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
        return _values.Meet(t);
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
        _tracks.Enter(state, Controller!.States.Count);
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
        _tracks.Exit(state, clip);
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
                _tracks.ApplyKey(Current!, clip.Tracks[cue.Track], cue.Track, cue.Index);
            }
            // A handler may have swapped the controller, played another state or switched this animator off.
            if (version != _version || !_owner.IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void ApplyLinear(AnimationClip clip, double from, double to) => _tracks.ApplyLinear(Current!, clip, from, to);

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
}
