namespace Nucleo.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, if it has one,
/// once the state has played <see cref="ExitTime"/> times its clip's length. Transitions are tried in
/// the order they were added; the first that holds is taken and consumes the triggers it tests.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        _controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Fraction of the clip's length the state must have played (1 = one full pass, the end of a non-looping clip); null = no exit time.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>For any-state transitions: whether it may re-enter its destination when that state is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds the condition "this trigger is set".</summary>
    public AnimatorTransition WhenTrigger(string parameter)
    {
        _conditions.Add(new AnimatorCondition(Require(parameter, AnimatorParameterKind.Trigger), AnimatorConditionKind.Trigger));
        return this;
    }

    /// <summary>Adds the condition "this flag has this value".</summary>
    public AnimatorTransition WhenFlag(string parameter, bool value)
    {
        var p = Require(parameter, AnimatorParameterKind.Flag);
        _conditions.Add(new AnimatorCondition(p, value ? AnimatorConditionKind.FlagTrue : AnimatorConditionKind.FlagFalse));
        return this;
    }

    /// <summary>Adds an exit time: a fraction of the clip's length (1 = the end of a non-looping clip).</summary>
    public AnimatorTransition AfterExitTime(float fraction)
    {
        if (!(fraction >= 0) || float.IsInfinity(fraction)) throw new ArgumentOutOfRangeException(nameof(fraction), fraction, "An exit time is a fraction of 0 or more");
        ExitTime = fraction;
        return this;
    }

    internal void AddCondition(AnimatorCondition condition) => _conditions.Add(condition);

    private AnimatorParameter Require(string name, AnimatorParameterKind kind)
    {
        var p = _controller.FindParameter(name)
            ?? throw new ArgumentException($"Controller \"{_controller.Name}\" has no parameter \"{name}\"", nameof(name));
        if (p.Kind != kind) throw new ArgumentException($"Parameter \"{name}\" of controller \"{_controller.Name}\" is a {p.Kind}, not a {kind}", nameof(name));
        return p;
    }

    public override string ToString() => $"{Source?.Name ?? "any state"} -> {Destination.Name}";
}
