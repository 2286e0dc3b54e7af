/*
 * Checks how raw key, mouse, touch and gamepad events become the key names and pointers the game
 * reads, without a window or real hardware. A test queues events in a FakeDeviceSource, calls
 * DeviceInput.Fill to move them into an InputState, and looks at that state. Between frames
 * BeginFrame comes first and Fill second, on the same objects, because presses held back for a
 * later frame and the state of held buttons carry over. Pointer and key timing is written as short
 * scripts; bindings, stick and device changes are set up directly.
 */
using System.Numerics;
using Nucleo.Desktop.Input;
using Nucleo.Desktop.Window;
using Nucleo.Engine.Input;
using Raylib_cs;

namespace Nucleo.Desktop.Tests.Input;

/// <summary>
/// The input layer over a fake device source. A script is frames split by '|'; in a frame, "K:Space"
/// is a key press queued since the last frame, "H:Space" a key held, "M+"/"M-" the mouse button going
/// down/up, "T1+", "T1~", "T1-" touch 1 going down, moving, lifting. The result is, per frame, the keys
/// pressed and every pointer with P (pressed), R (released), D (down).
/// </summary>
public sealed class DeviceInputTests
{
    private static readonly Letterbox Box = Letterbox.For(1280, 720);

    /// <summary>
    /// Plays a script on one set of objects and returns the description and the window command of
    /// each frame. Splitting keeps empty frames, so \"K:Space | |\" is three frames, the last two
    /// without new events.
    /// </summary>
    private static (string Frames, List<WindowCommand> Commands) Run(string script)
    {
        var source = new FakeDeviceSource();
        var devices = new DeviceInput(source);
        var input = new InputState();
        var frames = new List<string>();
        var commands = new List<WindowCommand>();
        foreach (var frame in script.Split('|'))
        {
            // Held keys are a state and must be repeated as H: in each frame where they stay down.
            // Queued presses and pointer events are left alone, since leftovers belong to the next
            // frame.
            source.KeysDown.Clear();
            foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Queue(source, step);
            input.BeginFrame();
            commands.Add(devices.Fill(input, Box));
            frames.Add(Describe(input));
        }
        return (string.Join(" | ", frames), commands);
    }

    /// <summary>
    /// The mouse is pointer 0 and a touch takes its number from a single digit: \"T2-\" becomes
    /// pointer 2 with the kind Up. Touches therefore need numbers from 1 to stay apart from the
    /// mouse. A misspelt key name or an unknown step throws, so a typing error in a script cannot
    /// pass as an empty frame.
    /// </summary>
    private static void Queue(FakeDeviceSource source, string step)
    {
        if (step.StartsWith("K:")) source.KeyPresses.Add(Enum.Parse<KeyboardKey>(step[2..]));
        else if (step.StartsWith("H:")) source.KeysDown.Add(Enum.Parse<KeyboardKey>(step[2..]));
        else if (step[0] == 'M') source.PointerEvents.Add(new PointerEvent(0, Kind(step[1]), source.MousePosition));
        else if (step[0] == 'T') source.PointerEvents.Add(new PointerEvent(step[1] - '0', Kind(step[2]), new Vector2(300, 400), Touch: true));
        else throw new ArgumentException(step);
    }

    private static PointerEventKind Kind(char c) => c switch
    {
        '+' => PointerEventKind.Down,
        '-' => PointerEventKind.Up,
        _ => PointerEventKind.Move,
    };

