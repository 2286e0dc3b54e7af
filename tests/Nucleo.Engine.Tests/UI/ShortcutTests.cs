/*
 * Checks how key names set on buttons turn into clicks. Keys are fed in by frame, and the probe's
 * log shows which buttons answered and in what order. A key clicks in the frame it goes down, and
 * a single press reaches only the topmost button bound to it that a pointer could press, which is
 * what lets two buttons share one key.
 */
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.UI;

public class ShortcutTests
{
    [Fact]
    public void A_shortcut_clicks_once_per_press_not_while_held()
    {
        var s = new UiScene();
        s.Button("Jump", 0, 0, 100, 100).Shortcut = "space";
        s.Keys("space");
        // The key stays down for a second frame without a new press; nothing may be added to the
        // log.
        s.T.Host.Step(input => input.HoldKey("space"));
        s.Keys("x");
        Assert.Equal(new[] { "Hit" }, s.Calls);
    }

    [Fact]
    public void One_key_pauses_on_the_hud_and_resumes_on_the_pause_panel_over_it()
    {
        var s = new UiScene();
        var pause = s.Button("Pause", 0, 0, 100, 100, "Pause");
        var panel = s.Panel("PausePanel", blocks: true);
        var resume = s.Button("Resume", 500, 300, 200, 80, "Resume", panel);
        panel.SetActive(false);
        // The same key drives both buttons. The first press shows the panel, which blocks the HUD,
        // so the second goes to Resume; that hides the panel again and the third goes back to
        // Pause.
        pause.Shortcut = resume.Shortcut = "escape";
        pause.Show = [panel];
        resume.Hide = [panel];

        s.Keys("escape");
        Assert.Equal(0, s.World.Time.TimeScale);
        s.Keys("escape"); // at time scale 0, the panel's button takes the key
        Assert.Equal(1, s.World.Time.TimeScale);
        s.Keys("escape");

        Assert.Equal(new[] { "Pause", "Resume", "Pause" }, s.Calls);
    }

    [Theory]
    [InlineData("p", 1)]
    [InlineData("escape", 1)]
    [InlineData("x", 0)]
    public void A_button_with_several_keys_clicks_on_each_of_them(string key, int clicks)
    {
        var s = new UiScene();
        // Keys are separated by spaces, and the doubled space must not disturb the key after it.
        s.Button("Pause", 0, 0, 100, 100, "Pause").Shortcut = "p  escape";
        s.Keys(key);
        Assert.Equal(clicks, s.Calls.Count);
    }

    [Fact]
    public void Of_two_shown_buttons_on_one_key_only_the_topmost_clicks()
    {
        var s = new UiScene();
        var under = s.Button("Under", 0, 0, 100, 100, "Take");
        under.Argument = 1;
        var top = s.T.Create("Top");
        top.AddComponent<Canvas>().SortingOrder = 2;
        // Placed clear of the first button, so the canvas order alone decides and not any overlap.
        var over = s.Button("Over", 300, 0, 100, 100, "Take", top);
        over.Argument = 2;
        under.Shortcut = over.Shortcut = "e";

        s.Keys("e");
        Assert.Equal(new[] { "Take:2" }, s.Calls);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("not interactable")]
    [InlineData("behind a modal panel")]
    [InlineData("component disabled")]
    public void A_shortcut_does_nothing_for_a_button_a_pointer_could_not_press(string why)
    {
        var s = new UiScene();
        var b = s.Button("Attack", 0, 0, 100, 100);
        b.Shortcut = "j";
        switch (why)
        {
            case "hidden": b.GameObject.SetActive(false); break;
            case "not interactable": b.Interactable = false; break;
            case "behind a modal panel": s.Panel("Modal", blocks: true); break;
            default: b.Enabled = false; break;
        }
        s.Keys("j");
        Assert.Empty(s.Calls);
    }

    [Fact]
    public void Different_keys_in_one_frame_click_their_own_buttons()
    {
        var s = new UiScene();
        var a = s.Button("A", 0, 0, 100, 100, "Take");
        a.Argument = 1;
        a.Shortcut = "j";
        var b = s.Button("B", 200, 0, 100, 100, "Take");
        b.Argument = 2;
        b.Shortcut = "k";
        s.Keys("j", "k");
        // Checks the count and contents without fixing the order of the two clicks.
        Assert.Equal(2, s.Calls.Count);
        Assert.Contains("Take:1", s.Calls);
        Assert.Contains("Take:2", s.Calls);
    }
}
