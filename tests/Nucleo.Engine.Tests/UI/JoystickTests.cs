/*
 * Checks how a joystick turns a captured pointer, or the keyboard axis when none is captured, into
 * axis values and a knob offset. A press inside the rect captures the pointer; later holds of that
 * same pointer move the knob, up to the radius, until it is released or missing from a frame, or
 * the joystick is hidden. The tests step frames in that order, because a hold without a press
 * captures nothing. Vertical output is positive upwards while pointer y grows downwards.
 */
using System.Numerics;
using Nucleo.Engine.Input;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.UI;

public class JoystickTests
{
    // A 200×200 joystick centred at (200, 500): radius 100.
    private static readonly Vector2 Centre = new(200, 500);

    /// <summary>
    /// Fixes the rect so that expected values read off directly: with a radius of 100, an offset of
    /// 50 units gives 0.5.
    /// </summary>
    private static (UiScene Scene, Joystick Stick) SceneWithJoystick(float deadZone = 0.15f, bool snapX = false)
    {
        var s = new UiScene();
        var j = s.Element("Stick", 100, 400, 200, 200).GameObject.AddComponent<Joystick>();
        j.DeadZone = deadZone;
        j.SnapX = snapX;
        return (s, j);
    }

    /// <summary>
    /// Offset (60, 80) has length 100 and gives (0.6, -0.8); (300, 0) is cut back to the rim.
    /// Offset (10, 5) is about 11.2 long, or 0.112 of the radius, under the default dead zone of
    /// 0.15. With snapping, (40, -50) lies about 38.7° off vertical and gives a full 1 sideways,
    /// while (10, 50) lies about 11.3° off and gives 0.
    /// </summary>
    [Theory]
    [InlineData(50, 0, false, 0.5, 0)]
    [InlineData(0, -50, false, 0, 0.5)]      // up is positive
    [InlineData(60, 80, false, 0.6, -0.8)]
    [InlineData(300, 0, false, 1, 0)]        // held at the rim
    [InlineData(-400, 0, false, -1, 0)]
    [InlineData(10, 5, false, 0, 0)]         // dead zone
    [InlineData(30, 0, true, 1, 0)]
    [InlineData(-30, 0, true, -1, 0)]
    [InlineData(10, 50, true, 0, -0.5)]      // within 22.5° of straight down: no side
    [InlineData(40, -50, true, 1, 0.5)]
    [InlineData(5, 0, true, 0, 0)]
    public void Dragging_gives_the_knob_offset_over_the_radius(float dx, float dy, bool snap, float h, float v)
    {
        var (s, j) = SceneWithJoystick(snapX: snap);
        // Pressed slightly off centre: the result is measured from the joystick's centre and not
        // from the press point, so dx 50 gives 0.5 and not 0.52.
        s.Step(PointerState.Press(0, Centre + new Vector2(-2, 3)));
        Assert.True(j.IsDragged);
        s.Step(PointerState.Hold(0, Centre + new Vector2(dx, dy)));

        Assert.Equal(h, j.Horizontal, 4);
        Assert.Equal(v, j.Vertical, 4);
        Assert.True(j.KnobOffset.Length() <= 100.001f);
    }

    [Fact]
    public void Release_and_losing_the_pointer_return_to_zero()
    {
        var (s, j) = SceneWithJoystick();
        s.Step(PointerState.Press(0, Centre));
        s.Step(PointerState.Hold(0, Centre + new Vector2(80, 0)));
        s.Step(PointerState.Release(0, Centre + new Vector2(80, 0)));
        Assert.False(j.IsDragged);
        Assert.Equal(0, j.Horizontal);
        Assert.Equal(Vector2.Zero, j.KnobOffset);

        s.Step(PointerState.Press(1, Centre));
        s.Step(PointerState.Hold(1, Centre + new Vector2(-80, 0)));
        Assert.Equal(-0.8f, j.Horizontal, 4);
        s.Step(); // the touch is gone without a release
        Assert.False(j.IsDragged);
        Assert.Equal(0, j.Horizontal);
    }

    [Fact]
    public void A_press_outside_the_rect_does_not_capture_and_a_drag_may_leave_the_rect()
    {
        var (s, j) = SceneWithJoystick();
        s.Step(PointerState.Press(0, new Vector2(700, 300)));
        // Sliding in from outside is a hold, not a press, so it captures nothing.
        s.Step(PointerState.Hold(0, Centre));
        Assert.False(j.IsDragged);

        s.Step(PointerState.Press(1, Centre));
        s.Step(PointerState.Hold(1, new Vector2(900, 500)));
        Assert.Equal(1, j.Horizontal, 4);
    }

