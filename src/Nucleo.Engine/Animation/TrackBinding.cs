using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;

namespace Nucleo.Engine.Animation;

/// <summary>One animator's link from a clip track to the child it drives, found once, and the value to put back on exit.</summary>
internal sealed class TrackBinding
{
    public GameObject? Target;
    public Collider2D? Collider;
    public bool HasSaved;
    public bool SavedFlag;
    public Vector2 SavedPosition;

    public bool IsUsable(TrackProperty property) =>
        Target is { IsDestroyed: false } && (property != TrackProperty.ColliderEnabled || Collider is { IsDestroyed: false });
}
