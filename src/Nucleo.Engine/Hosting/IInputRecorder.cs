using Nucleo.Engine.Input;

namespace Nucleo.Engine.Hosting;

/// <summary>
/// Told everything that feeds a frame, so that the frame can be played again: the host's input and
/// frame length as the tick begins, and each press queued through the UI as the tap it became.
/// </summary>
public interface IInputRecorder
{
    /// <summary>A frame of <paramref name="rawDelta"/> real seconds begins with this input.</summary>
    void BeginFrame(InputState input, float rawDelta);

    /// <summary>A queued press was dispatched in this frame as this tap (after the frame's own pointers).</summary>
    void Tap(in PointerState tap);
}
