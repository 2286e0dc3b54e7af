using System.Diagnostics.CodeAnalysis;

namespace Nucleo.Engine.Core;

/// <summary>One component type as its build catalogued it (see <see cref="ComponentCatalog"/>).</summary>
internal sealed class ComponentCatalogEntry
{
    private readonly Dictionary<string, MessageReceiverInfo[]> _receivers = new(StringComparer.Ordinal);

    public ComponentCatalogEntry(
        [DynamicallyAccessedMembers(ComponentCatalog.Members)] Type type,
        ComponentFieldCopy? copyDeclaredFields,
        string? notReusable,
        MessageReceiverInfo[] receivers,
        string[] declaredFields)
    {
        Type = type;
        CopyDeclaredFields = copyDeclaredFields;
        NotReusable = notReusable;
        DeclaredFields = declaredFields;
        foreach (var r in receivers)
            _receivers[r.Name] = _receivers.TryGetValue(r.Name, out var same) ? [.. same, r] : [r];
    }

    [DynamicallyAccessedMembers(ComponentCatalog.Members)]
    public Type Type { get; }

    /// <summary>Copies the fields this type declares; null when its copies are always made afresh.</summary>
    public ComponentFieldCopy? CopyDeclaredFields { get; }

    /// <summary>Why copies of this type are never reused (the first field that stops it), or null.</summary>
    public string? NotReusable { get; }

    /// <summary>Every instance field the type declares, as the generator saw them.</summary>
    public string[] DeclaredFields { get; }

    /// <summary>The entry of the base type, up to <see cref="Component"/> itself; null above it.</summary>
    public ComponentCatalogEntry? Base => Type == typeof(Component) || Type.BaseType is not { } b ? null : ComponentCatalog.Of(b);

    /// <summary>The names this type declares receiving methods under.</summary>
    public IEnumerable<string> ReceiverNames => _receivers.Keys;

    /// <summary>The receiving methods this type declares under a name (overloads by argument).</summary>
    public MessageReceiverInfo[] ReceiversNamed(string name) => _receivers.TryGetValue(name, out var list) ? list : [];
}
