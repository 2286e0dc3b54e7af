using System.Numerics;

namespace Nucleo.Engine.Content;

/// <summary>A scene's physics settings: gravity (null keeps the engine's default) and layer pairs that do not collide.</summary>
internal sealed class PhysicsModel
{
    public Vector2? Gravity { get; init; }

    public List<(int A, int B)> NoCollision { get; } = new();
}
