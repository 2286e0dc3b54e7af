namespace Nucleo.Engine.Content;

/// <summary>A scene file as read: physics settings and root objects.</summary>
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
    public bool Buildable { get; set; } = true;
}
