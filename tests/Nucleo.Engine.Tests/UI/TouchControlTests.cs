/*
 * Checks that a touch-only button, while hidden, is skipped by drawing and by pointers but still
 * answers its shortcut and queued presses. It is shown when the setting is on or touch has been
 * used, and either one is enough.
 */
using System.Numerics;
using Nucleo.Engine.UI;

namespace Nucleo.Engine.Tests.UI;

public sealed class TouchControlTests
{
    /// <summary>A touch-only button over a plain one: hidden, pointers reach the one below; its key and queued presses still reach it.</summary>
    [Theory]
    [InlineData(false, false, "Take:1")]
    [InlineData(true, false, "Take:2")]
    [InlineData(false, true, "Take:2")]
    public void A_hidden_touch_control_lets_pointers_through_and_keeps_its_keys(bool setting, bool touched, string tapped)
    {
        var s = new UiScene();
        s.Button("Under", 0, 0, 200, 200, "Take").Argument = 1;
        var touch = s.Button("Touch", 50, 50, 100, 100, "Take");
        touch.Argument = 2;
        touch.GameObject.AddComponent<TouchControl>();
        touch.Shortcut = "j";
        s.World.Settings.Set(UISystem.TouchControlsSetting, setting ? "true" : "false");
        s.World.Input.TouchUsed = touched;

        // (100, 100) lies in both rects, so the first log entry tells which button took the tap.
        s.Tap(new Vector2(100, 100));
        s.Keys("j");
        // The press is only queued here; the empty step after it delivers the click.
        Assert.True(s.World.UI.Press(touch));
        s.Keys();

        Assert.Equal(new[] { tapped, "Take:2", "Take:2" }, s.Calls);
        s.World.UI.Layout();
        Assert.Equal(setting || touched, Enumerable.Range(0, s.World.UI.DrawList.Count).Any(i => s.World.UI.DrawList[i].Element.GameObject == touch.GameObject));
    }
}
