/*
 * Checks how pointer input turns into button clicks and the messages they send. Each Step passes
 * one frame with the pointers given, or with none, and s.Calls collects what the bound methods
 * received, such as "Hit" or "Take:7". A click takes a press and a release over the same button,
 * so most tests spread these over several steps and then compare the calls. The later tests cover
 * layering, scaling, and pressing or finding buttons from code.
 */
using System.Numerics;
using Nucleo.Engine.Input;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.UI;

public class ButtonInputTests
{
    /// <summary>
    /// The shared button covers x 100 to 200 and y 100 to 150, so this is its middle; Outside is
    /// well clear of it.
    /// </summary>
    private static readonly Vector2 Centre = new(150, 125);
    private static readonly Vector2 Outside = new(600, 600);

    private static (UiScene Scene, Button Button) SceneWithButton(string method = "Hit")
    {
        var s = new UiScene();
        var b = s.Button("Start", 100, 100, 100, 50, method);
        return (s, b);
    }

    [Fact]
    public void Click_at_time_scale_zero_calls_the_bound_method_with_its_argument()
    {
        var (s, b) = SceneWithButton("Take");
        b.Argument = 7;
        // Buttons must keep working while game time stands still, as in a pause menu.
        s.World.Time.TimeScale = 0;

        s.Step(PointerState.Press(0, Centre));
        Assert.Empty(s.Calls); // down alone does nothing
        s.Step(PointerState.Release(0, Centre));

        Assert.Equal(new[] { "Take:7" }, s.Calls);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_once()
    {
        var (s, _) = SceneWithButton();
        s.Step(PointerState.Tap(3, Centre));
        // A further frame with the pointer still over the button must not click a second time.
        s.Step(PointerState.Hover(3, Centre));
        Assert.Equal(new[] { "Hit" }, s.Calls);
    }

    [Theory]
    [InlineData(false, false)] // dragged off and released off: cancelled
    [InlineData(true, true)]   // dragged off and back, released over it: clicks
    public void Dragging_off_cancels_unless_released_back_over_it(bool comeBack, bool clicks)
    {
        var (s, b) = SceneWithButton();
        s.Step(PointerState.Press(0, Centre));
        Assert.True(b.IsPressed);
        s.Step(PointerState.Hold(0, Outside));
        Assert.False(b.IsPressed);
        Assert.False(b.IsHovered);
        // x = 190 is still inside the right edge at 200: the release has to be over the button,
        // not at the point of the press.
        var end = comeBack ? Centre + new Vector2(40, 0) : Outside;
        s.Step(PointerState.Hold(0, end));
        s.Step(PointerState.Release(0, end));
        Assert.Equal(clicks ? 1 : 0, s.Calls.Count);
    }

    [Fact]
    public void A_press_that_began_elsewhere_does_not_click_on_release_over_the_button()
    {
        var (s, b) = SceneWithButton();
        s.Step(PointerState.Press(0, Outside));
        s.Step(PointerState.Hold(0, Centre));
        // A held pointer that went down elsewhere still hovers the button, but does not press it.
        Assert.True(b.IsHovered);
        Assert.False(b.IsPressed);
        s.Step(PointerState.Release(0, Centre));
        Assert.Empty(s.Calls);
    }

    [Fact]
    public void Hover_and_pressed_states_follow_the_pointers()
    {
        var (s, b) = SceneWithButton();
        s.Step(PointerState.Hover(0, Centre));
        Assert.True(b.IsHovered);
        Assert.False(b.IsPressed);
        s.Step(PointerState.Press(0, Centre));
        Assert.True(b.IsHovered);
        Assert.True(b.IsPressed);
        s.Step(PointerState.Release(0, Centre));
        Assert.False(b.IsPressed);
        s.Step(PointerState.Hover(0, Outside));
        Assert.False(b.IsHovered);
        s.Step(PointerState.Hover(0, Centre));
        b.GameObject.SetActive(false);
        // Deactivating the object ends the hover at once, with no step in between.
        Assert.False(b.IsHovered);
    }

    [Theory]
    [InlineData("not pressed again", false)]
    [InlineData("vanished", true)]
    public void A_pointer_lost_while_down_never_clicks(string how, bool vanish)
    {
        // The text only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = how;
        var (s, _) = SceneWithButton();
        s.Step(PointerState.Press(0, Centre));
        // A step without pointers makes the pointer vanish while it is down. In both cases the
        // release that follows must find no press left to complete.
        if (vanish) s.Step();
        else s.Step(PointerState.Hover(0, Centre)); // up, but the release was not seen
        s.Step(PointerState.Release(0, Centre));
        Assert.Empty(s.Calls);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_blocking_panel_stops_clicks_below_it(bool blocks, int clicks)
    {
        var (s, _) = SceneWithButton();
        // The panel is added after the button and so lies in front of it; whether the tap gets
        // through depends only on the blocking flag.
        s.Panel("Modal", blocks);
        s.Tap(Centre);
        Assert.Equal(clicks, s.Calls.Count);
    }

    [Fact]
    public void Buttons_on_a_modal_panel_work_and_a_higher_canvas_covers_a_lower_one()
    {
        var (s, below) = SceneWithButton();
        var top = s.T.Create("Top");
        top.AddComponent<Canvas>().SortingOrder = 5;
        var modal = s.Panel("Modal", blocks: true, parent: top);
        // Has the same rectangle as the button on the lower canvas, so the sorting order alone
        // decides which of them gets the tap.
        var ok = s.Button("Ok", 100, 100, 100, 50, "Take", modal);
        ok.Argument = 1;

        s.Tap(Centre);
        Assert.Equal(new[] { "Take:1" }, s.Calls);

        top.SetActive(false);
        s.Tap(Centre);
        Assert.Equal(new[] { "Take:1", "Hit" }, s.Calls);
        Assert.Same(below, s.World.UI.HitTest(Centre));
    }

    [Fact]
    public void A_non_interactable_button_catches_the_pointer_and_does_nothing()
    {
        var (s, _) = SceneWithButton();
        // Lies exactly over the first button. It takes the tap although it cannot be used, so the
        // button below gets nothing either.
        var over = s.Button("Over", 100, 100, 100, 50, "Take");
        over.Interactable = false;
        s.Tap(Centre);
        Assert.Empty(s.Calls);
    }

    [Fact]
    public void Pointers_on_a_canvas_with_another_reference_resolution_are_scaled_to_it()
    {
        var s = new UiScene();
        s.Canvas.ReferenceResolution = new(640, 360);
        s.Button("Half", 100, 100, 50, 25); // (200..300, 200..250) in the shared 1280×720
        // The canvas is half the shared size, so pointer positions are halved: (250, 225) becomes
        // (125, 112.5), inside the button, and (120, 120) becomes (60, 60), outside.
        s.Tap(new Vector2(250, 225));
        s.Tap(new Vector2(120, 120));
        Assert.Single(s.Calls);
    }

    [Fact]
    public void A_click_runs_the_message_then_the_extra_messages_then_hides_and_shows()
    {
        var (s, b) = SceneWithButton();
        var menu = s.Panel("Menu", blocks: true);
        menu.SetActive(false);
        var hud = s.Panel("Hud", blocks: false);
        b.AlsoSend = ["Sound"];
        // The button hides itself as well, yet both messages must still arrive.
        b.Hide = [hud, b.GameObject];
        b.Show = [menu];
        s.Step();
        b.Click();
        Assert.Equal(new[] { "Hit", "Sound" }, s.Calls);
        Assert.True(menu.ActiveSelf);
        Assert.False(hud.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void Press_taps_the_button_through_the_pointer_path_on_the_next_frame()
    {
        var (s, b) = SceneWithButton("Take");
        b.Argument = 2;
        s.World.Time.TimeScale = 0;
        s.Step();

        // True means that the tap was queued; nothing is called before the next step.
        Assert.True(s.World.UI.Press(b));
        Assert.Empty(s.Calls);
        s.Step();
        s.Step();
        Assert.Equal(new[] { "Take:2" }, s.Calls);
    }

    [Fact]
    public void Press_does_not_reach_a_covered_button_and_refuses_a_hidden_one()
    {
        var (s, b) = SceneWithButton();
        var modal = s.Panel("Modal", blocks: true);
        s.Step();
        Assert.True(s.World.UI.Press(b)); // queued, but the tap lands on the panel
        s.Step();
        Assert.Empty(s.Calls);

        // With the panel gone, the refusals below can come only from the button being hidden and
        // then from it not being interactable.
        modal.SetActive(false);
        b.GameObject.SetActive(false);
        Assert.False(s.World.UI.Press(b));
        b.GameObject.SetActive(true);
        b.Interactable = false;
        Assert.False(s.World.UI.Press(b));
    }

    [Fact]
    public void Buttons_are_found_by_path_or_by_name()
    {
        var s = new UiScene();
        var panel = s.Element("Panel", 0, 0, 400, 400).GameObject;
        var start = s.Button("Start", 10, 10, 100, 40, parent: panel);
        panel.SetActive(false);
        var other = s.Button("Start", 200, 200, 50, 50);

        // A full path finds the button although its panel is hidden, whereas the bare name prefers
        // the shown button even though the hidden one was created first.
        Assert.Same(start, s.World.UI.FindButton("HUD/Panel/Start"));
        Assert.Same(other, s.World.UI.FindButton("Start")); // the shown one first
        Assert.Null(s.World.UI.FindButton("HUD/Nope"));
        s.Step();
        Assert.True(s.World.UI.Press("HUD/Start"));
        Assert.False(s.World.UI.Press("HUD/Panel/Start")); // hidden
        s.Step();
        // Only the accepted press leads to a call; the refused one leaves nothing queued.
        Assert.Single(s.Calls);
    }
}
