using Nucleo.Engine.Hosting;
using Nucleo.Engine.Input;

namespace Nucleo.Autoplay.Replay;

/// <summary>
/// Records every frame's input of a world as it is fed (attach it as the world's
/// <see cref="Engine.Core.World.InputRecorder"/>): whatever the devices or a driver put in, and each
/// press queued through the UI as the tap it became, so a replay needs neither devices nor driver.
/// Only what changes is kept.
/// </summary>
public sealed class InputRecording : IInputRecorder
{
    private readonly ReplayInput _frames = new();
    private float _delta = float.NaN;
    private float _horizontal;
    private string[] _held = [];
    private PointerState[] _pointers = [];

    /// <summary>Frames begun so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The frames where something changed or happened, in order.</summary>
    public ReplayInput Frames => _frames;

    public void BeginFrame(InputState input, float rawDelta)
    {
        var n = FrameCount++;
        // Exact comparison on purpose: a replay must feed the very same values.
        if (rawDelta != _delta) { _delta = rawDelta; _frames.SetDelta(n, rawDelta); }
        if (input.Horizontal != _horizontal) { _horizontal = input.Horizontal; _frames.SetHorizontal(n, input.Horizontal); }
        if (!SameKeys(input.KeysHeld, _held)) { _held = [.. input.KeysHeld]; _frames.SetHeld(n, [.. _held]); }
        if (!SamePointers(input.Pointers, _pointers)) { _pointers = [.. input.Pointers]; _frames.SetPointers(n, _pointers); }
        if (input.KeysPressed.Count > 0) _frames.SetPressed(n, [.. input.KeysPressed]);
    }

    public void Tap(in PointerState tap) => _frames.AddTap(FrameCount - 1, tap);

    private static bool SameKeys(IReadOnlyCollection<string> now, string[] before)
    {
        if (now.Count != before.Length) return false;
        var i = 0;
        foreach (var k in now)
            if (!string.Equals(k, before[i++], StringComparison.Ordinal)) return false;
        return true;
    }

    private static bool SamePointers(List<PointerState> now, PointerState[] before)
    {
        if (now.Count != before.Length) return false;
        for (var i = 0; i < now.Count; i++)
        {
            var a = now[i];
            var b = before[i];
            if (a.Id != b.Id || a.Position != b.Position || a.Down != b.Down || a.Pressed != b.Pressed || a.Released != b.Released) return false;
        }
        return true;
    }
}
