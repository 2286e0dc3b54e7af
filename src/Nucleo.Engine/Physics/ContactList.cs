namespace Nucleo.Engine.Physics;

/// <summary>A growable list of contact pairs with their keys alongside, sorted by key without a comparer.</summary>
internal sealed class ContactList
{
    private long[] _keys = new long[64];
    private ContactPair[] _pairs = new ContactPair[64];

    public int Count { get; private set; }

    public long KeyAt(int i) => _keys[i];

    public ref readonly ContactPair this[int i] => ref _pairs[i];

    public void Add(in ContactPair pair)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _pairs, Count * 2);
        }
        _keys[Count] = pair.Key;
        _pairs[Count] = pair;
        Count++;
    }

    public void Sort()
    {
        if (Count > 1) Array.Sort(_keys, _pairs, 0, Count);
    }

    /// <summary>Drops the pairs at the given ascending indices, keeping the order of the rest.</summary>
    public void RemoveAscending(List<int> indices)
    {
        if (indices.Count == 0) return;
        int write = indices[0], next = 0;
        for (var read = indices[0]; read < Count; read++)
        {
            if (next < indices.Count && indices[next] == read) { next++; continue; }
            _keys[write] = _keys[read];
            _pairs[write] = _pairs[read];
            write++;
        }
        Array.Clear(_pairs, write, Count - write);
        Count = write;
    }

    /// <summary>Empties the list, letting go of the colliders it held.</summary>
    public void Clear()
    {
        Array.Clear(_pairs, 0, Count);
        Count = 0;
    }
}
