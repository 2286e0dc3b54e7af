namespace Nucleo.Engine.Animation;

/// <summary>
/// Declares the animator parameters (triggers and flags) a component sets, so that content loading can
/// check the controllers define them. On a component class: the animator of its own object (and every
/// controller the object's components hold to swap in). On a field or property holding a
/// <see cref="Core.GameObject"/>: the animator of the object it names.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class, AllowMultiple = true)]
public sealed class DrivesAnimatorAttribute(params string[] parameters) : Attribute
{
    public IReadOnlyList<string> Parameters { get; } = parameters;
}
