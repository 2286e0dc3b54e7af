namespace Nucleo.Engine.Content;

/// <summary>A component entry: its class and the member values to assign, in file order.</summary>
internal sealed class ComponentModel
{
    public ComponentModel(Type type, string where)
    {
        Type = type;
        Where = where;
    }

    public Type Type { get; }

    /// <summary>Error-line prefix: file, object and component.</summary>
    public string Where { get; }

    public List<MemberModel> Members { get; } = new();
}
