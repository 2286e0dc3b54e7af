using Nucleo.Engine.Core;

namespace Nucleo.Game.Tests.Harness;

/// <summary>A scene source that only answers which scenes exist (for the level cycle).</summary>
internal sealed class SceneNames(params string[] names) : ISceneSource
{
    public bool HasScene(string name) => Array.IndexOf(names, name) >= 0;

    public void Build(World world, string name) => throw new NotSupportedException();
}
