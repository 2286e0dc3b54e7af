using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.UI;

/// <summary>An element pointers can hit, with its rect and the factor from shared reference coordinates to its canvas.</summary>
internal readonly record struct UITarget(UITargetKind Kind, Component Element, UIRect Rect, Vector2 Scale)
{
    public bool Contains(Vector2 point) => Rect.Contains(point * Scale);
}
