/*
 * Runs whole levels through a GameFixture to check what the HUD draws, hits and labels for
 * different input devices. Visibility is judged by the UI's draw list and hit test, and placement
 * by comparing rectangles. Tests that read rectangles after changing settings or panels call
 * Layout first, because the rectangles and hit targets come from the last layout. Two name lists
 * tie the tests to objects under HUD/Controles, so renaming one of those objects means changing
 * the list too.
 */
using Nucleo.Engine.Input;
using Nucleo.Engine.UI;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

/// <summary>The HUD on a desktop: touch controls only for touch play, key caps on the buttons, context buttons clear of the rest.</summary>
public sealed class DesktopHudTests
{
    private static readonly string[] TouchControls = ["Joystick", "Atacar", "Saltar"];
    private static readonly string[] ContextButtons = ["UsarTorreta", "RepararTorreta", "Mejoras", "RepararNucleo", "RepararBarricada"];

    /// <summary>
    /// Searches the draw list and not the active flags, so a control that is active but left out of
    /// drawing counts as hidden.
    /// </summary>
    private static bool Drawn(GameFixture game, string name) =>
        Enumerable.Range(0, game.World.UI.DrawList.Count).Any(i => game.World.UI.DrawList[i].Element.GameObject.Name == name);

    /// <summary>
    /// The rectangle is the one stored by the last layout. A name missing under HUD/Controles fails
    /// here with a null reference.
    /// </summary>
    private static UIRect RectOf(GameFixture game, string name) =>
        game.World.FindByPath("HUD/Controles/" + name)!.GetComponent<RectTransform>()!.Rect;

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Touch_controls_show_once_the_screen_is_touched_or_the_setting_asks(bool setting, bool touched, bool shown)
    {
        using var game = new GameFixture(level: 1);
        game.World.Settings.Set("touchControls", setting ? "true" : "false");
        game.Press("Comenzar");
        // The touch comes after play has started, in one simulated frame. It sets the flag and
        // also adds a real tap, at a point that is not tied to any of the listed controls.
        if (touched)
            game.Host.Step(input =>
            {
                input.TouchUsed = true;
                input.AddPointer(PointerState.Tap(5, new System.Numerics.Vector2(640, 300)));
            });
        game.World.UI.Layout();

        foreach (var name in TouchControls)
        {
            Assert.Equal(shown, Drawn(game, name));
            // Drawing and hitting must agree: a hidden control may not swallow a tap at its own
            // centre, and a shown one must be the topmost target there.
            var hit = game.World.UI.HitTest(RectOf(game, name).Center);
            Assert.Equal(shown, hit is not null && hit.GameObject.Name == name);
        }
    }

    [Fact]
    public void Hidden_touch_controls_still_take_their_keys_and_the_axis()
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        var attack = game.World.UI.FindButton("Atacar")!;
        var clicks = 0;
        // Subscribed before the key press, so the count of exactly 1 also rules out a key that
        // fires twice.
        attack.Clicked += _ => clicks++;

        game.PressKey("j");
        game.Host.Step(input => input.Horizontal = 1);

