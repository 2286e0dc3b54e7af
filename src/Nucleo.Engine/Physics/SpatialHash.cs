using System.Numerics;
using System.Runtime.InteropServices;

namespace Nucleo.Engine.Physics;

/// <summary>
/// Uniform-grid broadphase over proxies: each collider's box is a proxy, filed in every cell the box
/// covers (cells keyed <c>(long)x &lt;&lt; 32 | (uint)y</c>). The cells a proxy was filed in are kept with it,
/// so removal never depends on where the box is now, and a proxy is re-filed only when its cell range
/// changed. Queries test the boxes in a compact array and hand back only colliders whose box meets the
/// area. Boxes too big (or not finite) for the grid go to an oversize list that every query also scans.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>A box covering more cells than this is kept in the oversize list instead.</summary>
    private const int MaxCellsPerBox = 256;

    /// <summary>A query covering more cells than this scans every proxy instead.</summary>
    private const int MaxCellsPerQuery = 4096;

    /// <summary>Filing state of a proxy; its box and query mark live in separate compact arrays, which queries scan.</summary>
    private struct Proxy
    {
        public Collider2D? Collider;
        public int X0, Y0, X1, Y1;
        public HashState State;
    }

    private struct Box
    {
        public Vector2 Min, Max;
    }

    private readonly float _inverseCellSize;
    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly List<int> _oversize = new();
    private readonly Stack<int> _free = new();
    private Proxy[] _proxies = new Proxy[256];
    private Box[] _boxes = new Box[256];
    private int[] _marks = new int[256];
    private int _used;
    private int _mark;

    /// <param name="cellSize">World units per cell side.</param>
    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    public static long Key(int x, int y) => (long)x << 32 | (uint)y;

    /// <summary>Files a collider's box; returns its proxy id.</summary>
    public int Add(Collider2D c, Vector2 min, Vector2 max)
    {
        int id;
        if (_free.Count > 0) id = _free.Pop();
        else
        {
            if (_used == _proxies.Length)
            {
                Array.Resize(ref _proxies, _used * 2);
                Array.Resize(ref _boxes, _used * 2);
                Array.Resize(ref _marks, _used * 2);
            }
            id = _used++;
        }
        ref var p = ref _proxies[id];
        p = default;
        p.Collider = c;
        _boxes[id] = new Box { Min = min, Max = max };
        _marks[id] = 0;
        File(id, ref p, min, max);
        return id;
    }

    /// <summary>New box for a proxy; re-filed only if it now covers other cells.</summary>
    public void Move(int id, Vector2 min, Vector2 max)
    {
        ref var p = ref _proxies[id];
        _boxes[id] = new Box { Min = min, Max = max };
        if (p.State == HashState.Cells && TryCellRange(min, max, out var x0, out var y0, out var x1, out var y1)
            && x0 == p.X0 && y0 == p.Y0 && x1 == p.X1 && y1 == p.Y1)
            return;
        Unfile(id, ref p);
        File(id, ref p, min, max);
    }

    public void Remove(int id)
    {
        ref var p = ref _proxies[id];
        Unfile(id, ref p);
        p.Collider = null;
        _free.Push(id);
    }

    /// <summary>
    /// Adds to <paramref name="results"/> (not cleared), once each, every collider whose box meets the
    /// area (touching counts); callers then apply their exact test.
    /// </summary>
    public void Query(Vector2 min, Vector2 max, List<Collider2D> results)
    {
        if (_mark == int.MaxValue)
        {
            // Marks tell "seen in this query"; start them afresh rather than let an old one match.
            Array.Clear(_marks);
            _mark = 0;
        }
        var mark = ++_mark;
        var proxies = _proxies;
        var boxes = _boxes;
        var marks = _marks;
        if (!TryCellRange(min, max, out var x0, out var y0, out var x1, out var y1) || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerQuery)
        {
            for (var id = 0; id < _used; id++)
                if (proxies[id].Collider is not null && Meets(boxes[id], min, max)) results.Add(proxies[id].Collider!);
            return;
        }
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            if (!_cells.TryGetValue(Key(x, y), out var list)) continue;
            foreach (var id in CollectionsMarshal.AsSpan(list))
            {
                if (marks[id] == mark) continue;
                marks[id] = mark;
                if (Meets(boxes[id], min, max)) results.Add(proxies[id].Collider!);
            }
        }
        foreach (var id in CollectionsMarshal.AsSpan(_oversize))
            if (Meets(boxes[id], min, max)) results.Add(proxies[id].Collider!);
    }

    private static bool Meets(in Box b, Vector2 min, Vector2 max) =>
        b.Min.X <= max.X && b.Max.X >= min.X && b.Min.Y <= max.Y && b.Max.Y >= min.Y;

    private void File(int id, ref Proxy p, Vector2 min, Vector2 max)
    {
        if (!TryCellRange(min, max, out var x0, out var y0, out var x1, out var y1) || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerBox)
        {
            p.State = HashState.Oversize;
            _oversize.Add(id);
            return;
        }
        p.X0 = x0; p.Y0 = y0; p.X1 = x1; p.Y1 = y1;
        p.State = HashState.Cells;
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            var key = Key(x, y);
            if (!_cells.TryGetValue(key, out var list))
            {
                list = new List<int>(8);
                _cells.Add(key, list);
            }
            list.Add(id);
        }
    }

    private void Unfile(int id, ref Proxy p)
    {
        switch (p.State)
        {
            case HashState.Oversize:
                _oversize.Remove(id);
                break;
            case HashState.Cells:
                // The stored range, not the current box: the object may have moved since it was filed.
                for (var x = p.X0; x <= p.X1; x++)
                for (var y = p.Y0; y <= p.Y1; y++)
                {
                    if (!_cells.TryGetValue(Key(x, y), out var list)) continue;
                    var i = list.IndexOf(id);
                    if (i < 0) continue;
                    var last = list.Count - 1;
                    list[i] = list[last];
                    list.RemoveAt(last);
                }
                break;
        }
        p.State = HashState.None;
    }

    private bool TryCellRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        var ok = TryCell(min.X, out x0) & TryCell(min.Y, out y0) & TryCell(max.X, out x1) & TryCell(max.Y, out y1);
        return ok && x0 <= x1 && y0 <= y1;
    }

    private bool TryCell(float v, out int cell)
    {
        var d = Math.Floor((double)v * _inverseCellSize);
        // NaN fails both tests; far-out coordinates would overflow the key.
        if (!(d >= int.MinValue / 2) || !(d <= int.MaxValue / 2))
        {
            cell = 0;
            return false;
        }
        cell = (int)d;
        return true;
    }
}
