using System.Numerics;

namespace Nucleo.Engine.Content;

/// <summary>An object of a scene or prefab file as read: a plain object, or a prefab instance with overrides.</summary>
internal sealed class ObjectModel
{
    /// <summary>Null only on a prefab instance that keeps the prefab root's name.</summary>
    public string? Name { get; init; }

    /// <summary>Object path in its file, for error lines ("Enemy/Hurt").</summary>
    public required string Path { get; init; }

    /// <summary>The prefab this object is an instance of, or null for a plain object.</summary>
    public string? Prefab { get; init; }

    public string? Tag { get; init; }
    public int? Layer { get; init; }
    public bool? Active { get; init; }
    public Vector2? Position { get; init; }
    public Vector2? Scale { get; init; }

    public List<ComponentModel> Components { get; } = new();
    public List<ObjectModel> Children { get; } = new();

    /// <summary>Instance overrides, in file order.</summary>
    public List<SetModel> Sets { get; } = new();
}
