using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Nucleo.Engine.Physics;

/// <summary>The broadphase's pair search: the trigger contacts of a step, group pair by group pair.</summary>
internal sealed partial class SpatialHash
{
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

    private void PairsWithin(CellGroup group, List<long> pairs)
    {
        var nodes = _nodes;
        var cells = group.Cells;
        for (var i = 0; i < group.CellCount; i++)
        {
            var cx = cells[i].X;
            var cy = cells[i].Y;
            for (var na = cells[i].Head; na != None; na = nodes[na].Next)
            {
                var a = nodes[na].Proxy;
                for (var nb = nodes[na].Next; nb != None; nb = nodes[nb].Next)
                    Consider(a, nodes[nb].Proxy, cx, cy, pairs);
            }
        }
    }

    private void PairsBetween(CellGroup first, CellGroup second, List<long> pairs)
    {
        // Walk the group with fewer cells and look the other up.
        if (first.CellCount > second.CellCount) (first, second) = (second, first);
        var nodes = _nodes;
        var cells = first.Cells;
        for (var i = 0; i < first.CellCount; i++)
        {
            var cx = cells[i].X;
            var cy = cells[i].Y;
            var head = second.HeadAt(cx, cy);
            if (head == None) continue;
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

}
