namespace Nucleo.Engine.Animation;

/// <summary>A state machine asset: parameters, states with clips, and transitions. Shared by every animator using it.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public override string ToString() => Name;
}
