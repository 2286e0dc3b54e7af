using Nucleo.Engine.Core;

namespace Nucleo.Engine.Animation;

/// <summary>
/// Plays a controller's states on its object: sets the sprite renderer's frame, fires clip events as
/// messages to its own object, and applies clip tracks to children. Parameters: triggers stay set
/// until a transition consumes them; an unknown parameter name is ignored. It advances in scaled
/// time after the timed routines; a disabled animator holds its state and time until enabled again.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;

    /// <summary>Swapping the controller restarts at its entry state and keeps parameters of the same name.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            Runtime?.Swap(value);
        }
    }

    /// <summary>Multiplies the time of every state (0 holds the clip; transitions still react). Negative counts as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken.</summary>
    public void SetTrigger([BoundName] string name) => EnsureRuntime()?.SetTrigger(name);

    public void ResetTrigger([BoundName] string name) => EnsureRuntime()?.ResetTrigger(name);

    public void SetBool([BoundName] string name, bool value) => EnsureRuntime()?.SetBool(name, value);

    /// <summary>A flag's value (or whether a trigger is set); false for an unknown name.</summary>
    public bool GetBool(string name) => EnsureRuntime()?.GetBool(name) ?? false;

    /// <summary>Name of the state now playing (or about to be entered), or null without a controller.</summary>
    public string? CurrentStateName => EnsureRuntime()?.State?.Name;

    /// <summary>Seconds of clip time since the current state was entered (over all its loops).</summary>
    public float CurrentStateTime => Runtime is { Current: not null } rt && rt.State == rt.Current ? (float)rt.Elapsed : 0f;

    /// <summary>True when the named state is playing (or about to be entered).</summary>
    public bool IsInState(string name) => string.Equals(CurrentStateName, name, StringComparison.Ordinal);

    /// <summary>Leaves the current state and starts the named one from its beginning at the next animator step. An unknown name is logged.</summary>
    public void Play(string stateName)
    {
        if (EnsureRuntime()?.Play(stateName) == true) return;
        Log.Error($"Animator on '{GameObject}': controller \"{_controller?.Name ?? "none"}\" has no state \"{stateName}\"");
    }

    /// <summary>Runtime state kept for this animator (values, state, time, links to children).</summary>
    [KeptOnReuse]
    internal AnimatorRuntime? Runtime;

    /// <summary>Slot in the animator system's list, or -1.</summary>
    internal int SystemIndex = -1;

    internal AnimatorRuntime? EnsureRuntime() => Runtime ??= _controller is null ? null : new AnimatorRuntime(this, _controller);

    protected override void OnCloned()
    {
        Runtime = null;
        SystemIndex = -1;
    }

    private protected override void OnReused()
    {
        SystemIndex = -1;
        // Its runtime is bound to its own tree, which is kept: it starts over rather than being rebuilt.
        if (Runtime is not null && Runtime.Controller == _controller) Runtime.Restart();
        else Runtime = null;
    }

    protected override void OnEnable() => World.Animators.Register(this);

    protected override void OnDisable() => World.Animators.Unregister(this);
}
