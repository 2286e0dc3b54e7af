using System.Diagnostics.CodeAnalysis;

namespace Nucleo.Engine.Content;

/// <summary>A component entry: its class and the member values to assign, in file order.</summary>
internal sealed class ComponentModel
{
    public ComponentModel([DynamicallyAccessedMembers(Core.ComponentCatalog.Members)] Type type, string where)
    {
        Type = type;
        Where = where;
    }

    [DynamicallyAccessedMembers(Core.ComponentCatalog.Members)]
    public Type Type { get; }

    /// <summary>Error-line prefix: file, object and component.</summary>
    public string Where { get; }

    public List<MemberModel> Members { get; } = new();
}