    [Theory]
    [InlineData(-1, 0.15, false, -1)]
    [InlineData(0.5, 0.15, false, 0.5)]
    [InlineData(0.1, 0.15, false, 0)]
    [InlineData(0.5, 0.15, true, 1)]
    [InlineData(3, 0.15, false, 1)]
    public void Not_dragged_it_follows_the_keyboard_axis(float axis, float deadZone, bool snap, float expected)
    {
        var (s, j) = SceneWithJoystick(deadZone, snap);
        s.T.Host.Step(input => input.Horizontal = axis);
        Assert.Equal(expected, j.Horizontal, 4);
        // The knob moves with the axis as if dragged: 0.5 puts it 50 units right, and an axis of 3
        // is limited to 1, so 100.
        Assert.Equal(expected * 100, j.KnobOffset.X, 3);
        s.T.Host.Step();
        Assert.Equal(0, j.Horizontal);
    }

    [Fact]
    public void Dragging_wins_over_the_keyboard()
    {
        var (s, j) = SceneWithJoystick();
        s.Step(PointerState.Press(0, Centre));
        s.T.Host.Step(input =>
        {
            input.AddPointer(PointerState.Hold(0, Centre + new Vector2(-50, 0)));
            input.Horizontal = 1;
        });
        Assert.Equal(-0.5f, j.Horizontal, 4);
    }

    [Fact]
    public void Two_pointers_at_once_drag_the_joystick_and_press_a_button()
    {
        var (s, j) = SceneWithJoystick();
        var jump = s.Button("Jump", 1000, 500, 150, 150);
        var jumpAt = new Vector2(1075, 575);
        var held = Centre + new Vector2(60, 0);

        s.Step(PointerState.Press(1, Centre));
        s.Step(PointerState.Hold(1, held), PointerState.Press(2, jumpAt));
        Assert.True(jump.IsPressed);
        Assert.Equal(0.6f, j.Horizontal, 4);
        s.Step(PointerState.Hold(1, held), PointerState.Release(2, jumpAt));
        Assert.Equal(new[] { "Hit" }, s.Calls);
        Assert.Equal(0.6f, j.Horizontal, 4);

        // A second finger on the captured joystick neither steals it nor clicks anything.
        s.Step(PointerState.Hold(1, held), PointerState.Press(3, Centre));
        // Had pointer 3 taken over, the axis would read -0.9.
        s.Step(PointerState.Hold(1, held), PointerState.Hold(3, Centre + new Vector2(-90, 0)));
        Assert.Equal(0.6f, j.Horizontal, 4);
    }

    [Fact]
    public void A_drag_passing_over_a_button_neither_hovers_nor_clicks_it()
    {
        var (s, j) = SceneWithJoystick();
        var b = s.Button("Near", 320, 450, 100, 100);
        s.Step(PointerState.Press(0, Centre));
        // (370, 500) is inside the button's rect, but the pointer belongs to the joystick until
        // released.
        s.Step(PointerState.Hold(0, new Vector2(370, 500)));
        Assert.False(b.IsHovered);
        s.Step(PointerState.Release(0, new Vector2(370, 500)));
        Assert.Empty(s.Calls);
        Assert.Equal(0, j.Horizontal);
    }

    [Fact]
    public void Hiding_the_joystick_while_dragged_zeroes_it_and_the_old_touch_does_not_recapture()
    {
        var (s, j) = SceneWithJoystick();
        s.Step(PointerState.Press(0, Centre));
        s.Step(PointerState.Hold(0, Centre + new Vector2(70, 0)));
        j.GameObject.SetActive(false);
        // Zeroed by the deactivation itself, before another frame is stepped.
        Assert.Equal(0, j.Horizontal);
        Assert.False(j.IsDragged);

        s.Step(PointerState.Hold(0, Centre + new Vector2(70, 0)));
        j.GameObject.SetActive(true);
        // The touch outlived the hiding, yet it is only a hold by now; a new press would be needed
        // to capture.
        s.Step(PointerState.Hold(0, Centre + new Vector2(70, 0)));
        Assert.False(j.IsDragged);
        Assert.Equal(0, j.Horizontal);
    }

    [Fact]
    public void The_knob_element_follows_the_offset()
    {
        var (s, j) = SceneWithJoystick();
        var knob = s.T.Create("Knob", j.GameObject).AddComponent<RectTransform>();
        knob.Size = new(60, 60);
        j.Knob = knob;
        s.Step(PointerState.Press(0, Centre));
        s.Step(PointerState.Hold(0, Centre + new Vector2(40, -30)));
        s.World.UI.Layout();
        Assert.Equal(new Vector2(40, -30), knob.Position);
        // The knob's default anchors and pivot are centred, so its centre lands at (200, 500) plus
        // the offset, which is (240, 470).
        Assert.Equal(Centre + new Vector2(40, -30), knob.Rect.Center);
    }
}
