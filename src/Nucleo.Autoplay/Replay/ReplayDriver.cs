using Nucleo.Engine.Core;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Input;

namespace Nucleo.Autoplay.Replay;

/// <summary>
/// Plays a recorded run's input back, frame by frame: the keys, axis and pointers the host had, and
/// the recorded taps queued where the presses went. <see cref="NextDelta"/> gives the frame length
/// the recording had, for hosts that do not step a fixed 1/60 s.
/// </summary>
public sealed class ReplayDriver : IInputDriver
{
    private readonly ReplayFile _file;
    private int _frame;
    private int _entry;
    private float _delta = HeadlessHost.FrameStep;
    private float _horizontal;
    private string[] _held = [];
    private PointerState[] _pointers = [];

    public ReplayDriver(ReplayFile file)
    {
        _file = file;
        Advance();
    }

    /// <summary>Frames the recording holds; the replay ends after them.</summary>
    public int FrameCount => _file.FrameCount;

    /// <summary>The recorded length of the frame about to be filled.</summary>
    public float NextDelta => _delta;

    public void Fill(World world, InputState input)
    {
        var frames = _file.Frames;
        input.Horizontal = _horizontal;
        foreach (var k in _held) input.HoldKey(k);
        foreach (var p in _pointers) input.AddPointer(p);
        if (_entry < frames.Count && frames.FrameAt(_entry) == _frame)
        {
            var events = frames[_entry];
            if (events.Pressed is { } pressed) foreach (var k in pressed) input.PressKey(k);
            if (events.Taps is { } taps) foreach (var t in taps) world.UI.QueueTap(t);
            _entry++;
        }
        _frame++;
        Advance();
    }

    // Takes in the lasting values of the next frame, so that NextDelta is known before its tick.
    private void Advance()
    {
        var frames = _file.Frames;
        if (_entry >= frames.Count || frames.FrameAt(_entry) != _frame) return;
        var e = frames[_entry];
        if (e.Delta is { } d) _delta = d;
        if (e.Horizontal is { } h) _horizontal = h;
        if (e.Held is { } held) _held = held;
        if (e.Pointers is { } pointers) _pointers = pointers;
    }
}
