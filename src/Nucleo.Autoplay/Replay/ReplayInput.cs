using System.Collections;
using Nucleo.Engine.Input;

namespace Nucleo.Autoplay.Replay;

/// <summary>
/// The frames of a recorded run where something changed or happened, in rising order, kept small: an
/// entry is seven numbers, and the key lists and pointer lists it names are stored once each (a run
/// holds the same few key lists over and over). A frame where nothing changed takes no room at all.
/// </summary>
public sealed class ReplayInput : IReadOnlyList<ReplayFrame>
{
    private const int None = -1;

    private Entry[] _entries = [];
    private int _count;
    private readonly List<string[]> _keyLists = new();
    private readonly Dictionary<string, int> _keyListIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _keyNames = new(StringComparer.Ordinal);
    private readonly List<PointerState[]> _pointerLists = new();

    private struct Entry
    {
        public int Frame;
        public float Delta;
        public float Horizontal;
        public int Held;
        public int Pressed;
        public int Pointers;
        public int Taps;
    }

    public int Count => _count;

    public ReplayFrame this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
            ref readonly var e = ref _entries[index];
            return new ReplayFrame(e.Frame,
                float.IsNaN(e.Delta) ? null : e.Delta,
                float.IsNaN(e.Horizontal) ? null : e.Horizontal,
                Keys(e.Held), Keys(e.Pressed), Pointers(e.Pointers), Pointers(e.Taps));
        }
    }

    /// <summary>The frame number of an entry, without building its view.</summary>
    public int FrameAt(int index) => _entries[index].Frame;

    // NaN is no value a recorded delta or axis can take (both are checked finite), so it marks "not set".
    public void SetDelta(int frame, float delta) => At(frame).Delta = delta;

    public void SetHorizontal(int frame, float horizontal) => At(frame).Horizontal = horizontal;

    /// <summary>The keys held from this frame on; the list is kept as given (or shared with an equal one).</summary>
    public void SetHeld(int frame, string[] keys) => At(frame).Held = KeyList(keys);

    public void SetPressed(int frame, string[] keys) => At(frame).Pressed = KeyList(keys);

    public void SetPointers(int frame, PointerState[] pointers) => At(frame).Pointers = PointerList(pointers);

    public void SetTaps(int frame, PointerState[] taps) => At(frame).Taps = PointerList(taps);

    /// <summary>One more tap in <paramref name="frame"/> (a press queued through the UI as it happened).</summary>
    public void AddTap(int frame, in PointerState tap)
    {
        ref var e = ref At(frame);
        if (e.Taps == None) e.Taps = PointerList([tap]);
        else _pointerLists[e.Taps] = [.. _pointerLists[e.Taps], tap];
    }

    /// <summary>The same name as one seen before, so a long run keeps each key name once.</summary>
    public string KeyName(string name)
    {
        if (_keyNames.TryGetValue(name, out var known)) return known;
        _keyNames[name] = name;
        return name;
    }

    /// <summary>Gives back the room kept for growth, once nothing more is added.</summary>
    public void TrimExcess()
    {
        if (_entries.Length != _count) Array.Resize(ref _entries, _count);
        _keyLists.TrimExcess();
        _pointerLists.TrimExcess();
        _keyListIndex.Clear();
        _keyListIndex.TrimExcess();
    }

    public IEnumerator<ReplayFrame> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // The entry of this frame, added after the last one when it is new (frames only rise).
    private ref Entry At(int frame)
    {
        if (_count > 0 && _entries[_count - 1].Frame == frame) return ref _entries[_count - 1];
        if (_count > 0 && frame < _entries[_count - 1].Frame)
            throw new ArgumentOutOfRangeException(nameof(frame), frame, "frames must rise");
        if (_count == _entries.Length) Array.Resize(ref _entries, Math.Max(16, _entries.Length * 2));
        _entries[_count] = new Entry { Frame = frame, Delta = float.NaN, Horizontal = float.NaN, Held = None, Pressed = None, Pointers = None, Taps = None };
        return ref _entries[_count++];
    }

    private int KeyList(string[] keys)
    {
        var joined = string.Join('\n', keys);
        if (_keyListIndex.TryGetValue(joined, out var index)) return index;
        for (var i = 0; i < keys.Length; i++) keys[i] = KeyName(keys[i]);
        _keyLists.Add(keys);
        _keyListIndex[joined] = _keyLists.Count - 1;
        return _keyLists.Count - 1;
    }

    private int PointerList(PointerState[] pointers)
    {
        _pointerLists.Add(pointers);
        return _pointerLists.Count - 1;
    }

    private string[]? Keys(int index) => index == None ? null : _keyLists[index];

    private PointerState[]? Pointers(int index) => index == None ? null : _pointerLists[index];
}
