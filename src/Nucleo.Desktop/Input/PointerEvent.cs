using System.Numerics;

namespace Nucleo.Desktop.Input;

/// <summary>One change of a pointer as the device reported it, in window pixels: it went down, moved, or went up.</summary>
internal readonly record struct PointerEvent(int Id, PointerEventKind Kind, Vector2 Position, bool Touch = false)
{
    /// <summary>The mouse's pointer id; touches have ids from 1.</summary>
    public const int MouseId = 0;
}
