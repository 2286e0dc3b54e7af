using System.Numerics;

namespace Nucleo.Engine.Input;

/// <summary>One pointer (the mouse or a touch) in canvas coordinates of the 1280×720 reference.</summary>
/// <remarks>
/// The host lists every pointer it knows each frame under a stable <see cref="Id"/> (the mouse always,
/// hovering or not; a touch from the frame it went down to the frame it went up). A quick tap may be
/// <see cref="Pressed"/> and <see cref="Released"/> in the same frame.
/// </remarks>
public struct PointerState
{
    /// <summary>Stable id of the pointer from press to release (the mouse keeps one id).</summary>
    public int Id;
    /// <summary>Where it is, in 1280×720 reference coordinates, y down.</summary>
    public Vector2 Position;
    /// <summary>Held down now.</summary>
    public bool Down;
    /// <summary>Went down this frame.</summary>
    public bool Pressed;
    /// <summary>Went up this frame.</summary>
    public bool Released;
    /// <summary>A finger on a touch screen, not the mouse.</summary>
    public bool Touch;

    /// <summary>A pointer over the canvas, not pressed (the mouse moving).</summary>
    public static PointerState Hover(int id, Vector2 position) => new() { Id = id, Position = position };

    /// <summary>A pointer that went down this frame.</summary>
    public static PointerState Press(int id, Vector2 position) => new() { Id = id, Position = position, Down = true, Pressed = true };

    /// <summary>A pointer held down (and maybe moved) since an earlier frame.</summary>
    public static PointerState Hold(int id, Vector2 position) => new() { Id = id, Position = position, Down = true };

    /// <summary>A pointer that went up this frame.</summary>
    public static PointerState Release(int id, Vector2 position) => new() { Id = id, Position = position, Released = true };

    /// <summary>Down and up within this frame.</summary>
    public static PointerState Tap(int id, Vector2 position) => new() { Id = id, Position = position, Pressed = true, Released = true };
}
