using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nucleo.Engine.Physics;

/// <summary>
/// Uniform-grid broadphase over proxies: each collider's box is a proxy, filed in every cell the box
/// covers (cells keyed <c>(long)x &lt;&lt; 32 | (uint)y</c>). Proxies are filed apart by group, one group per
/// layer and kind (solid or trigger), so a query or the pair search visits only the groups it can use:
/// a crowd of enemies whose boxes never meet each other costs nothing when their pairs are searched,
/// and a body's sweep never walks past other bodies' triggers. The cells a proxy was filed in are kept
/// with it, so removal never depends on where the box is now, and a proxy is re-filed only when its
/// cell range (or group) changed. A cell is a chain of nodes from one shared pool. Boxes too big (or
/// not finite) for the grid go to their group's oversize list that every query also scans.
/// </summary>
internal sealed partial class SpatialHash
{
    /// <summary>A box covering more cells than this is kept in the oversize list instead.</summary>
    private const int MaxCellsPerBox = 256;

    /// <summary>A query covering more cells than this scans every proxy instead.</summary>
    private const int MaxCellsPerQuery = 4096;

    /// <summary>Groups: 32 layers, each solid and trigger.</summary>
    private const int GroupCount = 64;

    private const int None = CellGroup.None;

    /// <summary>Filing state of a proxy; its box and query mark live in compact arrays.</summary>
    private struct Proxy
    {
        public Collider2D? Collider;
        public int X0, Y0, X1, Y1;
        public HashState State;
        public byte Group;
    }

    private struct Box
    {
        public Vector2 Min, Max;
    }

    /// <summary>One proxy's membership of one cell; <see cref="Next"/> chains the cell (or the free pool).</summary>
    private struct Node
    {
        public int Proxy;
        public int Next;
    }

    private readonly float _inverseCellSize;
    private readonly LayerMatrix _layers;
    private readonly CellGroup?[] _groups = new CellGroup?[GroupCount];
    private readonly ulong[] _pairsWith = new ulong[GroupCount];
    private readonly Stack<int> _freeProxies = new(256);
    // Room for a level and a full wave from the start, so play does not grow them.
    private Proxy[] _proxies = new Proxy[2048];
    private Box[] _boxes = new Box[2048];
    private int[] _marks = new int[2048];
    private Node[] _nodes = new Node[8192];
    // Every cell filed in so far, over all groups: a group's grid takes them in when it is made or grows.
    private int _usedX0 = int.MaxValue, _usedY0 = int.MaxValue, _usedX1 = int.MinValue, _usedY1 = int.MinValue;
    private ulong _occupied;
    private int _usedProxies;
    private int _usedNodes;
    private int _freeNode = None;
    private int _mark;

