namespace Nucleo.Engine.Content;

/// <summary>
/// One "set" override of a prefab instance: an object property ("Boxes/Hurt:active") or a component
/// member ("Panel/Start:Button.Method") of an object found by its path inside the instance.
/// </summary>
internal sealed class SetModel
{
    /// <summary>Path inside the instance; empty for the instance root.</summary>
    public required string Path { get; init; }

    /// <summary>Error-line prefix naming the file, the instance and the key.</summary>
    public required string Where { get; init; }

    /// <summary>"name", "tag", "layer", "active", "position" or "scale"; null for a member override.</summary>
    public string? Property { get; init; }

    public object? PropertyValue { get; init; }

    public Type? ComponentType { get; init; }

    /// <summary>Which component of that type ("BoxCollider2D[1]" is the second one).</summary>
    public int ComponentIndex { get; init; }

    public MemberModel? Member { get; init; }
}
