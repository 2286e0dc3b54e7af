using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Rendering;

/// <summary>
/// Drives the main camera: follows <see cref="Follow"/> with damping (seconds to close most of the gap),
/// kept inside <see cref="BoundsMin"/>/<see cref="BoundsMax"/> when bounds are set.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? Follow { get; set; }

    public Vector2 Offset { get; set; }

    /// <summary>Time constant of the smoothing, in seconds (0 snaps).</summary>
    public float Damping { get; set; } = 0.25f;

    public bool UseBounds { get; set; }

    public Vector2 BoundsMin { get; set; }

    public Vector2 BoundsMax { get; set; }

    protected override void OnEnable() => World.Cameras.AddVirtual(this);

    protected override void OnDisable() => World.Cameras.RemoveVirtual(this);
}
