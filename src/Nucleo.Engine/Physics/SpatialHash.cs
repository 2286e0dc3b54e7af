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

    /// <summary>What pair finding needs to reject a pair without touching the colliders.</summary>
    private struct Info
    {
        public int LayerBit;
        public int CollidesWith;
        public bool Trigger;
    }

    private readonly float _inverseCellSize;
    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly List<int> _oversize = new();
    private readonly Stack<int> _free = new();
    private Proxy[] _proxies = new Proxy[256];
    private Box[] _boxes = new Box[256];
    private int[] _marks = new int[256];
    private Info[] _infos = new Info[256];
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
                Array.Resize(ref _infos, _used * 2);
            }
            id = _used++;
        }
        ref var p = ref _proxies[id];
        p = default;
        p.Collider = c;
        _boxes[id] = new Box { Min = min, Max = max };
        _marks[id] = 0;
        _infos[id] = default;
        File(id, ref p, min, max);
        return id;
    }

    public Collider2D ColliderOf(int id) => _proxies[id].Collider!;

    /// <summary>Trigger flag and layers of a proxy, as of the last sync.</summary>
    public void SetInfo(int id, bool trigger, int layer, int collidesWith) =>
        _infos[id] = new Info { Trigger = trigger, LayerBit = 1 << layer, CollidesWith = collidesWith };

    /// <summary>
    /// Every pair of proxies whose boxes overlap with positive area, at least one a trigger, on layers that
    /// collide; each pair once, as <c>(long)a &lt;&lt; 32 | b</c> with a &lt; b. Pairs are found cell by cell and
    /// kept only in the first cell both share, so no query per collider is needed.
    /// </summary>
    public void FindTriggerPairs(List<long> pairs)
    {
        var boxes = _boxes;
        var infos = _infos;
        var proxies = _proxies;
        foreach (var cell in _cells)
        {
            var list = CollectionsMarshal.AsSpan(cell.Value);
            if (list.Length < 2) continue;
            var cx = (int)(cell.Key >> 32);
            var cy = (int)cell.Key;
            for (var i = 0; i < list.Length; i++)
            {
                var a = list[i];
                ref readonly var ia = ref infos[a];
                ref readonly var ba = ref boxes[a];
                for (var j = i + 1; j < list.Length; j++)
                {
                    var b = list[j];
                    ref readonly var ib = ref infos[b];
                    if (!(ia.Trigger | ib.Trigger) || (ia.CollidesWith & ib.LayerBit) == 0) continue;
                    ref readonly var bb = ref boxes[b];
                    if (!(ba.Min.X < bb.Max.X && ba.Max.X > bb.Min.X && ba.Min.Y < bb.Max.Y && ba.Max.Y > bb.Min.Y)) continue;
                    // A pair sharing several cells is taken in the first of them only.
                    if (Math.Max(proxies[a].X0, proxies[b].X0) != cx || Math.Max(proxies[a].Y0, proxies[b].Y0) != cy) continue;
                    pairs.Add(a < b ? (long)a << 32 | (uint)b : (long)b << 32 | (uint)a);
                }
            }
        }
        // Oversize boxes are in no cell: test them against every other proxy.
        foreach (var o in CollectionsMarshal.AsSpan(_oversize))
        {
            ref readonly var io = ref infos[o];
            ref readonly var bo = ref boxes[o];
            for (var b = 0; b < _used; b++)
            {
                if (b == o || proxies[b].Collider is null) continue;
                if (proxies[b].State == HashState.Oversize && b < o) continue;
                ref readonly var ib = ref infos[b];
                if (!(io.Trigger | ib.Trigger) || (io.CollidesWith & ib.LayerBit) == 0) continue;
                ref readonly var bb = ref boxes[b];
                if (!(bo.Min.X < bb.Max.X && bo.Max.X > bb.Min.X && bo.Min.Y < bb.Max.Y && bo.Max.Y > bb.Min.Y)) continue;
                pairs.Add(o < b ? (long)o << 32 | (uint)b : (long)b << 32 | (uint)o);
            }
        }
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
                list = new List<int>(16);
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
