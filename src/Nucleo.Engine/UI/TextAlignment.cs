namespace Nucleo.Engine.UI;

/// <summary>Where a <see cref="Label"/> sets its lines across its rect.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
