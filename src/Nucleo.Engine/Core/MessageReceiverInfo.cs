namespace Nucleo.Engine.Core;

/// <summary>
/// One method of a component type that messages can call by name, as the component catalog lists it:
/// its name, the argument it takes and a direct call (generated at build time, no reflection).
/// </summary>
public sealed class MessageReceiverInfo
{
    public MessageReceiverInfo(string name, MessageArgKind parameter, Func<Component, MessageArg, object?> call)
    {
        Name = name;
        Parameter = parameter;
        Call = call;
    }

    public string Name { get; }

    /// <summary>The argument the method takes: none, an int or a string.</summary>
    public MessageArgKind Parameter { get; }

    /// <summary>Calls the method on a component of its type; a routine or other result comes back.</summary>
    public Func<Component, MessageArg, object?> Call { get; }
}
