using Nucleo.Engine.Input;

namespace Nucleo.Autoplay.Replay;

/// <summary>
/// What changed in one frame of a recorded run. The frame length, the horizontal axis, the held keys
/// and the pointers stay as they were until a later frame sets them again; the keys that went down
/// and the taps of presses happen in this frame only. Null means "as before" (or "none" for the events).
/// A view into <see cref="ReplayInput"/>: reading it allocates nothing.
/// </summary>
public readonly struct ReplayFrame
{
    internal ReplayFrame(int frame, float? delta, float? horizontal, string[]? held, string[]? pressed, PointerState[]? pointers, PointerState[]? taps)
    {
        Frame = frame;
        Delta = delta;
        Horizontal = horizontal;
        Held = held;
        Pressed = pressed;
        Pointers = pointers;
        Taps = taps;
    }

    /// <summary>Number of the frame, from 0.</summary>
    public int Frame { get; }

    public float? Delta { get; }

    public float? Horizontal { get; }

    public string[]? Held { get; }

    public PointerState[]? Pointers { get; }

    public string[]? Pressed { get; }

    public PointerState[]? Taps { get; }
}
