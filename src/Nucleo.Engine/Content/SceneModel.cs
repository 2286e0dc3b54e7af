namespace Nucleo.Engine.Content;

/// <summary>A scene file as read: physics settings, root objects (its base's first) and scene-wide overrides.</summary>
internal sealed class SceneModel
{
    public SceneModel(string name, string path, PhysicsModel physics)
    {
        Name = name;
        Path = path;
        Physics = physics;
    }

    public string Name { get; }
    public string Path { get; }
    public PhysicsModel Physics { get; }
    public List<ObjectModel> Roots { get; } = new();

    /// <summary>Overrides of objects anywhere in the scene ("Main Camera:Camera.Background"), applied after every root exists.</summary>
    public List<SetModel> Sets { get; } = new();
    public bool Buildable { get; set; } = true;
}
