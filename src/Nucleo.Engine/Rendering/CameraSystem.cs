/*
 * Steers the main camera from the virtual camera added last. LateTick picks a target, eases toward
 * it, clamps to the bounds and writes the result to both cameras; Snap takes the same path
 * undamped. Without a main or virtual camera, neither moves anything.
 */
using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.Rendering;

/// <summary>Holds the main camera and moves it after the late update toward the active virtual camera's target.</summary>
public sealed class CameraSystem
{
    private readonly World _world;
    private readonly List<VirtualCamera> _virtuals = new();

    public CameraSystem(World world) => _world = world;

    public Camera? Main { get; private set; }

    /// <summary>The virtual camera in charge (the last enabled one).</summary>
    public VirtualCamera? Active => _virtuals.Count > 0 ? _virtuals[^1] : null;

    internal void SetMain(Camera camera) => Main = camera;

    internal void ClearMain(Camera camera)
    {
        // A camera that has already been replaced as main must not clear its successor.
        if (Main == camera) Main = null;
    }

    internal void AddVirtual(VirtualCamera v) => _virtuals.Add(v);

    internal void RemoveVirtual(VirtualCamera v) => _virtuals.Remove(v);

    internal void LateTick(float dt)
    {
        var v = Active;
        if (Main is null || v is null) return;
        var current = Main.Transform.Position;
        var target = v.Follow is null ? v.Transform.Position : v.Follow.Position + v.Offset;
        Vector2 next;
        // Exponential easing keeps the pace independent of frame rate: Damping 0.5 and dt 0.5
        // cover 1 - 1/e, about 63% of the gap.
        if (v.Damping <= 0 || dt <= 0) next = dt <= 0 && v.Damping > 0 ? current : target;
        else next = current + (target - current) * (1f - MathF.Exp(-dt / v.Damping));
        if (v.UseBounds)
        {
            var half = Main.ViewSize * 0.5f;
            next = new Vector2(
                ClampCentre(next.X, v.BoundsMin.X + half.X, v.BoundsMax.X - half.X),
                ClampCentre(next.Y, v.BoundsMin.Y + half.Y, v.BoundsMax.Y - half.Y));
        }
        Main.Transform.Position = next;
        v.Transform.Position = next;
    }

    /// <summary>
    /// Bounds smaller than the view give min &gt; max, where Math.Clamp would throw; the midpoint
    /// is used instead: 6 and 4 give 5.
    /// </summary>
    private static float ClampCentre(float value, float min, float max) =>
        min > max ? (min + max) * 0.5f : Math.Clamp(value, min, max);

    /// <summary>Places the main camera on its target at once (scene start).</summary>
    public void Snap()
    {
        var v = Active;
        if (Main is null || v is null) return;
        var d = v.Damping;
        // Zero damping makes LateTick jump to the target, still within bounds.
        v.Damping = 0;
        LateTick(1f);
        v.Damping = d;
    }
}
