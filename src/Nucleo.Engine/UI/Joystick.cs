using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.UI;

/// <summary>
/// On-screen joystick: dragging from inside its rect gives a value in [-1, 1] per axis (dead zone and
/// snapping applied); when not dragged it follows the keyboard/gamepad axis of the input state.
/// </summary>
/// <remarks>
/// The knob's offset is the pointer's offset from the rect's centre, held within the radius (half the
/// rect's width); the value is that offset over the radius, with <see cref="Vertical"/> positive upward.
/// The pointer that went down inside the rect owns the joystick until it is released; other pointers
/// keep pressing buttons meanwhile.
/// </remarks>
public sealed class Joystick : Component
{
    // tan(22.5°): inside this wedge around the vertical the stick counts as pointing up or down.
    private const float SnapTangent = 0.41421356f;

    /// <summary>Below this magnitude the value is 0.</summary>
    public float DeadZone { get; set; } = 0.15f;

    /// <summary>
    /// Snap the horizontal value to -1, 0 or 1: 0 inside the dead zone or when the stick points within
    /// 22.5° of straight up or down, else the side it points to.
    /// </summary>
    public bool SnapX { get; set; }

    /// <summary>Optional knob element, anchored at the joystick's centre; its Position follows <see cref="KnobOffset"/>.</summary>
    public RectTransform? Knob { get; set; }

    public float Horizontal { get; internal set; }

    public float Vertical { get; internal set; }

    /// <summary>Knob offset from the centre, in reference pixels, y down (for drawing).</summary>
    public Vector2 KnobOffset { get; internal set; }

    public bool IsDragged { get; internal set; }

    internal int PointerId = -1;

    /// <summary>Sets the value directly (tests); the next input dispatch replaces it.</summary>
    public void SetValue(float horizontal, float vertical = 0)
    {
        Horizontal = Math.Clamp(horizontal, -1, 1);
        Vertical = Math.Clamp(vertical, -1, 1);
    }

    /// <summary>Follows a dragging pointer at <paramref name="point"/> (canvas coordinates).</summary>
    internal void Drag(Vector2 point, UIRect rect)
    {
        var radius = rect.Width * 0.5f;
        if (radius <= 0)
        {
            SetKnob(Vector2.Zero, 0, 0);
            return;
        }
        var offset = point - rect.Center;
        var length = offset.Length();
        if (length > radius) offset *= radius / length;
        var v = offset / radius;
        if (v.Length() < DeadZone)
        {
            SetKnob(offset, 0, 0);
            return;
        }
        var h = v.X;
        if (SnapX) h = MathF.Abs(v.X) < MathF.Abs(v.Y) * SnapTangent ? 0 : MathF.Sign(v.X);
        SetKnob(offset, h, -v.Y);
    }

    /// <summary>Not dragged: the keyboard/gamepad value, with the same dead zone and snapping.</summary>
    internal void Follow(float axis, UIRect rect)
    {
        var h = Math.Clamp(axis, -1f, 1f);
        if (MathF.Abs(h) < DeadZone) h = 0;
        else if (SnapX) h = MathF.Sign(h);
        SetKnob(new Vector2(h * rect.Width * 0.5f, 0), h, 0);
    }

    internal void Release()
    {
        IsDragged = false;
        PointerId = -1;
        SetKnob(Vector2.Zero, 0, 0);
    }

    private void SetKnob(Vector2 offset, float h, float v)
    {
        KnobOffset = offset;
        Horizontal = h;
        Vertical = v;
        if (Knob is { IsDestroyed: false } knob) knob.Position = offset;
    }

    protected override void OnDisable() => Release();

    // A copy owns no pointer; its knob is the copy's own, remapped after this, so only the values reset.
    protected override void OnCloned()
    {
        IsDragged = false;
        PointerId = -1;
        KnobOffset = Vector2.Zero;
        Horizontal = 0;
        Vertical = 0;
    }
}
