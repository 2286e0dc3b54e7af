using Nucleo.Engine.Core;
using Nucleo.Engine.Input;

namespace Nucleo.Engine.UI;

/// <summary>
/// A key cap on a button: the <see cref="Label"/> of its object shows the keyboard key, or the gamepad
/// button once a gamepad was used last; with touch play the cap (label and image) is hidden.
/// </summary>
public sealed class KeyGlyph : Component
{
    /// <summary>
    /// The smallest the cap's text is drawn at, in window pixels: the UI font's capitals come out about
    /// 0.6 of the size on screen, so 15 px keeps them 9 px tall in a 640×360 window or smaller.
    /// </summary>
    public const float MinPixelSize = 15f;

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
        if (_label is not null && _label.MinPixelSize <= 0) _label.MinPixelSize = MinPixelSize;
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
