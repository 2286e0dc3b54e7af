using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Content;

/// <summary>What the library keeps per world: its prefab assets (built on first use) and its default gravity.</summary>
internal sealed class WorldState
{
    public WorldState(ContentLibrary? library, ContentSet set, Vector2 defaultGravity)
    {
        Library = library;
        Set = set;
        DefaultGravity = defaultGravity;
    }

    /// <summary>The library whose assets these are (null for the load's own checks).</summary>
    public ContentLibrary? Library { get; }

    /// <summary>The content the assets were built from; a new load starts a new cache.</summary>
    public ContentSet Set { get; private set; }

    /// <summary>The world's gravity before any scene set it, restored by scenes that give none.</summary>
    public Vector2 DefaultGravity { get; }

    public Dictionary<string, GameObject> Assets { get; } = new(StringComparer.Ordinal);

    public void Use(ContentSet set)
    {
        if (ReferenceEquals(set, Set)) return;
        Set = set;
        Assets.Clear();
    }
}
