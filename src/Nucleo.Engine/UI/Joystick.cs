using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.UI;

/// <summary>
/// On-screen joystick: dragging from inside its rect gives a value in [-1, 1] per axis (dead zone and
/// snapping applied); when not dragged it follows the keyboard/gamepad axis of the input state.
/// </summary>
public sealed class Joystick : Component
{
    /// <summary>Below this magnitude the value is 0.</summary>
    public float DeadZone { get; set; } = 0.15f;

    /// <summary>Snap the horizontal value to -1, 0 or 1.</summary>
    public bool SnapX { get; set; }

    public float Horizontal { get; internal set; }

    public float Vertical { get; internal set; }

    /// <summary>Knob offset from the centre, in reference pixels (for drawing).</summary>
    public Vector2 KnobOffset { get; internal set; }

    public bool IsDragged { get; internal set; }

    internal int PointerId = -1;

    /// <summary>Sets the value directly (tests).</summary>
    public void SetValue(float horizontal, float vertical = 0)
    {
        Horizontal = Math.Clamp(horizontal, -1, 1);
        Vertical = Math.Clamp(vertical, -1, 1);
    }
}
