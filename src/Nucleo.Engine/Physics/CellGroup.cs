namespace Nucleo.Engine.Physics;

/// <summary>
/// The cells and oversize boxes of one layer and kind in the broadphase. Occupied cells are kept packed
/// (an emptied one is swapped out), so the pair search walks only cells that hold something. A cell is
/// found through a dense grid over the area the group has used, an array index rather than a hash
/// look-up per body. A grid made or grown takes in every cell any group has used too (the level, filed
/// at load), so a group's boxes moving within the level never regrow it in play; it grows to take in
/// new cells up to <see cref="MaxGridCells"/>, and a cell beyond that (a box flung far away) is found
/// in a small dictionary instead.
/// </summary>
internal sealed class CellGroup
{
    public const int None = -1;

    /// <summary>The most cells a group's grid covers (a level is some hundreds).</summary>
    public const int MaxGridCells = 1 << 16;

    /// <summary>Cells of room left on each side when the grid grows, so a crowd walking in does not grow it step by step.</summary>
    private const int GrowMargin = 8;

    /// <summary>An occupied cell: its coordinates and the head of its chain.</summary>
    public struct Cell
    {
        public int X, Y;
        public int Head;
    }

    public readonly List<int> Oversize = new();
    public Cell[] Cells = new Cell[64];
    public int CellCount;
    public int Count;

    // Every cell the group was ever filed in lies within these (they only grow): a query outside them skips the group.
    public int MinX = int.MaxValue, MinY = int.MaxValue, MaxX = int.MinValue, MaxY = int.MinValue;

    // Slot + 1 of each cell of the grid, 0 for an empty one; column-major from (_gridX, _gridY).
    private int[] _grid = [];
    private int _gridX, _gridY, _gridWidth, _gridHeight;
    private readonly Dictionary<long, int> _far = new();

    private static long Key(int x, int y) => (long)x << 32 | (uint)y;

    /// <summary>The chain head of a cell, or <see cref="None"/>.</summary>
    public int HeadAt(int x, int y)
    {
        var slot = SlotAt(x, y);
        return slot < 0 ? None : Cells[slot].Head;
    }

    /// <summary>The chain head of a cell, made empty first if the cell held nothing.</summary>
    public ref int HeadFor(int x, int y)
    {
        var slot = SlotAt(x, y);
        if (slot >= 0) return ref Cells[slot].Head;
        if (CellCount == Cells.Length) Array.Resize(ref Cells, CellCount * 2);
        slot = CellCount++;
        Cells[slot] = new Cell { X = x, Y = y, Head = None };
        SetSlot(x, y, slot);
        return ref Cells[slot].Head;
    }

    /// <summary>The slot of an occupied cell in <see cref="Cells"/>, or <see cref="None"/>.</summary>
    public int SlotAt(int x, int y)
    {
        var gx = x - _gridX;
        var gy = y - _gridY;
        if ((uint)gx < (uint)_gridWidth && (uint)gy < (uint)_gridHeight) return _grid[gx * _gridHeight + gy] - 1;
        return _far.Count > 0 && _far.TryGetValue(Key(x, y), out var slot) ? slot : None;
    }

    /// <summary>Drops a cell whose chain became empty.</summary>
    public void DropIfEmpty(int x, int y)
    {
        var slot = SlotAt(x, y);
        if (slot < 0 || Cells[slot].Head != None) return;
        var last = --CellCount;
        if (slot != last)
        {
            Cells[slot] = Cells[last];
            SetSlot(Cells[slot].X, Cells[slot].Y, slot);
        }
        ClearSlot(x, y);
    }

