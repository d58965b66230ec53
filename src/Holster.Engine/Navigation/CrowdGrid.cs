using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A bucket grid over the agents' ground positions, rebuilt once a frame, so an agent looks for neighbours among the
/// agents of its own and the eight surrounding cells instead of among all of them. A cell is at least as wide as the
/// farthest any agent looks, so those nine cells always hold every agent it could meet; where the crowd is spread so
/// thin that cells of that width would outnumber the agents several times over, the cells grow instead. Within a
/// cell, agents keep their registration order. Allocates nothing once its buffers have grown.
/// </summary>
internal sealed class CrowdGrid
{
    private int[] _cellOf = new int[16];
    private int[] _items = new int[16];
    private int[] _start = new int[17];
    private float _minX, _minZ, _cell;
    private int _width, _height;

    /// <summary>
    /// Sorts the agents into cells at least <paramref name="reach"/> metres wide, reach being the farthest apart (on
    /// the ground) two agents can be and still count as neighbours.
    /// </summary>
    public void Build(List<NavMeshAgent> agents, float reach)
    {
        int n = agents.Count;
        if (_cellOf.Length < n)
        {
            _cellOf = new int[n * 2];
            _items = new int[n * 2];
        }
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            var p = agents[i]._lastWritten;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) continue;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        if (minX > maxX) { minX = minZ = maxX = maxZ = 0f; }
        // Never more than about four cells an agent: a thinly spread crowd gets wider cells, which stay correct.
        float cell = MathF.Max(reach, 0.01f);
        float area = MathF.Max(maxX - minX, cell) * MathF.Max(maxZ - minZ, cell);
        float limit = 4f * MathF.Max(n, 1);
        if (area / (cell * cell) > limit) cell = MathF.Sqrt(area / limit);
        _minX = minX; _minZ = minZ; _cell = cell;
        _width = (int)((maxX - minX) / cell) + 1;
        _height = (int)((maxZ - minZ) / cell) + 1;
        int cells = _width * _height;
        if (_start.Length < cells + 1) _start = new int[Math.Max(cells + 1, _start.Length * 2)];
        Array.Clear(_start, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            int c = CellOf(agents[i]._lastWritten);
            _cellOf[i] = c;
            _start[c + 1]++;
        }
        for (int c = 0; c < cells; c++) _start[c + 1] += _start[c];
        // Filled in index order, so each cell lists its agents in registration order.
        for (int i = 0; i < n; i++) _items[_start[_cellOf[i]]++] = i;
        for (int c = cells; c > 0; c--) _start[c] = _start[c - 1];
        _start[0] = 0;
    }

    private int CellOf(Vector3 p)
    {
        int x = Math.Clamp((int)((p.X - _minX) / _cell), 0, _width - 1);
        int z = Math.Clamp((int)((p.Z - _minZ) / _cell), 0, _height - 1);
        return z * _width + x;
    }

    /// <summary>The first column, last column, first row and last row of the cells around agent <paramref name="i"/>'s cell.</summary>
    public void Around(int i, out int x0, out int x1, out int z0, out int z1)
    {
        int c = _cellOf[i];
        int x = c % _width, z = c / _width;
        x0 = Math.Max(x - 1, 0); x1 = Math.Min(x + 1, _width - 1);
        z0 = Math.Max(z - 1, 0); z1 = Math.Min(z + 1, _height - 1);
    }

    /// <summary>The range of <see cref="Items"/> that holds the agents of the cell at column <paramref name="x"/>, row <paramref name="z"/>.</summary>
    public void Cell(int x, int z, out int from, out int to)
    {
        int c = z * _width + x;
        from = _start[c];
        to = _start[c + 1];
    }

    /// <summary>Agent indices, cell by cell.</summary>
    public int[] Items => _items;
}
