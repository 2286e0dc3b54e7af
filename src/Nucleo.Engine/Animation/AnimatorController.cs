using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.Animation;

/// <summary>
/// A state machine asset: parameters, states with clips, and transitions from a state or from any
/// state. Shared by every animator using it; animators keep their own parameter values and state.
/// Any-state transitions are tried before the current state's own, each list in the order added.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorParameter> _parameterByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _entry;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in (and restarts in when the controller is swapped); the first state added unless set.</summary>
    public AnimatorState? EntryState
    {
        get => _entry;
        set
        {
            if (value is not null) CheckOwn(value);
            _entry = value;
        }
    }

    /// <summary>Adds a trigger; triggers of the same non-zero group clear each other when set (the last one wins).</summary>
    public AnimatorParameter AddTrigger(string name, int exclusiveGroup = 0) => AddParameter(name, AnimatorParameterKind.Trigger, false, exclusiveGroup);

    /// <summary>Adds a flag with its starting value.</summary>
    public AnimatorParameter AddFlag(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Flag, defaultValue, 0);

    private AnimatorParameter AddParameter(string name, AnimatorParameterKind kind, bool value, int group)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name", nameof(name));
        if (_parameterByName.ContainsKey(name)) throw new ArgumentException($"Controller \"{Name}\" already has a parameter \"{name}\"", nameof(name));
        var p = new AnimatorParameter(name, kind, value, group, _parameters.Count);
        _parameters.Add(p);
        _parameterByName.Add(name, p);
        return p;
    }

    /// <summary>Adds a state playing a clip (or nothing) at a speed.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name", nameof(name));
        if (_stateByName.ContainsKey(name)) throw new ArgumentException($"Controller \"{Name}\" already has a state \"{name}\"", nameof(name));
        if (!(speed >= 0) || float.IsInfinity(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state speed is 0 or more");
        var s = new AnimatorState(this, name, clip, speed, _states.Count);
        _states.Add(s);
        _stateByName.Add(name, s);
        _entry ??= s;
        return s;
    }

    /// <summary>Adds a transition tried from whatever state is playing (before that state's own).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, bool canTransitionToSelf = false)
    {
        CheckOwn(destination);
        var t = new AnimatorTransition(this, null, destination) { CanTransitionToSelf = canTransitionToSelf };
        _anyState.Add(t);
        return t;
    }

    public AnimatorParameter? FindParameter(string name) =>
        name is not null && _parameterByName.TryGetValue(name, out var p) ? p : null;

    public AnimatorState? FindState(string name) =>
        name is not null && _stateByName.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// A copy under another name whose clips show other sprites (a skin): every frame's sprite goes
    /// through <paramref name="map"/>; parameters, states, transitions, events and tracks are the same.
    /// </summary>
    public AnimatorController WithSprites(string name, Func<Sprite, Sprite> map)
    {
        var copy = new AnimatorController(name);
        foreach (var p in _parameters) copy.AddParameter(p.Name, p.Kind, p.DefaultValue, p.ExclusiveGroup);
        var clips = new Dictionary<AnimationClip, AnimationClip>(ReferenceEqualityComparer.Instance);
        foreach (var s in _states)
        {
            AnimationClip? clip = null;
            if (s.Clip is { } original && !clips.TryGetValue(original, out clip))
            {
                clip = original.WithSprites(map);
                clips.Add(original, clip);
            }
            copy.AddState(s.Name, clip, s.Speed);
        }
        copy._entry = _entry is null ? null : copy._states[_entry.Index];
        foreach (var t in _anyState)
            CopyTransition(t, copy.AddAnyStateTransition(copy._states[t.Destination.Index], t.CanTransitionToSelf), copy);
        foreach (var s in _states)
            foreach (var t in s.Transitions)
                CopyTransition(t, copy._states[s.Index].AddTransition(copy._states[t.Destination.Index]), copy);
        return copy;
    }

    private static void CopyTransition(AnimatorTransition from, AnimatorTransition to, AnimatorController owner)
    {
        foreach (var c in from.Conditions) to.AddCondition(new AnimatorCondition(owner._parameters[c.Parameter.Index], c.Kind));
        if (from.ExitTime is { } e) to.AfterExitTime(e);
    }

    internal void CheckOwn(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Index >= _states.Count || _states[state.Index] != state)
            throw new ArgumentException($"State \"{state.Name}\" belongs to another controller", nameof(state));
    }

    public override string ToString() => Name;
}
