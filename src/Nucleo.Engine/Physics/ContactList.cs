namespace Nucleo.Engine.Physics;

/// <summary>
/// A growable list of contact pairs with their keys alongside, sorted by key without a comparer. Only
/// the keys and the pairs' slots move when sorting, so a step's sort never shuffles object references.
/// </summary>
internal sealed class ContactList
{
    private long[] _keys = new long[64];
    private int[] _slots = new int[64];
    private ContactPair[] _pairs = new ContactPair[64];
    private int _stored;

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
        if (Count > 1) Array.Sort(_keys, _slots, 0, Count);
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
