namespace Nucleo.Engine.Input;

/// <summary>
/// What the player did this frame, filled by the host before each tick: keys by name ("space", "a",
/// "left", "escape"...), pointers in canvas coordinates, and the horizontal axis the keyboard or a
/// gamepad feeds to the on-screen joystick.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _held = new(StringComparer.Ordinal);

    /// <summary>Every pointer the host knows this frame (the mouse always, touches while down).</summary>
    public List<PointerState> Pointers { get; } = new();

    /// <summary>Keyboard/gamepad horizontal value in [-1, 1]; the joystick uses it when it is not dragged.</summary>
    public float Horizontal { get; set; }

    /// <summary>The device of the player's latest press (kept across frames; the host sets it).</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;

    /// <summary>A touch screen has been used in this run (kept across frames; the host sets it).</summary>
    public bool TouchUsed { get; set; }

    /// <summary>What the key that reaches the game as a name is called on the keyboard ("space" → "Espacio"), set by the host.</summary>
    public Dictionary<string, string> KeyCaps { get; } = new(StringComparer.Ordinal);

    /// <summary>The printed name of the key the game knows as <paramref name="name"/>, or null.</summary>
    public string? KeyCapOf(string name) => KeyCaps.TryGetValue(name, out var cap) ? cap : null;

    /// <summary>The gamepad button that gives the key the game knows as <paramref name="name"/> ("space" → "A"), set by the host.</summary>
    public Dictionary<string, string> PadCaps { get; } = new(StringComparer.Ordinal);

    public string? PadCapOf(string name) => PadCaps.TryGetValue(name, out var cap) ? cap : null;

    /// <summary>
    /// A key-binding screen is waiting for a key: the host passes keys by their own names ("w", "j"),
    /// not by the actions they are bound to, and presses no <see cref="MenuKeys"/>. Kept across frames.
    /// </summary>
    public bool KeysByDeviceName { get; set; }

    /// <summary>Clears last frame's presses; held keys and pointers are re-set by the host.</summary>
    public void BeginFrame()
    {
        _menuPressed.Clear();
        _pressed.Clear();
        _held.Clear();
        Pointers.Clear();
        Horizontal = 0;
    }

    /// <summary>
    /// The UI took this frame's keys and axis (a menu is open): the game behind it sees none. Pointers stay,
    /// they were already routed to the UI.
    /// </summary>
    public void Capture()
    {
        _menuPressed.Clear();
        foreach (var k in _pressed) _menuPressed.Add(k);
        _pressed.Clear();
        _held.Clear();
        Horizontal = 0;
    }

    private readonly HashSet<string> _menuPressed = new(StringComparer.Ordinal);

    /// <summary>The keys a menu took this frame (<see cref="Capture"/>): what a key-binding screen listens to.</summary>
    public IReadOnlyCollection<string> MenuKeysPressed => _menuPressed;

    /// <summary>The key went down this frame and a menu took it.</summary>
    public bool GetMenuKeyDown(string name) => _menuPressed.Contains(name);

    /// <summary>The key went down this frame (it counts as held too).</summary>
    public void PressKey(string name)
    {
        _pressed.Add(name);
        _held.Add(name);
    }

    /// <summary>The key is held this frame.</summary>
    public void HoldKey(string name) => _held.Add(name);

    /// <summary>The key went down in this frame.</summary>
    public bool GetKeyDown(string name) => _pressed.Contains(name);

    /// <summary>The key is held this frame.</summary>
    public bool GetKey(string name) => _held.Contains(name);

    /// <summary>Keys that went down this frame.</summary>
    public IReadOnlyCollection<string> KeysPressed => _pressed;

    /// <summary>Keys held this frame (those that went down included).</summary>
    public IReadOnlyCollection<string> KeysHeld => _held;

    public void AddPointer(PointerState pointer) => Pointers.Add(pointer);
}
