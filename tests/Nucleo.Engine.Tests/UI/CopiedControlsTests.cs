/*
 * Checks that instantiating a button or joystick in mid-use copies none of its pointer state. Each
 * test brings a template into use with a press, instantiates it under the same HUD, moves the copy
 * away and steps a further frame with the pointer still held. The template must keep its own press
 * or drag.
 */
using System.Numerics;
using Nucleo.Engine.Input;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.UI;

/// <summary>A copy of a control in use starts as a fresh one: no pointer over it, none dragging it.</summary>
public class CopiedControlsTests
{
    private static readonly Vector2 OnTemplate = new(150, 125);

    [Fact]
    public void A_copy_of_a_hovered_pressed_button_is_neither()
    {
        var s = new UiScene();
        var template = s.Button("Buy", 100, 100, 100, 50);
        s.Step(PointerState.Press(0, OnTemplate));
        Assert.True(template.IsHovered && template.IsPressed);

        var copy = s.World.Instantiate(template.GameObject, s.Hud.Transform).GetComponent<Button>()!;
        // Moved clear of the pointer at (150, 125), so a hover or press seen on the copy could
        // only have been carried over.
        copy.GetComponent<RectTransform>()!.Position = new Vector2(600, 100);
        s.Step(PointerState.Hold(0, OnTemplate));

        Assert.False(copy.IsHovered);
        Assert.False(copy.IsPressed);
        Assert.Equal(copy.NormalColor, copy.StateColor);
        Assert.True(template.IsPressed);
    }

    [Fact]
    public void A_copy_of_a_dragged_joystick_owns_no_pointer_and_follows_the_keys()
    {
        var s = new UiScene();
        var template = s.Element("Stick", 100, 100, 100, 100).GameObject.AddComponent<Joystick>();
        s.Step(PointerState.Press(0, OnTemplate));
        s.Step(PointerState.Hold(0, OnTemplate + new Vector2(40, 0)));
        Assert.True(template.IsDragged);

        var copy = s.World.Instantiate(template.GameObject, s.Hud.Transform).GetComponent<Joystick>()!;
        Assert.False(copy.IsDragged);
        Assert.Equal(0, copy.Horizontal);
        copy.GetComponent<RectTransform>()!.Position = new Vector2(600, 100);
        s.T.Host.Step(input =>
        {
            // The template's drag and the key axis arrive in one frame: the template stays with
            // its pointer while the copy, owning none, reads -1.
            input.AddPointer(PointerState.Hold(0, OnTemplate + new Vector2(40, 0)));
            input.Horizontal = -1;
        });

        Assert.False(copy.IsDragged);
        Assert.Equal(-1, copy.Horizontal);
        Assert.True(template.IsDragged);
    }
}
