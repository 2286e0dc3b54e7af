using Nucleo.Engine.Input;

namespace Nucleo.Autoplay.Replay;

/// <summary>
/// What changed in one frame of a recorded run. The frame length, the horizontal axis, the held keys
/// and the pointers stay as they were until a later frame sets them again; the keys that went down
/// and the taps of presses happen in this frame only. Null means "as before" (or "none" for the events).
/// </summary>
public sealed class ReplayFrame
{
    public ReplayFrame(int frame) => Frame = frame;

    /// <summary>Number of the frame, from 0.</summary>
    public int Frame { get; }

    public float? Delta { get; set; }

    public float? Horizontal { get; set; }

    public string[]? Held { get; set; }

    public PointerState[]? Pointers { get; set; }

    public string[]? Pressed { get; set; }

    public List<PointerState>? Taps { get; set; }
}
