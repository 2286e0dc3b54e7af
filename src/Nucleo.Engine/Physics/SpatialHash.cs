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
internal sealed class SpatialHash
{
    /// <summary>A box covering more cells than this is kept in the oversize list instead.</summary>
    private const int MaxCellsPerBox = 256;

    /// <summary>A query covering more cells than this scans every proxy instead.</summary>
    private const int MaxCellsPerQuery = 4096;

    /// <summary>Groups: 32 layers, each solid and trigger.</summary>
    private const int GroupCount = 64;

    private const int None = -1;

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

    /// <summary>An occupied cell of a group: its key and the head of its chain.</summary>
    private struct Cell
    {
        public long Key;
        public int Head;
    }

    /// <summary>
    /// The cells and oversize boxes of one layer and kind. Occupied cells are kept packed (an emptied one
    /// is swapped out), so the pair search walks only cells that hold something.
    /// </summary>
    private sealed class Group
    {
        public readonly Dictionary<long, int> Slots = new();
        public readonly List<int> Oversize = new();
        public Cell[] Cells = new Cell[16];
        public int CellCount;
        public int Count;

        // Every cell the group was ever filed in lies within these (they only grow): a query outside them skips the group.
        public int MinX = int.MaxValue, MinY = int.MaxValue, MaxX = int.MinValue, MaxY = int.MinValue;

        /// <summary>The chain head of a cell, or <see cref="None"/>.</summary>
        public int HeadAt(long key) => Slots.TryGetValue(key, out var slot) ? Cells[slot].Head : None;