    /// <summary>
    /// The mouse pointer is listed even when idle, which is why a quiet frame reads \"- 0:\". The
    /// letters follow a fixed order, P then R then D, so expected texts can be compared as they
    /// are.
    /// </summary>
    private static string Describe(InputState input)
    {
        var keys = GameKeys(input).ToList();
        var parts = new List<string> { keys.Count == 0 ? "-" : string.Join(",", keys) };
        foreach (var p in input.Pointers)
            parts.Add($"{p.Id}:{(p.Pressed ? "P" : "")}{(p.Released ? "R" : "")}{(p.Down ? "D" : "")}");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// A frame can show a press and its release together, but not two presses of one key or
    /// pointer, so the surplus waits. \"M+ M- M+ M-\" gives PR in two frames running. In \"M+ | M-
    /// M+ |\" the second frame shows only R, and the new press follows as PD in the third, because
    /// a release and a later press in one frame would read like a single click. A lifted touch is
    /// listed once with R and is gone in the next frame.
    /// </summary>
    [Theory]
    // keys
    [InlineData("key tapped between two frames", "K:Space | |", "space 0: | - 0: | - 0:")]
    [InlineData("key held over frames", "K:J H:J | H:J | ", "j 0: | - 0: | - 0:")]
    [InlineData("same key tapped twice between frames", "K:Space K:Space | |", "space 0: | space 0: | - 0:")]
    [InlineData("two keys in one frame", "K:J K:K |", "j,k 0: | - 0:")]
    [InlineData("keypad enter is enter", "K:KpEnter", "enter 0:")]
    [InlineData("enter with alt held is the window's", "H:LeftAlt K:Enter | K:Enter", "- 0: | enter 0:")]
    [InlineData("any key with alt held is a chord", "H:RightAlt K:J", "- 0:")]
    [InlineData("a key the game does not know", "K:F5", "- 0:")]
    // mouse
    [InlineData("click pressed and released between two frames", "M+ M- |", "- 0:PR | - 0:")]
    [InlineData("click held over frames", "M+ | | M- |", "- 0:PD | - 0:D | - 0:R | - 0:")]
    [InlineData("two clicks between two frames", "M+ M- M+ M- | |", "- 0:PR | - 0:PR | - 0:")]
    [InlineData("release and a new press between two frames", "M+ | M- M+ |", "- 0:PD | - 0:R | - 0:PD")]
    [InlineData("a release without a press", "M- |", "- 0: | - 0:")]
    // touch
    [InlineData("tap between two frames", "T1+ T1- |", "- 0: 1:PR | - 0:")]
    [InlineData("two fingers", "T1+ T2+ | T1- T2~ | T2- |", "- 0: 1:PD 2:PD | - 0: 1:R 2:D | - 0: 2:R | - 0:")]
    [InlineData("double tap of one finger between two frames", "T1+ T1- T1+ T1- | |", "- 0: 1:PR | - 0: 1:PR | - 0:")]
    [InlineData("mouse and touch at once", "M+ M- T1+ | T1-", "- 0:PR 1:PD | - 0: 1:R")]
    public void Every_press_reaches_the_game_once_even_when_released_within_a_frame(string why, string script, string expected)
    {
        _ = why; // names the case in the test list
        Assert.Equal(expected, Run(script).Frames);
    }

    /// <summary>
    /// The command is what Fill returns and does not pass through InputState. Alt with J gives no
    /// command, although the key is kept from the game.
    /// </summary>
    [Theory]
    [InlineData("H:LeftAlt K:Enter", true)]
    [InlineData("H:RightAlt K:KpEnter", true)]
    [InlineData("K:F11", true)]
    [InlineData("K:Enter", false)]
    [InlineData("H:LeftAlt K:J", false)]
    public void Alt_enter_and_f11_switch_fullscreen_and_nothing_else_does(string frame, bool toggles)
    {
        Assert.Equal(toggles ? WindowCommand.ToggleFullscreen : WindowCommand.None, Run(frame).Commands[0]);
    }

    /// <summary>
    /// D stays down through both frames and only Alt is added in the second, so the lost key and
    /// the walking speed falling from 1 to 0 come from Alt alone.
    /// </summary>
    [Fact]
    public void Held_keys_walk_and_a_held_alt_keeps_them_from_the_game()
    {
        var source = new FakeDeviceSource();
        var devices = new DeviceInput(source);
        var input = new InputState();
        source.KeysDown.Add(KeyboardKey.D);
        devices.Fill(input, Box);
        Assert.True(input.GetKey("d"));
        Assert.Equal(1f, input.Horizontal);

        input.BeginFrame();
        source.KeysDown.Add(KeyboardKey.LeftAlt);
        devices.Fill(input, Box);
        Assert.False(input.GetKey("d"));
        Assert.Equal(0f, input.Horizontal);
    }

    [Fact]
    public void The_last_device_used_follows_presses_and_a_touch_is_remembered()
    {
        var source = new FakeDeviceSource { GamepadAvailable = true };
        var devices = new DeviceInput(source);
        var input = new InputState();
        void Frame(Action queue)
        {
            input.BeginFrame();
            queue();
            devices.Fill(input, Box);
        }

        Frame(() => source.PadPresses.Add(GamepadButton.RightFaceDown));
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        Assert.True(input.GetKeyDown("space"));
        Frame(() => source.KeyPresses.Add(KeyboardKey.J));
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        Frame(() => source.PointerEvents.Add(new PointerEvent(3, PointerEventKind.Down, Vector2.Zero, Touch: true)));
        Assert.Equal(InputDevice.Touch, input.LastDevice);
        Assert.True(input.TouchUsed);
        // Makes the keyboard the last device again. Without this frame the Touch expected next
        // could be left over from the real touch before it.
        Frame(() => source.KeyPresses.Add(KeyboardKey.J));
        Frame(() =>
        {
            // A touch screen whose taps arrive as mouse clicks still counts as touch.
            source.Touched = true;
            source.PointerEvents.AddRange([new PointerEvent(0, PointerEventKind.Down, Vector2.Zero), new PointerEvent(0, PointerEventKind.Up, Vector2.Zero)]);
        });
        Assert.Equal(InputDevice.Touch, input.LastDevice);
        // Moving the stick is enough to make the gamepad the last device, with no button pressed.
        // TouchUsed stays true all the same.
        Frame(() => source.StickX = -0.9f);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        Assert.Equal(-0.9f, input.Horizontal);
        Assert.True(input.TouchUsed);
    }

    /// <summary>
    /// Each pair is the stick's x and y for one frame, with negative y as up. In the second row
    /// -0.9 gives one press, easing to -0.5 does not end it, so the next -0.9 is silent, and after
    /// the return to 0 a push to 0.7 counts as down. The third row goes from left straight to up
    /// and still gets both presses.
    /// </summary>
    [Theory]
    [InlineData("0.8,0 0.8,0 0.45,0 0.1,0 0.8,0", "right - - - right")]
    [InlineData("0,-0.9 0,-0.5 0,-0.9 0,0 0,0.7", "up - - - down")]
    [InlineData("-0.7,0.2 0.2,-0.8", "left up")]
    public void The_stick_pushed_past_half_way_is_one_arrow_press_until_it_comes_back(string positions, string expected)
    {
        var source = new FakeDeviceSource { GamepadAvailable = true };
        var devices = new DeviceInput(source);
        var input = new InputState();
        var pressed = new List<string>();
        foreach (var xy in positions.Split(' '))
        {
            var parts = xy.Split(',');
            // Parsed with the invariant culture, so the decimal point is understood on a machine
            // whose language writes a comma.
            source.StickX = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            source.StickY = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            input.BeginFrame();
            devices.Fill(input, Box);
            var arrows = new[] { "up", "down", "left", "right" }.Where(input.GetKeyDown).ToList();
            pressed.Add(arrows.Count == 0 ? "-" : string.Join(",", arrows));
        }
        Assert.Equal(expected, string.Join(" ", pressed));
    }

    /// <summary>
    /// A button gives its own name and the key name of its action, here space, k or j.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, "pad_a,space")]
    [InlineData(GamepadButton.RightFaceRight, "k,pad_b")]
    [InlineData(GamepadButton.RightFaceLeft, "j,pad_x")]
    public void Gamepad_a_and_b_also_confirm_and_back_out_in_menus(GamepadButton button, string expected)
    {
        var source = new FakeDeviceSource { GamepadAvailable = true };
        var devices = new DeviceInput(source);
        var input = new InputState();
        source.PadPresses.Add(button);
        devices.Fill(input, Box);
        Assert.Equal(expected, string.Join(",", GameKeys(input)));
    }

    /// <summary>
    /// W now stands for jump, so it arrives as \"space\". The Space key pressed with it gives only
    /// a menu action, which GameKeys filters out. The X button gives \"k\" because fire was moved
    /// to it, and held Q walks left as A did.
    /// </summary>
    [Fact]
    public void Rebound_keys_and_buttons_give_their_actions()
    {
        var settings = new Nucleo.Engine.Platform.Settings();
        settings.Set("keys.jump", "w");
        settings.Set("keys.left", "q");
        settings.Set("pad.fire", "x");
        settings.Set("pad.attack", "b");
        var source = new FakeDeviceSource { GamepadAvailable = true };
        var devices = new DeviceInput(source) { Bindings = KeyBindings.From(settings) };
        var input = new InputState();

        source.KeyPresses.AddRange([KeyboardKey.W, KeyboardKey.Space]);
        source.KeysDown.Add(KeyboardKey.Q);
        source.PadPresses.Add(GamepadButton.RightFaceLeft);
        devices.Fill(input, Box);

        Assert.Equal("k,pad_x,space", string.Join(",", GameKeys(input)));
        Assert.Equal(-1f, input.Horizontal);
    }

    /// <summary>
    /// Bindings not named in a row keep their defaults, and a null means that no key or button is
    /// pressed. Outside a binding screen a press gives its action's name plus a fixed menu action
    /// if it has one: Enter bound to attack gives both j and confirm. While a binding screen waits,
    /// it gives the device's own name and nothing else.
    /// </summary>
    public static TheoryData<string, KeyboardKey?, GamepadButton?, bool, string> Presses => new()
    {
        // bindings ("setting=value ..."), key pressed, button pressed, whether a binding screen waits, what the game gets
        { "keys.jump=w", KeyboardKey.W, null, false, "space" },
        { "keys.jump=w", KeyboardKey.W, null, true, "w" }, // the binding screen hears W, not jump's "space"
        { "keys.attack=w", KeyboardKey.J, null, false, "" }, // J moved to nothing in play
        { "keys.attack=w", KeyboardKey.J, null, true, "j" }, // but the binding screen still hears it
        { "keys.jump=w", KeyboardKey.Space, null, false, MenuKeys.Confirm }, // Space confirms in menus, bound or not
        { "keys.jump=w", KeyboardKey.Space, null, true, "space" },
        { "keys.attack=enter", KeyboardKey.Enter, null, false, "j," + MenuKeys.Confirm },
        { "keys.pause=escape", KeyboardKey.Escape, null, false, MenuKeys.Back + ",p" },
        { "", KeyboardKey.Escape, null, false, "escape," + MenuKeys.Back },
        { "pad.jump=x", null, GamepadButton.RightFaceDown, false, MenuKeys.Confirm + ",pad_a" }, // A off jump still confirms
        { "pad.fire=y", null, GamepadButton.RightFaceRight, false, MenuKeys.Back + ",pad_b" },
        { "", null, GamepadButton.RightFaceDown, true, "pad_a" },
        { "keys.jump=up", KeyboardKey.Up, null, false, MenuKeys.Up + ",space" }, // an arrow bound to jump still moves the focus
        { "keys.attack=left", KeyboardKey.Left, null, false, "j," + MenuKeys.Left },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Menus_get_fixed_confirm_and_back_and_a_binding_screen_gets_the_keys_themselves(
        string bindings, KeyboardKey? key, GamepadButton? button, bool waiting, string expected)
    {
        var settings = new Nucleo.Engine.Platform.Settings();
        foreach (var pair in bindings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            settings.Set(pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
        var source = new FakeDeviceSource { GamepadAvailable = true };
        var devices = new DeviceInput(source) { Bindings = KeyBindings.From(settings) };
        var input = new InputState { KeysByDeviceName = waiting };

        if (key is { } k) source.KeyPresses.Add(k);
        if (button is { } b) source.PadPresses.Add(b);
        devices.Fill(input, Box);

        // Reads KeysPressed directly, because GameKeys would drop the menu actions this table is
        // about. Ordinal order keeps the expected texts independent of the machine's language.
        Assert.Equal(expected, string.Join(",", input.KeysPressed.Order(StringComparer.Ordinal)));
    }

    // The keys as the game's actions and menus name them, without the fixed menu actions (their own table has those).
    private static IEnumerable<string> GameKeys(InputState input) =>
        input.KeysPressed.Where(k => !k.StartsWith("menu_", StringComparison.Ordinal)).Order();
}
