namespace Nucleo.Engine.UI;

/// <summary>What a <see cref="UIDrawItem"/> asks the host to draw.</summary>
public enum UIDrawKind
{
    /// <summary>An <see cref="UI.Image"/>: its sprite or a plain rect, in the item's colour.</summary>
    Image,

    /// <summary>A <see cref="UI.Label"/>: its text in its rect.</summary>
    Label,

    /// <summary>A <see cref="UI.Joystick"/>: without a <see cref="UI.Joystick.Knob"/> element the host draws a knob at the centre plus its offset.</summary>
    Joystick,
}
