/*
 * Tells DeviceInput how a pointer changed; an Up with no Down before it changes nothing.
 */
namespace Nucleo.Desktop.Input;

internal enum PointerEventKind
{
    Down,
    Move,
    Up,
}
