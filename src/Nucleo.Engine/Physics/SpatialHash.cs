using System.Numerics;
using System.Runtime.InteropServices;

namespace Nucleo.Engine.Physics;

/// <summary>
/// Uniform-grid broadphase over proxies: each collider's box is a proxy, filed in every cell the box
/// covers (cells keyed <c>(long)x &lt;&lt; 32 | (uint)y</c>). The cells a proxy was filed in are kept with it,
/// so removal never depends on where the box is now, and a proxy is re-filed only when its cell range
/// changed. A cell is a chain of nodes from one shared pool, so crowds moving from cell to cell reuse
/// nodes instead of growing per-cell lists. Queries test the boxes in a compact array and hand back only
/// colliders whose box meets the area. Boxes too big (or not finite) for the grid go to an oversize list
/// that every query also scans.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>A box covering more cells than this is kept in the oversize list instead.</summary>
    private const int MaxCellsPerBox = 256;

    /// <summary>A query covering more cells than this scans every proxy instead.</summary>
    private const int MaxCellsPerQuery = 4096;

    private const int None = -1;

    /// <summary>Filing state of a proxy; its box, query mark and pair data live in compact arrays.</summary>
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

    /// <summary>One proxy's membership of one cell; <see cref="Next"/> chains the cell (or the free pool).</summary>
    private struct Node
    {
        public int Proxy;
        public int Next;
    }

    private readonly float _inverseCellSize;
    private readonly Dictionary<long, int> _heads = new();
    private readonly List<int> _oversize = new();
    private readonly Stack<int> _freeProxies = new();
    private Proxy[] _proxies = new Proxy[256];
    private Box[] _boxes = new Box[256];
    private int[] _marks = new int[256];
    private Info[] _infos = new Info[256];
    private Node[] _nodes = new Node[1024];
    private int _usedProxies;
    private int _usedNodes;
    private int _freeNode = None;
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
        if (_freeProxies.Count > 0) id = _freeProxies.Pop();
        else
        {
            if (_usedProxies == _proxies.Length)
            {
                var size = _usedProxies * 2;
                Array.Resize(ref _proxies, size);
                Array.Resize(ref _boxes, size);
                Array.Resize(ref _marks, size);
                Array.Resize(ref _infos, size);
            }
            id = _usedProxies++;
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
        _freeProxies.Push(id);
    }

    public Collider2D ColliderOf(int id) => _proxies[id].Collider!;

    /// <summary>Trigger flag and layers of a proxy, as of the last sync.</summary>
    public void SetInfo(int id, bool trigger, int layer, int collidesWith) =>
        _infos[id] = new Info { Trigger = trigger, LayerBit = 1 << layer, CollidesWith = collidesWith };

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
        var nodes = _nodes;
        if (!TryCellRange(min, max, out var x0, out var y0, out var x1, out var y1) || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerQuery)
        {
            for (var id = 0; id < _usedProxies; id++)
                if (proxies[id].Collider is not null && Meets(boxes[id], min, max)) results.Add(proxies[id].Collider!);
            return;
        }
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            if (!_heads.TryGetValue(Key(x, y), out var n)) continue;
            for (; n != None; n = nodes[n].Next)
            {
                var id = nodes[n].Proxy;
                if (marks[id] == mark) continue;
                marks[id] = mark;
                if (Meets(boxes[id], min, max)) results.Add(proxies[id].Collider!);
            }
        }
        foreach (var id in CollectionsMarshal.AsSpan(_oversize))
            if (Meets(boxes[id], min, max)) results.Add(proxies[id].Collider!);
    }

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
        var nodes = _nodes;
        foreach (var cell in _heads)
        {
            var cx = (int)(cell.Key >> 32);
            var cy = (int)cell.Key;
            for (var na = cell.Value; na != None; na = nodes[na].Next)
            {
                var a = nodes[na].Proxy;
                ref readonly var ia = ref infos[a];
                ref readonly var ba = ref boxes[a];
                for (var nb = nodes[na].Next; nb != None; nb = nodes[nb].Next)
                {
                    var b = nodes[nb].Proxy;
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
            for (var b = 0; b < _usedProxies; b++)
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
            ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(_heads, Key(x, y), out var existed);
            if (!existed) head = None;
            var n = NewNode();
            _nodes[n] = new Node { Proxy = id, Next = head };
            head = n;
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
                var nodes = _nodes;
                for (var x = p.X0; x <= p.X1; x++)
                for (var y = p.Y0; y <= p.Y1; y++)
                {
                    ref var head = ref CollectionsMarshal.GetValueRefOrNullRef(_heads, Key(x, y));
                    if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref head)) continue;
                    var prev = None;
                    for (var n = head; n != None; prev = n, n = nodes[n].Next)
                    {
                        if (nodes[n].Proxy != id) continue;
                        if (prev == None) head = nodes[n].Next;
                        else nodes[prev].Next = nodes[n].Next;
                        nodes[n].Next = _freeNode;
                        _freeNode = n;
                        break;
                    }
                }
                break;
        }
        p.State = HashState.None;
    }

    private int NewNode()
    {
        if (_freeNode != None)
        {
            var n = _freeNode;
            _freeNode = _nodes[n].Next;
            return n;
        }
        if (_usedNodes == _nodes.Length) Array.Resize(ref _nodes, _usedNodes * 2);
        return _usedNodes++;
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
