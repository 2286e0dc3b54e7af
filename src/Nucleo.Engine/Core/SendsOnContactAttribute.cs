namespace Nucleo.Engine.Core;

/// <summary>
/// Declares a message a component sends to whatever it touches that carries <see cref="Tag"/>: the
/// receiver is found only by contact, so the content load checks instead that every object with the tag
/// and a collider answers the message.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class SendsOnContactAttribute(string message, string tag) : Attribute
{
    public string Message { get; } = message;
    public string Tag { get; } = tag;
}