        Assert.Equal(1, clicks);
        Assert.Equal(1f, game.Hud.JoystickMovimiento.Horizontal);
        Assert.True(game.World.UI.Press(attack)); // the autoplay driver's way in
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "K", true)]
    [InlineData(InputDevice.Mouse, "K", true)]
    [InlineData(InputDevice.Gamepad, "B", true)]
    [InlineData(InputDevice.Touch, "K", false)]
    public void A_button_shows_the_key_or_gamepad_button_of_the_device_used_last(InputDevice device, string text, bool shown)
    {
        using var game = new GameFixture(level: 1);
        game.Press("Comenzar");
        // Switched on by hand because the test does not bring the player to a turret. The step
        // after the device change gives the cap a frame to update.
        game.World.FindByPath("HUD/Controles/UsarTorreta")!.SetActive(true);
        game.World.Input.LastDevice = device;
        game.Step();

        var cap = game.World.FindByPath("HUD/Controles/UsarTorreta/Tecla")!.GetComponent<Label>()!;
        Assert.Equal(shown, cap.Enabled);
        if (shown) Assert.Equal(text, cap.Text);
    }

    [Fact]
    public void Context_buttons_overlap_neither_each_other_nor_the_touch_controls()
    {
        using var game = new GameFixture(level: 1);
        game.World.Settings.Set("touchControls", "true");
        foreach (var name in ContextButtons) game.World.FindByPath("HUD/Controles/" + name)!.SetActive(true);
        game.Press("Comenzar");
        game.World.UI.Layout();

        // The outer loop takes only context buttons, so touch controls are compared with them but
        // not with one another.
        var pairs = ContextButtons.Concat(TouchControls).ToList();
        foreach (var a in ContextButtons)
            foreach (var b in pairs)
            {
                // Two pairs may share space: RepararTorreta with RepararNucleo, and UsarTorreta
                // with Mejoras. Each is listed both ways round because the loops visit (a, b) as
                // well as (b, a).
                if (a == b || (a, b) is ("RepararTorreta", "RepararNucleo") or ("RepararNucleo", "RepararTorreta") or ("UsarTorreta", "Mejoras") or ("Mejoras", "UsarTorreta")) continue;
                var (ra, rb) = (RectOf(game, a), RectOf(game, b));
                // The comparisons are strict, so buttons that only share an edge pass: with X 0
                // and width 10 against X 10, the test 10 < 10 is false.
                var overlap = ra.X < rb.X + rb.Width && rb.X < ra.X + ra.Width && ra.Y < rb.Y + rb.Height && rb.Y < ra.Y + ra.Height;
                Assert.False(overlap, $"{a} overlaps {b}");
            }
    }

    [Fact]
    public void Context_buttons_look_and_act_disabled_while_a_full_screen_menu_is_up()
    {
        using var game = new GameFixture(level: 1);
        var mejoras = game.World.FindByPath("HUD/Controles/Mejoras")!;
        mejoras.SetActive(true);
        var button = mejoras.GetComponent<Button>()!;
        var text = game.World.FindByPath("HUD/Controles/Mejoras/Texto")!.GetComponent<Label>()!;
        // Comenzar has not been pressed yet, so the start panel is the full-screen menu for this
        // first half.
        game.Step();
        game.Step();
        Assert.True(game.IsShown("HUD/PanelInicio"));
        Assert.False(button.Interactable);
        Assert.True(text.Color.A < 1f);

        game.Press("Comenzar");
        game.Step();
        game.Step();
        Assert.True(button.Interactable);
        Assert.Equal(Nucleo.Engine.Rendering.Color.White, text.Color);

        game.PressKey("u");
        game.Step();
        Assert.True(game.IsShown("HUD/MejorasMenu"));
        Assert.False(button.Interactable); // the upgrade menu it opened covers it in turn
    }

    // The rect an element gets once its panel shows, whether or not it is up now.
    private static UIRect LaidOut(Nucleo.Engine.Core.GameObject obj)
    {
        var parent = obj.Parent;
        // The climb ends at an object whose parent is missing or has no RectTransform; that one is
        // placed in the canvas's default reference size. Each level below is then computed from
        // its parent's result, so hidden panels need no layout pass.
        var outer = parent?.GetComponent<RectTransform>() is null
            ? new UIRect(0, 0, Canvas.DefaultReference.X, Canvas.DefaultReference.Y)
            : LaidOut(parent!);
        return obj.GetComponent<RectTransform>()!.ComputeRect(outer);
    }

    [Fact]
    public void No_button_label_runs_under_its_key_cap()
    {
        using var game = new GameFixture(level: 1);
        var caps = new List<KeyGlyph>();
        game.World.FindByPath("HUD")!.GetComponentsInChildren(caps, includeInactive: true);
        // These two checks keep the loop below from passing on an empty or shortened list, and
        // show that caps inside hidden panels were collected.
        Assert.Contains(caps, c => c.GameObject.Parent!.Name == "Opciones");
        Assert.Contains(caps, c => c.GameObject.Parent!.Name == "Reiniciar");

        foreach (var cap in caps)
        {
            var capRect = LaidOut(cap.GameObject);
            foreach (var sibling in cap.GameObject.Parent!.Transform.Children)
            {
                if (sibling.GameObject == cap.GameObject || sibling.GameObject.GetComponent<Label>() is null) continue;
                var r = LaidOut(sibling.GameObject);
                var overlap = r.X < capRect.X + capRect.Width && capRect.X < r.X + r.Width && r.Y < capRect.Y + capRect.Height && capRect.Y < r.Y + r.Height;
                Assert.False(overlap, $"{sibling.GameObject} runs under its cap {cap.GameObject}");
            }
        }
    }
}