        public ref int HeadFor(long key)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Slots, key, out var existed);
            if (!existed)
            {
                if (CellCount == Cells.Length) Array.Resize(ref Cells, CellCount * 2);
                slot = CellCount++;
                Cells[slot] = new Cell { Key = key, Head = None };
            }
            return ref Cells[slot].Head;
        }

        /// <summary>Drops a cell whose chain became empty.</summary>
        public void DropIfEmpty(long key)
        {
            if (!Slots.TryGetValue(key, out var slot) || Cells[slot].Head != None) return;
            var last = --CellCount;
            if (slot != last)
            {
                Cells[slot] = Cells[last];
                Slots[Cells[slot].Key] = slot;
            }
            Slots.Remove(key);
        }
    }

    private readonly float _inverseCellSize;
    private readonly LayerMatrix _layers;
    private readonly Group?[] _groups = new Group?[GroupCount];
    private readonly ulong[] _pairsWith = new ulong[GroupCount];
    private readonly Stack<int> _freeProxies = new();
    private Proxy[] _proxies = new Proxy[256];
    private Box[] _boxes = new Box[256];
    private int[] _marks = new int[256];
    private Node[] _nodes = new Node[1024];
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

    public static long Key(int x, int y) => (long)x << 32 | (uint)y;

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
                for (var n = group.HeadAt(Key(x, y)); n != None; n = nodes[n].Next)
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

    /// <summary>
    /// Every pair of proxies whose boxes overlap with positive area, at least one a trigger, on layers that
    /// collide; each pair once, as <c>(long)a &lt;&lt; 32 | b</c> with a &lt; b. Only pairs of groups that can meet
    /// are searched, cell by cell, and a pair is kept only in the first cell both share.
    /// </summary>
    public void FindTriggerPairs(List<long> pairs)
    {
        MatchGroups();
        for (var bits = _occupied; bits != 0; bits &= bits - 1)
        {
            var g = BitOperations.TrailingZeroCount(bits);
            // Each unordered pair of groups once: h from g up.
            var partners = _pairsWith[g] & ~((1UL << g) - 1);
            for (; partners != 0; partners &= partners - 1)
            {
                var h = BitOperations.TrailingZeroCount(partners);
                if (h == g) PairsWithin(_groups[g]!, pairs);
                else PairsBetween(_groups[g]!, _groups[h]!, pairs);
            }
        }
        // Oversize boxes are in no cell: test them against every proxy of the groups they meet.
        var proxies = _proxies;
        var boxes = _boxes;
        for (var bits = _occupied; bits != 0; bits &= bits - 1)
        {
            var g = BitOperations.TrailingZeroCount(bits);
            var partners = _pairsWith[g];
            foreach (var o in CollectionsMarshal.AsSpan(_groups[g]!.Oversize))
            {
                ref readonly var bo = ref boxes[o];
                for (var b = 0; b < _usedProxies; b++)
                {
                    ref readonly var pb = ref proxies[b];
                    if (b == o || pb.Collider is null || pb.State == HashState.None || (partners >> pb.Group & 1) == 0) continue;
                    if (pb.State == HashState.Oversize && b < o) continue;
                    if (!Overlaps(bo, boxes[b])) continue;
                    pairs.Add(o < b ? (long)o << 32 | (uint)b : (long)b << 32 | (uint)o);
                }
            }
        }
    }

    /// <summary>For each occupied group, the occupied groups it can meet: a trigger on one side, layers that collide.</summary>
    private void MatchGroups()
    {
        for (var bits = _occupied; bits != 0; bits &= bits - 1)
        {
            var g = BitOperations.TrailingZeroCount(bits);
            var meets = _layers.MaskFor(g >> 1).Value;
            var with = 0UL;
            for (var others = _occupied; others != 0; others &= others - 1)
            {
                var h = BitOperations.TrailingZeroCount(others);
                if ((IsTriggerGroup(g) || IsTriggerGroup(h)) && (meets >> (h >> 1) & 1) != 0) with |= 1UL << h;
            }
            _pairsWith[g] = with;
        }
    }

    private void PairsWithin(Group group, List<long> pairs)
    {
        var nodes = _nodes;
        var cells = group.Cells;
        for (var i = 0; i < group.CellCount; i++)
        {
            var key = cells[i].Key;
            var cx = (int)(key >> 32);
            var cy = (int)key;
            for (var na = cells[i].Head; na != None; na = nodes[na].Next)
            {
                var a = nodes[na].Proxy;
                for (var nb = nodes[na].Next; nb != None; nb = nodes[nb].Next)
                    Consider(a, nodes[nb].Proxy, cx, cy, pairs);
            }
        }
    }

    private void PairsBetween(Group first, Group second, List<long> pairs)
    {
        // Walk the group with fewer cells and look the other up.
        if (first.CellCount > second.CellCount) (first, second) = (second, first);
        var nodes = _nodes;
        var cells = first.Cells;
        for (var i = 0; i < first.CellCount; i++)
        {
            var key = cells[i].Key;
            var head = second.HeadAt(key);
            if (head == None) continue;
            var cx = (int)(key >> 32);
            var cy = (int)key;
            for (var na = cells[i].Head; na != None; na = nodes[na].Next)
            {
                var a = nodes[na].Proxy;
                for (var nb = head; nb != None; nb = nodes[nb].Next)
                    Consider(a, nodes[nb].Proxy, cx, cy, pairs);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Consider(int a, int b, int cx, int cy, List<long> pairs)
    {
        if (!Overlaps(_boxes[a], _boxes[b])) return;
        ref readonly var pa = ref _proxies[a];
        ref readonly var pb = ref _proxies[b];
        // A pair sharing several cells is taken in the first of them only.
        if (Math.Max(pa.X0, pb.X0) != cx || Math.Max(pa.Y0, pb.Y0) != cy) return;
        pairs.Add(a < b ? (long)a << 32 | (uint)b : (long)b << 32 | (uint)a);
    }

    private static bool Overlaps(in Box a, in Box b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y;

    private static bool Meets(in Box b, Vector2 min, Vector2 max) =>
        b.Min.X <= max.X && b.Max.X >= min.X && b.Min.Y <= max.Y && b.Max.Y >= min.Y;

    private Group GroupFor(int group)
    {
        var g = _groups[group] ??= new Group();
        return g;
    }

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
        if (x0 < group.MinX) group.MinX = x0;
        if (y0 < group.MinY) group.MinY = y0;
        if (x1 > group.MaxX) group.MaxX = x1;
        if (y1 > group.MaxY) group.MaxY = y1;
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            var n = NewNode();
            ref var head = ref group.HeadFor(Key(x, y));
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
                var key = Key(x, y);
                if (!group.Slots.TryGetValue(key, out var slot)) continue;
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
                group.DropIfEmpty(key);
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
