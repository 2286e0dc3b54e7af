using Nucleo.Engine.Core;

namespace Nucleo.Engine.Animation;

/// <summary>Advances every enabled animator once per frame in scaled time (after routines).</summary>
public sealed class AnimatorSystem
{
    private readonly World _world;

    public AnimatorSystem(World world) => _world = world;

    internal void Register(Animator animator) { }

    internal void Unregister(Animator animator) { }

    internal void ControllerChanged(Animator animator) { }

    internal void SetTrigger(Animator animator, string name) { }

    internal void ResetTrigger(Animator animator, string name) { }

    internal void SetBool(Animator animator, string name, bool value) { }

    internal bool GetBool(Animator animator, string name) => false;

    internal string? CurrentState(Animator animator) => null;

    internal void Tick(float scaledDelta) { }
}
