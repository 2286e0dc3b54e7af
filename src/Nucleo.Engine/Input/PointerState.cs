using System.Numerics;

namespace Nucleo.Engine.Input;

/// <summary>One pointer (the mouse or a touch) in canvas coordinates of the 1280×720 reference.</summary>
public struct PointerState
{
    public int Id;
    public Vector2 Position;
    /// <summary>Held down now.</summary>
    public bool Down;
    /// <summary>Went down this frame.</summary>
    public bool Pressed;
    /// <summary>Went up this frame.</summary>
    public bool Released;
}
