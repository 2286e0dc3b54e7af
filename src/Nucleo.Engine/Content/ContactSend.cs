using System.Reflection;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Content;

/// <summary>A message a component type sends to what it touches with a tag (<see cref="SendsOnContactAttribute"/>).</summary>
internal sealed record ContactSend(Type Sender, string Message, string Tag)
{
    /// <summary>Every declared contact send of the known component types.</summary>
    public static List<ContactSend> Of(ComponentTypeRegistry types)
    {
        var sends = new List<ContactSend>();
        foreach (var type in types.Types)
            foreach (var a in type.GetCustomAttributes<SendsOnContactAttribute>(inherit: true))
                sends.Add(new ContactSend(type, a.Message, a.Tag));
        sends.Sort(static (a, b) => string.CompareOrdinal(a.Sender.FullName + a.Message, b.Sender.FullName + b.Message));
        return sends;
    }
}
