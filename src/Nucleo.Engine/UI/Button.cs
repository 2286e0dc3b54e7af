using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.UI;

/// <summary>
/// A button: a click (pointer released over the button it went down on, or its shortcut key) sends the
/// message <see cref="Method"/> to <see cref="Target"/>, with <see cref="Argument"/> when set. Acts at any time scale.
/// </summary>
/// <remarks>
/// A click does, in order: the message, the <see cref="AlsoSend"/> messages, then hides <see cref="Hide"/>
/// and shows <see cref="Show"/> (menus open and close without code), then raises <see cref="Clicked"/>.
/// The hit area is the rect of the button's own object; an <see cref="Image"/> on that object is tinted
/// by the state colours.
/// </remarks>
public sealed class Button : Component
{
    private string[] _alsoSend = [];
    private GameObject[] _hide = [];
    private GameObject[] _show = [];

    public GameObject? Target { get; set; }

    [ContentNotEmpty]
    public string Method { get; set; } = "";

    public int? Argument { get; set; }

    /// <summary>Further messages (no argument) sent to <see cref="Target"/> after <see cref="Method"/>, such as a click sound.</summary>
    [ContentNotEmpty]
    public string[] AlsoSend { get => _alsoSend; set => _alsoSend = value ?? []; }

    /// <summary>Objects deactivated by a click (closing a panel).</summary>
    public GameObject[] Hide { get => _hide; set => _hide = value ?? []; }

    /// <summary>Objects activated by a click (opening a panel), after <see cref="Hide"/>.</summary>
    public GameObject[] Show { get => _show; set => _show = value ?? []; }

    /// <summary>A non-interactable button is drawn in <see cref="DisabledColor"/>, still catches pointers, and never clicks.</summary>
    public bool Interactable { get; set; } = true;

    private string? _shortcut;
    private string[] _shortcuts = [];

    /// <summary>
    /// Key name ("j", "escape") that clicks this button while it is shown; several names separated by
    /// spaces ("p escape") give it several keys.
    /// </summary>
    public string? Shortcut
    {
        get => _shortcut;
        set
        {
            _shortcut = value;
            _shortcuts = string.IsNullOrWhiteSpace(value) ? [] : value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        }
    }

    /// <summary>The key names of <see cref="Shortcut"/>, one each.</summary>
    public IReadOnlyList<string> ShortcutKeys => _shortcuts;

    /// <summary>Keys and the gamepad can move the focus to it in a menu (off for hidden extras).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The button a menu focuses first when it opens (the main action of its panel).</summary>
    public bool FocusFirst { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>A pointer is over the button (and not dragging a joystick).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer that went down on the button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The colour of the button's current state: disabled, pressed, hovered or normal.</summary>
    public Color StateColor => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;

    /// <summary>Raised after each click, after the message.</summary>
    public event Action<Button>? Clicked;

    /// <summary>Clicks the button as a press would (tests, shortcuts, the autoplay driver).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (Target is not null && Method.Length > 0)
        {
            if (Argument is { } a) World.Messages.Send(Target, Method, MessageArg.From(a));
            else World.Messages.Send(Target, Method, MessageArg.None);
        }
        if (Target is not null)
            foreach (var m in AlsoSend)
                if (!string.IsNullOrEmpty(m)) World.Messages.Send(Target, m, MessageArg.None);
        foreach (var o in Hide)
            if (o is { IsDestroyed: false }) o.SetActive(false);
        foreach (var o in Show)
            if (o is { IsDestroyed: false }) o.SetActive(true);
        Clicked?.Invoke(this);
    }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    protected override void OnCloned()
    {
        Clicked = null;
        IsHovered = false;
        IsPressed = false;
    }
}
