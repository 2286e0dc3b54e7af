namespace Nucleo.Engine.Core;

/// <summary>
/// Declares the messages a component sends by name, so that content loading can check each has a
/// receiver before the first frame. On a field or property holding a <see cref="GameObject"/>: the
/// messages go to the object it names. On a component class with <see cref="Upward"/>: they go up
/// from the component's own object, answered by it or one of its ancestors.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class, AllowMultiple = true)]
public sealed class SendsMessagesAttribute(params string[] messages) : Attribute
{
    public IReadOnlyList<string> Messages { get; } = messages;

    /// <summary>On a class: sent upward from the own object rather than to a named one.</summary>
    public bool Upward { get; init; }
}
