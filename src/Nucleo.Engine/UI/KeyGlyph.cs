using Nucleo.Engine.Core;
using Nucleo.Engine.Input;

namespace Nucleo.Engine.UI;

/// <summary>
/// A key cap on a button: the <see cref="Label"/> of its object shows the keyboard key, or the gamepad
/// button once a gamepad was used last; with touch play the cap (label and image) is hidden.
/// </summary>
public sealed class KeyGlyph : Component
{
    private Label? _label;
    private Image? _image;

    /// <summary>Engine key name the button's action has ("k", "escape"); the host's key caps name it.</summary>
    public string Key { get; set; } = "";

    /// <summary>Shown when the host has no key cap for <see cref="Key"/>.</summary>
    public string Keyboard { get; set; } = "";

    /// <summary>The gamepad button's glyph ("A", "LB").</summary>
    public string Gamepad { get; set; } = "";

    protected override void Awake()
    {
        _label = GetComponent<Label>();
        _image = GetComponent<Image>();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_label is null) return;
        var input = World.Input;
        var device = input.LastDevice;
        var text = device == InputDevice.Gamepad ? input.PadCapOf(Key) ?? Gamepad : input.KeyCapOf(Key) ?? Keyboard;
        var shown = device != InputDevice.Touch && text.Length > 0;
        if (shown && !ReferenceEquals(_label.Text, text)) _label.Text = text;
        _label.Enabled = shown;
        if (_image is not null) _image.Enabled = shown;
    }
}
