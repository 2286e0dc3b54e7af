using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;

namespace Nucleo.Engine.UI;

/// <summary>
/// A button: a click (pointer released over the button it went down on, or its shortcut key) sends the
/// message <see cref="Method"/> to <see cref="Target"/>, with <see cref="Argument"/> when set. Acts at any time scale.
/// </summary>
public sealed class Button : Component
{
    public GameObject? Target { get; set; }

    public string Method { get; set; } = "";

    public int? Argument { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Key name ("j", "escape") that clicks this button while it is shown.</summary>
    public string? Shortcut { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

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
        Clicked?.Invoke(this);
    }

    protected override void OnCloned() => Clicked = null;
}
