using System.Numerics;
using Jitter2.LinearMath;

namespace Holster.Engine;

/// <summary>
/// A uniform grid over the ground plane (x and z) that holds a list of bounding boxes by their index, for finding the
/// boxes near another box without testing every one. Rebuilt from scratch for each use: counting sort into flat
/// arrays, no allocation once the arrays have grown. The grid covers only the boxes it holds, with at most
/// <see cref="MaxCells"/> cells a side (the cells grow when the boxes spread wider), so a box far away costs nothing.
/// A query marks, in a bit set, every held box sharing a cell with it; the bits read back in index order, so callers
/// that keep their boxes in id order get candidates in id order.
/// </summary>
internal sealed class BoxGrid
{
    /// <summary>Smallest cell side in units: small enough to part a crowd, large enough that a sight volume spans few cells.</summary>
    public const float MinCellSize = 4f;

    /// <summary>Most cells along either side.</summary>
    public const int MaxCells = 128;

    private float _minX, _minZ, _maxX, _maxZ, _inverseCell;
    private int _nx, _nz, _count;
    private int[] _start = new int[2], _items = new int[64];
    private int[] _cursor = new int[2];
    private ulong[] _marks = new ulong[1];
    private int _markLo = int.MaxValue, _markHi = -1;

    /// <summary>Boxes held since the last <see cref="Build"/>.</summary>
    public int Count => _count;

    /// <summary>Holds the first <paramref name="count"/> of <paramref name="boxes"/>, replacing what was held.</summary>
    public void Build(JBoundingBox[] boxes, int count)
    {
        _count = count;
        int words = (count + 63) >> 6;
        if (_marks.Length < words) _marks = new ulong[words * 2];
        if (count == 0) { _nx = _nz = 0; return; }

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            ref var b = ref boxes[i];
            // Written so that a box with a NaN corner widens nothing.
            if (b.Min.X < minX) minX = b.Min.X;
            if (b.Min.Z < minZ) minZ = b.Min.Z;
            if (b.Max.X > maxX) maxX = b.Max.X;
            if (b.Max.Z > maxZ) maxZ = b.Max.Z;
        }
        if (!(minX <= maxX)) { minX = maxX = 0f; }
        if (!(minZ <= maxZ)) { minZ = maxZ = 0f; }
        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        float cell = MathF.Max(MinCellSize, extent / (MaxCells - 0.5f));
        if (!float.IsFinite(cell)) cell = float.MaxValue;
        _minX = minX; _minZ = minZ; _maxX = maxX; _maxZ = maxZ;
        _inverseCell = 1f / cell;
        _nx = Math.Clamp((int)((maxX - minX) * _inverseCell) + 1, 1, MaxCells);
        _nz = Math.Clamp((int)((maxZ - minZ) * _inverseCell) + 1, 1, MaxCells);

        int cells = _nx * _nz;
        if (_start.Length < cells + 1) { _start = new int[cells + 1]; _cursor = new int[cells + 1]; }
        else Array.Clear(_start, 0, cells + 1);
        int total = 0;
        for (int i = 0; i < count; i++)
        {
            Range(boxes[i], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _start[z * _nx + x + 1]++;
            total += (x1 - x0 + 1) * (z1 - z0 + 1);
        }
        for (int c = 0; c < cells; c++) _start[c + 1] += _start[c];
        if (_items.Length < total) _items = new int[total * 2];
        Array.Copy(_start, _cursor, cells);
        // In index order, so each cell lists its boxes in ascending index.
        for (int i = 0; i < count; i++)
        {
            Range(boxes[i], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _items[_cursor[z * _nx + x]++] = i;
        }
    }

    /// <summary>
    /// Marks every held box that shares a cell with <paramref name="box"/> and, given <paramref name="layerBits"/>, whose
    /// layer bit is outside <paramref name="ignoredLayers"/>. Read the marks with <see cref="NextMark"/>.
    /// </summary>
    public void Mark(in JBoundingBox box, uint[]? layerBits = null, uint ignoredLayers = 0)
    {
        if (_count == 0 || box.Max.X < _minX || box.Min.X > _maxX || box.Max.Z < _minZ || box.Min.Z > _maxZ) return;
        Range(box, out int x0, out int z0, out int x1, out int z1);
        // Locals, not fields, in the loop: a large trigger visits hundreds of entries.
        var marks = _marks;
        var start = _start;
        var items = _items;
        int lo = _markLo, hi = _markHi, nx = _nx;
        for (int z = z0; z <= z1; z++)
        {
            int row = z * nx;
            for (int x = x0; x <= x1; x++)
            {
                int end = start[row + x + 1];
                for (int k = start[row + x]; k < end; k++)
                {
                    int item = items[k];
                    if (layerBits is not null && (layerBits[item] & ignoredLayers) != 0) continue;
                    int w = item >> 6;
                    marks[w] |= 1UL << item;
                    if (w < lo) lo = w;
                    if (w > hi) hi = w;
                }
            }
        }
        _markLo = lo;
        _markHi = hi;
    }

    /// <summary>The lowest marked index, cleared as it is returned; -1 when none is left.</summary>
    public int NextMark()
    {
        while (_markLo <= _markHi)
        {
            ulong word = _marks[_markLo];
            if (word != 0)
            {
                int bit = BitOperations.TrailingZeroCount(word);
                _marks[_markLo] = word & (word - 1);
                return (_markLo << 6) + bit;
            }
            _markLo++;
        }
        _markLo = int.MaxValue;
        _markHi = -1;
        return -1;
    }

    private void Range(in JBoundingBox b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(b.Min.X - _minX, _nx);
        x1 = Cell(b.Max.X - _minX, _nx);
        z0 = Cell(b.Min.Z - _minZ, _nz);
        z1 = Cell(b.Max.Z - _minZ, _nz);
        // A NaN box lands in one cell, where the exact tests turn it away.
        if (x1 < x0) x1 = x0;
        if (z1 < z0) z1 = z0;
    }

    private int Cell(float offset, int cells)
    {
        float f = offset * _inverseCell;
        if (!(f > 0f)) return 0;
        return f >= cells - 1 ? cells - 1 : (int)f;
    }
}
