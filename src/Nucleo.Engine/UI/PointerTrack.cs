using System.Numerics;
using Nucleo.Engine.Core;

namespace Nucleo.Engine.UI;

/// <summary>A pointer held across frames: the button or joystick it went down on (or nothing, when it landed elsewhere).</summary>
internal struct PointerTrack
{
    public int Id;
    public Component? Target;
    public RectTransform? Rect;
    public Vector2 Scale;
    public bool Seen;
}
