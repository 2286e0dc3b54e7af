/*
 * Checks the draw list that UISystem.Layout produces: which elements are in it, in what order and
 * with what colour. Each test builds a small UiScene, calls Layout, and reads World.UI.DrawList,
 * mostly through Names, which turns items into "element:kind" strings. Layout has to run again
 * after a change before the list is read. Pointer input enters through Step or DispatchInput and
 * affects the list by way of button state. The last test measures that repeated dispatch and
 * layout allocate no managed memory.
 */
using System.Numerics;
using Nucleo.Engine.Input;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Keeps the list's own order, which is the order of drawing. An element with two drawable
    /// components yields two entries, as "Stick" does with its Image and its Joystick.
    /// </summary>
    private static List<string> Names(UISystem ui)
    {
        var names = new List<string>();
        for (var i = 0; i < ui.DrawList.Count; i++)
        {
            var item = ui.DrawList[i];
            names.Add($"{item.Element.Name}:{item.Kind}");
        }
        return names;
    }

    [Fact]
    public void Canvases_by_sorting_order_then_the_tree_depth_first()
    {
        var s = new UiScene();
        s.Canvas.SortingOrder = 1;
        var back = s.T.Create("Back");
        back.AddComponent<Canvas>(); // order 0: drawn first although enabled later
        var far = s.T.Create("Far", back);
        far.AddComponent<RectTransform>();
        far.AddComponent<Image>();

        var panel = s.Element("Panel", 0, 0, 100, 100).GameObject;
        panel.AddComponent<Image>();
        var caption = s.Element("Caption", 0, 0, 100, 20, panel).GameObject;
        caption.AddComponent<Label>();
        var stick = s.Element("Stick", 0, 0, 100, 100).GameObject;
        stick.AddComponent<Image>();
        stick.AddComponent<Joystick>();
        // Two ways of being left out are tried: here the whole object is inactive, on the next
        // line only the component is disabled.
        s.Element("Hidden", 0, 0, 10, 10).GameObject.AddComponent<Image>().GameObject.SetActive(false);
        s.Element("Off", 0, 0, 10, 10).GameObject.AddComponent<Image>().Enabled = false;
        var loose = s.T.Create("Loose", s.Hud); // no rect: its own image is not drawn, its child is
        loose.AddComponent<Image>();
        s.Element("Inner", 0, 0, 10, 10, loose).GameObject.AddComponent<Label>();

        s.World.UI.Layout();

        // The canvas with order 0 comes first, then the one with order 1. Within it a child
        // follows its parent before the next sibling, so Caption stands between Panel and Stick.
        Assert.Equal(new[] { "Far:Image", "Panel:Image", "Caption:Label", "Stick:Image", "Stick:Joystick", "Inner:Label" }, Names(s.World.UI));
    }

    [Fact]
    public void A_disabled_canvas_draws_nothing()
    {
        var s = new UiScene();
        s.Element("Panel", 0, 0, 100, 100).GameObject.AddComponent<Image>();
        s.Canvas.Enabled = false;
        s.World.UI.Layout();
        Assert.Empty(s.World.UI.DrawList);
    }

    [Fact]
    public void Items_carry_rect_colour_and_canvas()
    {
        var s = new UiScene();
        var panel = s.Element("Panel", 10, 20, 30, 40).GameObject;
        panel.AddComponent<Image>().Color = new Color(1, 0, 0, 0.5f);
        var text = s.Element("Text", 0, 0, 30, 10, panel).GameObject.AddComponent<Label>();
        text.Color = Color.Black;
        s.World.UI.Layout();

        // The panel is at index 0 and its child label at index 1, because a parent is listed
        // before its children.
        var image = s.World.UI.DrawList[0];
        Assert.Equal(new UIRect(10, 20, 30, 40), image.Rect);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
        Assert.Same(s.Canvas, image.Canvas);
        Assert.NotNull(image.Image);
        Assert.Null(image.Button);
        Assert.Same(text, s.World.UI.DrawList[1].Label);
        Assert.Equal(Color.Black, s.World.UI.DrawList[1].Color);
    }

    [Fact]
    public void The_topmost_full_screen_panel_hides_the_panels_and_transient_elements_drawn_under_it()
    {
        var s = new UiScene();
        // Banner has no graphic of its own, so its presence can only be seen through its child
        // "Text", which must vanish and return with it.
        var banner = s.Element("Banner", 0, 0, 300, 60);
        banner.HiddenUnderPanels = true;
        s.Element("Text", 0, 0, 300, 60, banner.GameObject).GameObject.AddComponent<Label>();
        s.Element("Bar", 0, 0, 1280, 60).GameObject.AddComponent<Label>();
        var pause = s.Panel("Pause", blocks: true);
        s.Element("Title", 0, 0, 100, 20, pause).GameObject.AddComponent<Label>();
        var shop = s.Panel("Shop", blocks: true);
        s.Element("Row", 0, 0, 100, 20, shop).GameObject.AddComponent<Label>();
        var late = s.Element("Late", 0, 0, 10, 10);
        late.HiddenUnderPanels = true;
        late.GameObject.AddComponent<Image>();
        s.Panel("Dim", blocks: false); // see-through and not blocking: not a panel that covers

        s.World.UI.Layout();
        // Shop is the last blocking panel, so Pause with its title and the marked Banner are
        // hidden under it. Bar stays because it is neither a panel nor marked; Late is marked but
        // drawn after Shop, so it stays too.
        Assert.Equal(new[] { "Bar:Label", "Shop:Image", "Row:Label", "Late:Image", "Dim:Image" }, Names(s.World.UI));

        // The shop closes: the pause menu under it shows again, the banner still not.
        shop.SetActive(false);
        s.World.UI.Layout();
        Assert.Equal(new[] { "Bar:Label", "Pause:Image", "Title:Label", "Late:Image", "Dim:Image" }, Names(s.World.UI));

        pause.SetActive(false);
        s.World.UI.Layout();
        // With no blocking panel left the banner's text returns. Dim is still shown, yet it hides
        // nothing since it does not block.
        Assert.Equal(new[] { "Text:Label", "Bar:Label", "Late:Image", "Dim:Image" }, Names(s.World.UI));
    }

    public enum State { Normal, Hover, Pressed, Disabled }

    [Theory]
    [InlineData(State.Normal)]
    [InlineData(State.Hover)]
    [InlineData(State.Pressed)]
    [InlineData(State.Disabled)]
    public void A_buttons_image_is_tinted_by_its_state(State state)
    {
        var s = new UiScene();
        var b = s.Button("B", 100, 100, 100, 50);
        // A red of 0.5 makes the multiplication visible: with the hover tint of 0.8 the result is
        // red 0.4 and the other channels 0.8. A tint that replaced the colour would give 0.8
        // throughout.
        b.GetComponent<Image>()!.Color = new Color(0.5f, 1, 1, 1);
        b.NormalColor = new Color(1, 1, 1, 1);
        b.HoverColor = new Color(0.8f, 0.8f, 0.8f, 1);
        b.PressedColor = new Color(0.6f, 0.6f, 0.6f, 1);
        b.DisabledColor = new Color(0.4f, 0.4f, 0.4f, 0.5f);
        // The button starts at 100, 100 and measures 100 by 50, so its middle is 150, 125. The
        // point 5, 5 used for the normal state lies outside it.
        var centre = new Vector2(150, 125);
        switch (state)
        {
            case State.Hover: s.Step(PointerState.Hover(0, centre)); break;
            case State.Pressed: s.Step(PointerState.Press(0, centre)); break;
            // The pointer rests on the button here as well, which shows that the disabled tint
            // wins over the hover tint.
            case State.Disabled: b.Interactable = false; s.Step(PointerState.Hover(0, centre)); break;
            default: s.Step(PointerState.Hover(0, new Vector2(5, 5))); break;
        }
        s.World.UI.Layout();

        var item = s.World.UI.DrawList[0];
        var tint = state switch
        {
            State.Hover => b.HoverColor,
            State.Pressed => b.PressedColor,
            State.Disabled => b.DisabledColor,
            _ => b.NormalColor,
        };
        Assert.Same(b, item.Button);
        Assert.Equal(new Color(0.5f * tint.R, tint.G, tint.B, tint.A), item.Color);
    }

    [Fact]
    public void Layout_and_input_dispatch_allocate_nothing_in_steady_frames()
    {
        var s = new UiScene();
        for (var i = 0; i < 10; i++)
        {
            var b = s.Button("B" + i, i * 100, 0, 90, 50);
            b.Shortcut = "k" + i;
            s.Element("L" + i, 0, 0, 90, 20, b.GameObject).GameObject.AddComponent<Label>();
        }
        s.Panel("Modal", blocks: false);
        var stick = s.Element("Stick", 100, 400, 200, 200).GameObject.AddComponent<Joystick>();
        // Runs a frame before measuring, so that work done only the first time is not counted as a
        // steady cost.
        s.T.Frames(1);
        var input = new InputState();
        input.AddPointer(PointerState.Hold(1, new Vector2(250, 500)));
        input.AddPointer(PointerState.Hover(0, new Vector2(150, 25)));
        input.PressKey("zz"); // no button bound: the shortcut scan runs, nothing clicks
        input.Horizontal = 1;
        s.World.UI.DispatchInput(input);
        // The same pointer goes from held to pressed, and the point 250, 500 lies inside the
        // stick's area of 100 to 300 by 400 to 600. This press is what starts the drag.
        input.Pointers[0] = PointerState.Press(1, new Vector2(250, 500));
        s.World.UI.DispatchInput(input); // the joystick takes pointer 1
        // Back to holding, at a moved position, so that the measured rounds repeat an ongoing drag
        // and not a new press.
        input.Pointers[0] = PointerState.Hold(1, new Vector2(260, 480));

        // The delegate is created before Bytes reads its counter, so it is not part of the result.
        // With 100 rounds in each run, even one small allocation per round would give a figure
        // above zero.
        var allocated = SteadyAllocation.Bytes(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                s.World.UI.DispatchInput(input);
                s.World.UI.Layout();
            }
        });

        // Confirms that the drag was still going on, so the measurement did include the joystick's
        // work.
        Assert.True(stick.IsDragged);
        Assert.Equal(0, allocated);
    }
}