    /// <summary>
    /// Makes room in the grid for a box's cells before they are filed, when the grid may cover them; the
    /// grid takes in the cells the broadphase has used (<paramref name="usedX0"/> to <paramref name="usedY1"/>)
    /// as well when they fit.
    /// </summary>
    public void Reserve(int x0, int y0, int x1, int y1, int usedX0, int usedY0, int usedX1, int usedY1)
    {
        if (x0 < MinX) MinX = x0;
        if (y0 < MinY) MinY = y0;
        if (x1 > MaxX) MaxX = x1;
        if (y1 > MaxY) MaxY = y1;
        if (x0 >= _gridX && y0 >= _gridY && x1 < _gridX + _gridWidth && y1 < _gridY + _gridHeight) return;
        // A quarter of the grid's size more on a side that grows: a queue walking out regrows it a few times, not every few cells.
        var mx = Math.Max(GrowMargin, _gridWidth / 4);
        var my = Math.Max(GrowMargin, _gridHeight / 4);
        var nx0 = (long)Math.Min(x0, _gridWidth == 0 ? x0 : _gridX) - (x0 < _gridX ? mx : GrowMargin);
        var ny0 = (long)Math.Min(y0, _gridHeight == 0 ? y0 : _gridY) - (y0 < _gridY ? my : GrowMargin);
        var nx1 = (long)Math.Max(x1, _gridWidth == 0 ? x1 : _gridX + _gridWidth - 1) + (x1 >= _gridX + _gridWidth ? mx : GrowMargin);
        var ny1 = (long)Math.Max(y1, _gridHeight == 0 ? y1 : _gridY + _gridHeight - 1) + (y1 >= _gridY + _gridHeight ? my : GrowMargin);
        var width = nx1 - nx0 + 1;
        var height = ny1 - ny0 + 1;
        if (width * height > MaxGridCells)
        {
            // The grid took in the level's cells, which this group may never use (a long queue on a flat
            // floor): one over the group's own cells may still fit. Otherwise the cell goes to the far dictionary.
            var ox0 = (long)MinX - GrowMargin;
            var oy0 = (long)MinY - GrowMargin;
            var ow = (long)MaxX - MinX + 1;
            var oh = (long)MaxY - MinY + 1;
            ow += 2L * GrowMargin + ow / 2;
            oh += 2L * GrowMargin;
            if (ow * oh > MaxGridCells)
            {
                ow = (long)MaxX - MinX + 1 + 2L * GrowMargin;
                if (ow * oh > MaxGridCells) return;
            }
            else ox0 -= ((long)MaxX - MinX + 1) / 4;
            Regrid((int)ox0, (int)oy0, (int)ow, (int)oh);
            return;
        }
        if (usedX0 <= usedX1 && usedY0 <= usedY1)
        {
            var ux0 = Math.Min(nx0, (long)usedX0 - GrowMargin);
            var uy0 = Math.Min(ny0, (long)usedY0 - GrowMargin);
            var ux1 = Math.Max(nx1, (long)usedX1 + GrowMargin);
            var uy1 = Math.Max(ny1, (long)usedY1 + GrowMargin);
            if ((ux1 - ux0 + 1) * (uy1 - uy0 + 1) <= MaxGridCells) (nx0, ny0, width, height) = (ux0, uy0, ux1 - ux0 + 1, uy1 - uy0 + 1);
        }
        Regrid((int)nx0, (int)ny0, (int)width, (int)height);
    }

    private void Regrid(int x, int y, int width, int height)
    {
        // A smaller grid than the last reuses its array.
        if (_grid.Length >= width * height) Array.Clear(_grid, 0, width * height);
        else _grid = new int[width * height];
        _gridX = x;
        _gridY = y;
        _gridWidth = width;
        _gridHeight = height;
        _far.Clear();
        for (var slot = 0; slot < CellCount; slot++) SetSlot(Cells[slot].X, Cells[slot].Y, slot);
    }

    private void SetSlot(int x, int y, int slot)
    {
        var gx = x - _gridX;
        var gy = y - _gridY;
        if ((uint)gx < (uint)_gridWidth && (uint)gy < (uint)_gridHeight) _grid[gx * _gridHeight + gy] = slot + 1;
        else _far[Key(x, y)] = slot;
    }

    private void ClearSlot(int x, int y)
    {
        var gx = x - _gridX;
        var gy = y - _gridY;
        if ((uint)gx < (uint)_gridWidth && (uint)gy < (uint)_gridHeight) _grid[gx * _gridHeight + gy] = 0;
        else _far.Remove(Key(x, y));
    }
}
