using Nucleo.Engine.Core;

namespace Nucleo.Engine.UI;

/// <summary>
/// Marks an on-screen control made for fingers (a joystick, a big round button). Its object and
/// children are drawn and reached by pointers only while <see cref="UISystem.TouchControlsShown"/>;
/// hidden, its buttons still take their shortcut keys and queued presses, and a joystick still
/// follows the keyboard and gamepad.
/// </summary>
public sealed class TouchControl : Component
{
}
