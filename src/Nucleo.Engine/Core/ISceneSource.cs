namespace Nucleo.Engine.Core;

/// <summary>Builds scenes by name into a world (the content loader is one).</summary>
public interface ISceneSource
{
    bool HasScene(string name);

    /// <summary>Creates the scene's objects in the world. Called inside a build, so Awake follows once all exist.</summary>
    void Build(World world, string name);
}
