using Nucleo.Engine.Core;

namespace Nucleo.Engine.Animation;

/// <summary>
/// Plays a controller's states on its object: sets the sprite renderer's frame, fires clip events as
/// messages to its own object, and applies clip tracks to children. Parameters: triggers stay set
/// until a transition consumes them; an unknown parameter name is ignored.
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
            World?.Animators.ControllerChanged(this);
        }
    }

    public float Speed { get; set; } = 1f;

    public void SetTrigger(string name) => World.Animators.SetTrigger(this, name);

    public void ResetTrigger(string name) => World.Animators.ResetTrigger(this, name);

    public void SetBool(string name, bool value) => World.Animators.SetBool(this, name, value);

    public bool GetBool(string name) => World.Animators.GetBool(this, name);

    /// <summary>Name of the state now playing, or null.</summary>
    public string? CurrentStateName => World.Animators.CurrentState(this);

    /// <summary>Runtime state kept by the animator system.</summary>
    internal object? State;

    protected override void OnCloned() => State = null;

    protected internal override void OnEnable() => World.Animators.Register(this);

    protected internal override void OnDisable() => World.Animators.Unregister(this);
}
