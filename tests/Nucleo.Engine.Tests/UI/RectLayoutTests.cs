/*
 * Checks how the layout pass turns anchors, pivot, position, size and insets into an element's
 * rect in canvas units, with y growing downwards. The tests set the properties, run a layout or a
 * frame, and only then read the rects. A child is placed in the rect of its nearest ancestor that
 * has one, so a moved parent carries its children along.
 */
using System.Numerics;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The expected rects follow from a 1280×720 canvas and a default size of 100×40. With equal
    /// anchors, the pivot sits at anchor plus position: bottom right gives x 1280 - 10 - 100 =
    /// 1170. With split anchors, that axis takes its span less the insets and ignores position and
    /// size: the bar is 1280 - 10 - 10 = 1260 wide, and its bottom at 720 - 5 gives y 635 for
    /// height 80. Insets of 500 + 500 exceed 720, so the height stops at 0 and does not go
    /// negative.
    /// </summary>
    public static TheoryData<string, Action<RectTransform>, UIRect> Cases => new()
    {
        { "centred, default pivot", r => { }, new UIRect(590, 340, 100, 40) },
        { "top-left corner, offset", r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; r.Pivot = Vector2.Zero; r.Position = new(10, 20); }, new UIRect(10, 20, 100, 40) },
        { "bottom-right corner, pivot there", r => { r.AnchorMin = r.AnchorMax = Vector2.One; r.Pivot = Vector2.One; r.Position = new(-10, -20); }, new UIRect(1170, 660, 100, 40) },
        { "fractional anchor, left-middle pivot", r => { r.AnchorMin = r.AnchorMax = new(0.25f, 0.5f); r.Pivot = new(0, 0.5f); }, new UIRect(320, 340, 100, 40) },
        { "stretched both ways with insets", r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.OffsetMin = new(10, 20); r.OffsetMax = new(30, 40); r.Position = new(999, 999); }, new UIRect(10, 20, 1240, 660) },
        { "bar stretched across the bottom", r => { r.AnchorMin = new(0, 1); r.AnchorMax = new(1, 1); r.Pivot = new(0.5f, 1); r.Position = new(999, -5); r.Size = new(7, 80); r.OffsetMin = new(10, 0); r.OffsetMax = new(10, 0); }, new UIRect(10, 635, 1260, 80) },
        { "insets wider than the span collapse", r => { r.AnchorMin = new(0.5f, 0); r.AnchorMax = new(0.5f, 1); r.OffsetMin = new(0, 500); r.OffsetMax = new(0, 500); r.Pivot = new(0, 0); }, new UIRect(640, 500, 100, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Element_under_the_canvas_gets_its_rect(string name, Action<RectTransform> setup, UIRect expected)
    {
        _ = name;
        var s = new UiScene();
        var rt = s.T.Create("e", s.Hud).AddComponent<RectTransform>();
        setup(rt);
        s.World.UI.Layout();
        Assert.Equal(expected, rt.Rect);
    }

    [Fact]
    public void Children_lay_out_in_their_parents_rect_and_groups_without_rect_pass_it_through()
    {
        var s = new UiScene();
        var panel = s.Element("Panel", 100, 50, 400, 200);
        var group = s.T.Create("Group", panel.GameObject); // no rect of its own
        var child = s.T.Create("Child", group).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = new(1, 0);
        child.Pivot = new(1, 0);
        child.Position = new(-10, 10);
        child.Size = new(50, 20);
        var fill = s.T.Create("Fill", panel.GameObject).AddComponent<RectTransform>();
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.OffsetMin = fill.OffsetMax = new(5, 5);

        s.World.UI.Layout();

        Assert.Equal(new UIRect(100, 50, 400, 200), panel.Rect);
        // Anchored to the panel's top right: x is 100 + 400 - 10 - 50 = 440 and y is 50 + 10 = 60,
        // the same as if Group were not there.
        Assert.Equal(new UIRect(440, 60, 50, 20), child.Rect);
        Assert.Equal(new UIRect(105, 55, 390, 190), fill.Rect);
    }

    [Fact]
    public void Transform_position_slides_the_element_and_scale_mirrors_nothing()
    {
        var s = new UiScene();
        var banner = s.Element("Banner", 100, 50, 400, 200);
        var label = s.Element("Text", 10, 10, 50, 20, banner.GameObject);
        banner.Transform.LocalPosition = new(-300, 5); // as an animator position track would
        // Only the translation reaches the rect; a scale of -1 neither flips the banner nor
        // mirrors the label's place in it.
        banner.Transform.LocalScale = new(-1, 1);

        s.World.UI.Layout();

        Assert.Equal(new UIRect(-200, 55, 400, 200), banner.Rect);
        Assert.Equal(new UIRect(-190, 65, 50, 20), label.Rect);
    }

    [Fact]
    public void Rect_is_recomputed_each_frame_and_an_inactive_element_keeps_its_last()
    {
        var s = new UiScene();
        var e = s.Element("E", 10, 10, 20, 20);
        s.T.Frames(1);
        Assert.Equal(new UIRect(10, 10, 20, 20), e.Rect);

        e.Position = new(30, 40);
        s.T.Frames(1);
        Assert.Equal(new UIRect(30, 40, 20, 20), e.Rect);

        e.GameObject.SetActive(false);
        e.Position = new(0, 0);
        s.T.Frames(1);
        // Layout skips inactive elements, so the new position is not taken up and the old rect
        // stays readable.
        Assert.Equal(new UIRect(30, 40, 20, 20), e.Rect);
    }

    [Fact]
    public void Canvas_root_rect_is_its_reference_resolution()
    {
        var s = new UiScene();
        s.Canvas.ReferenceResolution = new(640, 360);
        var e = s.T.Create("E", s.Hud).AddComponent<RectTransform>();
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.One;
        s.World.UI.Layout();
        Assert.Equal(new UIRect(0, 0, 640, 360), e.Rect);
    }
}
