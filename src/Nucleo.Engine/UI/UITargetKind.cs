namespace Nucleo.Engine.UI;

/// <summary>What a pointer finds at a point of the UI.</summary>
internal enum UITargetKind
{
    /// <summary>An image that blocks input: the pointer stops here and does nothing.</summary>
    Blocker,
    Button,
    Joystick,
}
