namespace Nucleo.Engine.Core;

/// <summary>What a <see cref="MessageArg"/> carries; the dispatcher picks the receiver's overload by it.</summary>
public enum MessageArgKind
{
    None,
    Int,
    String,
}
