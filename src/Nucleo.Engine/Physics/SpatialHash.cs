namespace Nucleo.Engine.Physics;

/// <summary>
/// Uniform-grid broadphase: each collider sits in every cell its box covers. The cells it was put in
/// are kept on the collider, so removal never depends on where the box is now, and a collider is
/// re-filed only when its cell range changed. Boxes too big (or not finite) for the grid go to an
/// oversize list that every query also scans.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>A box covering more cells than this is kept in the oversize list instead.</summary>
    private const int MaxCellsPerBox = 256;

    /// <summary>A query covering more cells than this scans every collider instead.</summary>
    private const int MaxCellsPerQuery = 4096;

    private readonly float _inverseCellSize;
    private readonly Dictionary<long, List<Collider2D>> _cells = new();
    private readonly List<Collider2D> _oversize = new();
    private readonly List<Collider2D> _all;
    private int _mark;

    /// <param name="cellSize">World units per cell side.</param>
    /// <param name="all">Every filed collider, scanned when a query is too big for the grid.</param>
    public SpatialHash(float cellSize, List<Collider2D> all)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        _all = all;
    }

    public float CellSize { get; }

    public static long Key(int x, int y) => (long)x << 32 | (uint)y;

    public void Add(Collider2D c, in Bounds b)
    {
        if (c.HashState != HashState.None) Remove(c);
        if (!TryCellRange(b, out var x0, out var y0, out var x1, out var y1) || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerBox)
        {
            c.HashState = HashState.Oversize;
            _oversize.Add(c);
            return;
        }
        c.CellMinX = x0; c.CellMinY = y0; c.CellMaxX = x1; c.CellMaxY = y1;
        c.HashState = HashState.Cells;
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            var key = Key(x, y);
            if (!_cells.TryGetValue(key, out var list))
            {
                list = new List<Collider2D>(4);
                _cells.Add(key, list);
            }
            list.Add(c);
        }
    }

    /// <summary>Re-files the collider only if its box now covers other cells.</summary>
    public void Update(Collider2D c, in Bounds b)
    {
        if (c.HashState == HashState.Cells && TryCellRange(b, out var x0, out var y0, out var x1, out var y1)
            && x0 == c.CellMinX && y0 == c.CellMinY && x1 == c.CellMaxX && y1 == c.CellMaxY)
            return;
        Add(c, b);
    }

    public void Remove(Collider2D c)
    {
        switch (c.HashState)
        {
            case HashState.Oversize:
                _oversize.Remove(c);
                break;
            case HashState.Cells:
                // The stored range, not the current box: the object may have moved since it was filed.
                for (var x = c.CellMinX; x <= c.CellMaxX; x++)
                for (var y = c.CellMinY; y <= c.CellMaxY; y++)
                {
                    if (!_cells.TryGetValue(Key(x, y), out var list)) continue;
                    var i = list.IndexOf(c);
                    if (i < 0) continue;
                    var last = list.Count - 1;
                    list[i] = list[last];
                    list.RemoveAt(last);
                }
                break;
        }
        c.HashState = HashState.None;
    }

    /// <summary>Adds each collider filed in a cell the box touches, once, to <paramref name="results"/> (not cleared).</summary>
    public void Query(in Bounds b, List<Collider2D> results)
    {
        var mark = ++_mark;
        if (!TryCellRange(b, out var x0, out var y0, out var x1, out var y1) || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerQuery)
        {
            for (var i = 0; i < _all.Count; i++) Take(_all[i], mark, results);
            return;
        }
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            if (!_cells.TryGetValue(Key(x, y), out var list)) continue;
            for (var i = 0; i < list.Count; i++) Take(list[i], mark, results);
        }
        for (var i = 0; i < _oversize.Count; i++) Take(_oversize[i], mark, results);
    }

    private static void Take(Collider2D c, int mark, List<Collider2D> results)
    {
        if (c.QueryMark == mark) return;
        c.QueryMark = mark;
        results.Add(c);
    }

    private bool TryCellRange(in Bounds b, out int x0, out int y0, out int x1, out int y1)
    {
        var min = b.Min;
        var max = b.Max;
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