    /// <param name="cellSize">World units per cell side.</param>
    /// <param name="layers">Which layers meet: pairs of groups that cannot meet are never searched.</param>
    public SpatialHash(float cellSize, LayerMatrix layers)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        _layers = layers;
    }

    public float CellSize { get; }

    private static int GroupOf(int layer, bool trigger) => layer << 1 | (trigger ? 1 : 0);

    private static bool IsTriggerGroup(int group) => (group & 1) != 0;

    /// <summary>Files a collider's box in the group of its layer and kind; returns its proxy id.</summary>
    public int Add(Collider2D c, Vector2 min, Vector2 max, int layer, bool trigger)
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
            }
            id = _usedProxies++;
        }
        ref var p = ref _proxies[id];
        p = default;
        p.Collider = c;
        p.Group = (byte)GroupOf(layer, trigger);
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

    /// <summary>A proxy's layer or kind changed: it moves to that group.</summary>
    public void Regroup(int id, int layer, bool trigger)
    {
        ref var p = ref _proxies[id];
        var group = (byte)GroupOf(layer, trigger);
        if (p.Group == group) return;
        Unfile(id, ref p);
        p.Group = group;
        File(id, ref p, _boxes[id].Min, _boxes[id].Max);
    }

    public void Remove(int id)
    {
        ref var p = ref _proxies[id];
        Unfile(id, ref p);
        p.Collider = null;
        _freeProxies.Push(id);
    }

    public Collider2D ColliderOf(int id) => _proxies[id].Collider!;

    /// <summary>Every collider whose box meets the area; see <see cref="Query(Vector2, Vector2, List{Collider2D}, int, bool, bool)"/>.</summary>
    public void Query(Vector2 min, Vector2 max, List<Collider2D> results) => Query(min, max, results, -1, solids: true, triggers: true);

    /// <summary>
    /// Adds to <paramref name="results"/> (not cleared), once each, every collider on a layer of
    /// <paramref name="layerMask"/> and of a kind asked for whose box meets the area (touching counts);
    /// callers then apply their exact test. Only the groups asked for are visited.
    /// </summary>
    public void Query(Vector2 min, Vector2 max, List<Collider2D> results, int layerMask, bool solids, bool triggers)
    {
        var wanted = Wanted(layerMask, solids, triggers);
        if (wanted == 0) return;
        var proxies = _proxies;
        var boxes = _boxes;
        if (!TryCellRange(min, max, out var x0, out var y0, out var x1, out var y1) || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerQuery)
        {
            for (var id = 0; id < _usedProxies; id++)
            {
                ref readonly var p = ref proxies[id];
                if (p.Collider is not null && p.State != HashState.None && (wanted >> p.Group & 1) != 0 && Meets(boxes[id], min, max))
                    results.Add(p.Collider);
            }
            return;
        }
        if (_mark == int.MaxValue)
        {
            // Marks tell "seen in this query"; start them afresh rather than let an old one match.
            Array.Clear(_marks);
            _mark = 0;
        }
        var mark = ++_mark;
        var marks = _marks;
        var nodes = _nodes;
        for (var bits = wanted; bits != 0; bits &= bits - 1)
        {
            var group = _groups[BitOperations.TrailingZeroCount(bits)]!;
            var cx0 = Math.Max(x0, group.MinX);
            var cx1 = Math.Min(x1, group.MaxX);
            var cy0 = Math.Max(y0, group.MinY);
            var cy1 = Math.Min(y1, group.MaxY);
            for (var x = cx0; x <= cx1; x++)
            for (var y = cy0; y <= cy1; y++)
            {
                for (var n = group.HeadAt(x, y); n != None; n = nodes[n].Next)
                {
                    var id = nodes[n].Proxy;
                    if (marks[id] == mark) continue;
                    marks[id] = mark;
                    if (Meets(boxes[id], min, max)) results.Add(proxies[id].Collider!);
                }
            }
            foreach (var id in CollectionsMarshal.AsSpan(group.Oversize))
                if (Meets(boxes[id], min, max)) results.Add(proxies[id].Collider!);
        }
    }

    /// <summary>The occupied groups of the layers in <paramref name="layerMask"/> and the kinds asked for.</summary>
    private ulong Wanted(int layerMask, bool solids, bool triggers)
    {
        var wanted = 0UL;
        for (var bits = _occupied; bits != 0; bits &= bits - 1)
        {
            var g = BitOperations.TrailingZeroCount(bits);
            if ((layerMask >> (g >> 1) & 1) == 0 || !(IsTriggerGroup(g) ? triggers : solids)) continue;
            wanted |= 1UL << g;
        }
        return wanted;
    }

    private static bool Overlaps(in Box a, in Box b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y;

    private static bool Meets(in Box b, Vector2 min, Vector2 max) =>
        b.Min.X <= max.X && b.Max.X >= min.X && b.Min.Y <= max.Y && b.Max.Y >= min.Y;

    private CellGroup GroupFor(int group) => _groups[group] ??= new CellGroup();

    private void File(int id, ref Proxy p, Vector2 min, Vector2 max)
    {
        var group = GroupFor(p.Group);
        group.Count++;
        _occupied |= 1UL << p.Group;
        if (!TryCellRange(min, max, out var x0, out var y0, out var x1, out var y1) || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerBox)
        {
            p.State = HashState.Oversize;
            group.Oversize.Add(id);
            return;
        }
        p.X0 = x0; p.Y0 = y0; p.X1 = x1; p.Y1 = y1;
        p.State = HashState.Cells;
        group.Reserve(x0, y0, x1, y1, _usedX0, _usedY0, _usedX1, _usedY1);
        if (x0 < _usedX0) _usedX0 = x0;
        if (y0 < _usedY0) _usedY0 = y0;
        if (x1 > _usedX1) _usedX1 = x1;
        if (y1 > _usedY1) _usedY1 = y1;
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            var n = NewNode();
            ref var head = ref group.HeadFor(x, y);
            _nodes[n] = new Node { Proxy = id, Next = head };
            head = n;
        }
    }

    private void Unfile(int id, ref Proxy p)
    {
        if (p.State == HashState.None) return;
        var group = _groups[p.Group]!;
        if (--group.Count == 0) _occupied &= ~(1UL << p.Group);
        if (p.State == HashState.Oversize) group.Oversize.Remove(id);
        else
        {
            // The stored range, not the current box: the object may have moved since it was filed.
            var nodes = _nodes;
            for (var x = p.X0; x <= p.X1; x++)
            for (var y = p.Y0; y <= p.Y1; y++)
            {
                var slot = group.SlotAt(x, y);
                if (slot < 0) continue;
                ref var head = ref group.Cells[slot].Head;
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
                group.DropIfEmpty(x, y);
            }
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
        var d = MathF.Floor(v * _inverseCellSize);
        // NaN fails both tests; far-out coordinates would overflow the key.
        if (!(d >= -1e9f) || !(d <= 1e9f))
        {
            cell = 0;
            return false;
        }
        cell = (int)d;
        return true;
    }
}
