/*
 * Builds a small scene of two canvases, lays it out once, applies a single change and compares the
 * draw list after the next layout with an expected string. The Fixture constructor makes the scene
 * and takes the first step, Drawn turns the draw list into text, and the theory picks its change
 * by enum value. The two facts reuse the fixture, one for a colour read without another step, the
 * other for the modal state read after one. A change has to come after the constructor's step, or
 * the first layout would already contain it.
 */
using System.Numerics;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.UI;

/// <summary>The UI is laid out again only after a change: every kind of change must still show in the next layout.</summary>
public class LayoutChangeTests
{
    public enum Change { RectMoved, ObjectSlid, GroupHidden, ImageOff, RectDestroyed, Reparented, CanvasReordered, NewElement }

    /// <summary>A group holding a panel with a caption, over a second canvas's backdrop; laid out once before the change.</summary>
    private sealed class Fixture
    {
        public readonly UiScene S = new();
        public readonly RectTransform Panel, Caption, Other;
        public readonly Nucleo.Engine.Core.GameObject Group;
        public readonly Canvas Back;

        public Fixture()
        {
            Group = S.T.Create("Group", S.Hud);
            Panel = S.Element("Panel", 10, 10, 100, 100, Group);
            Panel.GameObject.AddComponent<Image>();
            // Offsets add up through the parents: 5,5 inside a panel at 10,10 draws at 15,15.
            Caption = S.Element("Caption", 5, 5, 50, 20, Panel.GameObject);
            Caption.GameObject.AddComponent<Label>();
            // It has neither image nor label, so it stays out of the draw list. It serves as a new
            // parent: a caption moved under it lands at 300 + 5 = 305.
            Other = S.Element("Other", 300, 300, 40, 40);
            var backRoot = S.T.Create("BackCanvas");
            Back = backRoot.AddComponent<Canvas>();
            // The lower order draws first, which puts the backdrop ahead of the HUD's elements
            // until a test raises it to 5.
            Back.SortingOrder = -1;
            var backdrop = S.T.Create("Backdrop", backRoot);
            var stretched = backdrop.AddComponent<RectTransform>();
            stretched.AnchorMin = Vector2.Zero;
            stretched.AnchorMax = Vector2.One;
            backdrop.AddComponent<Image>();
            S.Step();
        }

        public string Drawn()
        {
            var ui = S.World.UI;
            var parts = new List<string>();
            for (var i = 0; i < ui.DrawList.Count; i++)
                parts.Add($"{ui.DrawList[i].Element.Name}@{ui.DrawList[i].Rect.X},{ui.DrawList[i].Rect.Y}");
            return string.Join(" ", parts);
        }
    }

    [Theory]
    [InlineData(Change.RectMoved, "Backdrop@0,0 Panel@20,10 Caption@25,15")]
    [InlineData(Change.ObjectSlid, "Backdrop@0,0 Panel@10,40 Caption@15,45")]
    [InlineData(Change.GroupHidden, "Backdrop@0,0")]
    [InlineData(Change.ImageOff, "Backdrop@0,0 Caption@15,15")]
    [InlineData(Change.RectDestroyed, "Backdrop@0,0 Panel@10,10")]
    [InlineData(Change.Reparented, "Backdrop@0,0 Panel@10,10 Caption@305,305")]
    [InlineData(Change.CanvasReordered, "Panel@10,10 Caption@15,15 Backdrop@0,0")]
    [InlineData(Change.NewElement, "Backdrop@0,0 Panel@10,10 Caption@15,15 Late@1,2")]
    public void A_change_shows_in_the_next_layout(Change change, string expected)
    {
        var f = new Fixture();
        Assert.Equal("Backdrop@0,0 Panel@10,10 Caption@15,15", f.Drawn());
        switch (change)
        {
            case Change.RectMoved: f.Panel.Position = new Vector2(20, 10); break;
            // The slide adds to the rect's own position: 10 + 30 = 40 for the panel, and 15 + 30 =
            // 45 for the caption it carries along.
            case Change.ObjectSlid: f.Panel.Transform.LocalPosition = new Vector2(0, 30); break; // an animator's slide
            case Change.GroupHidden: f.Group.SetActive(false); break; // a plain group: only its children's parts hear it
            // Only the image goes. The object stays active, so its caption is still drawn at the
            // same place.
            case Change.ImageOff: f.Panel.GetComponent<Image>()!.Enabled = false; break;
            case Change.RectDestroyed: f.S.World.Destroy(f.Caption.GameObject); break;
            case Change.Reparented: f.Caption.Transform.SetParent(f.Other.Transform); break;
            case Change.CanvasReordered: f.Back.SortingOrder = 5; break;
            case Change.NewElement: f.S.Element("Late", 1, 2, 5, 5).GameObject.AddComponent<Image>(); break;
        }
        f.S.Step();
        f.S.World.UI.Layout(); // as a host does before drawing: a destruction takes effect at the frame's end
        Assert.Equal(expected, f.Drawn());
    }

    [Fact]
    public void A_colour_change_shows_without_a_new_layout()
    {
        var f = new Fixture();
        var image = f.Panel.GetComponent<Image>()!;
        image.Color = new Color(1, 0, 0, 0.25f);
        // Index 1 is the panel, after the backdrop at 0. No step lies between the change and this
        // read, so the entry must give the image's current colour.
        Assert.Equal(new Color(1, 0, 0, 0.25f), f.S.World.UI.DrawList[1].Color);
    }

    [Fact]
    public void A_panel_that_starts_blocking_opens_a_menu()
    {
        var f = new Fixture();
        var panel = f.S.Panel("Menu", blocks: false);
        f.S.Step();
        Assert.False(f.S.World.UI.ModalOpen);
        panel.GetComponent<Image>()!.BlocksInput = true;
        f.S.Step();
        Assert.True(f.S.World.UI.ModalOpen);
    }
}
