using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.UI;

/// <summary>An element pointers can hit, with its rect and the factor from shared reference coordinates to its canvas.</summary>
/// <remarks>A <see cref="Hidden"/> target (a touch control while hidden) is out of reach of real pointers only.</remarks>
internal readonly record struct UITarget(UITargetKind Kind, Component Element, UIRect Rect, Vector2 Scale, bool Hidden = false)
{
    public bool Contains(Vector2 point) => Rect.Contains(point * Scale);
}
