namespace Nucleo.Engine.Physics;

/// <summary>
/// A growable list of contact pairs with their keys alongside, sorted by key without a comparer. Only
/// the keys and the pairs' slots move when sorting, so a step's sort never shuffles object references.
/// A long list is sorted by radix, byte by byte from the lowest, passing over the bytes every key shares
/// (registration ids are small): a crowd's thousands of contacts cost a few linear passes, not n log n.
/// </summary>
internal sealed class ContactList
{
    private long[] _keys = new long[64];
    private int[] _slots = new int[64];
    private ContactPair[] _pairs = new ContactPair[64];
    private long[] _spareKeys = new long[64];
    private int[] _spareSlots = new int[64];
    private int _stored;

    /// <summary>Below this many pairs a comparison sort is quicker than the radix passes.</summary>
    private const int RadixFrom = 64;

    public int Count { get; private set; }

    public long KeyAt(int i) => _keys[i];

    public ref readonly ContactPair this[int i] => ref _pairs[_slots[i]];

    public void Add(in ContactPair pair)
    {
        if (_stored == _pairs.Length) Array.Resize(ref _pairs, _stored * 2);
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _slots, Count * 2);
        }
        _keys[Count] = pair.Key;
        _slots[Count] = _stored;
        _pairs[_stored++] = pair;
        Count++;
    }

    /// <summary>Orders by key (keys are unique: one per pair of colliders).</summary>
    public void Sort()
    {
        if (Count < RadixFrom)
        {
            if (Count > 1) Array.Sort(_keys, _slots, 0, Count);
            return;
        }
        if (_spareKeys.Length < _keys.Length)
        {
            _spareKeys = new long[_keys.Length];
            _spareSlots = new int[_keys.Length];
        }
        long any = 0, all = -1;
        for (var i = 0; i < Count; i++)
        {
            any |= _keys[i];
            all &= _keys[i];
        }
        var differing = any ^ all;
        Span<int> starts = stackalloc int[256];
        for (var shift = 0; shift < 64; shift += 8)
        {
            if ((differing >> shift & 0xFF) == 0) continue;
            starts.Clear();
            for (var i = 0; i < Count; i++) starts[(int)(_keys[i] >> shift & 0xFF)]++;
            var total = 0;
            for (var d = 0; d < 256; d++) (starts[d], total) = (total, total + starts[d]);
            // Stable scatter into the spare arrays, which then become the list's.
            for (var i = 0; i < Count; i++)
            {
                var at = starts[(int)(_keys[i] >> shift & 0xFF)]++;
                _spareKeys[at] = _keys[i];
                _spareSlots[at] = _slots[i];
            }
            (_keys, _spareKeys) = (_spareKeys, _keys);
            (_slots, _spareSlots) = (_spareSlots, _slots);
        }
    }

    /// <summary>Drops the entries at the given positions (ascending), keeping the order of the rest.</summary>
    public void RemoveAscending(List<int> indices)
    {
        if (indices.Count == 0) return;
        int write = indices[0], next = 0;
        for (var read = indices[0]; read < Count; read++)
        {
            if (next < indices.Count && indices[next] == read) { next++; continue; }
            _keys[write] = _keys[read];
            _slots[write] = _slots[read];
            write++;
        }
        Count = write;
    }

    public void Clear()
    {
        Array.Clear(_pairs, 0, _stored);
        _stored = 0;
        Count = 0;
    }
}
