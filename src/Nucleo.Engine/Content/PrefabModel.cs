namespace Nucleo.Engine.Content;

/// <summary>A prefab file as read: its root object.</summary>
internal sealed class PrefabModel
{
    public PrefabModel(string name, string path, ObjectModel root)
    {
        Name = name;
        Path = path;
        Root = root;
    }

    public string Name { get; }

    /// <summary>Display path for error lines.</summary>
    public string Path { get; }

    public ObjectModel Root { get; }

    /// <summary>False when it cannot be built at all (an unknown or cyclic prefab instance inside).</summary>
    public bool Buildable { get; set; } = true;
}
