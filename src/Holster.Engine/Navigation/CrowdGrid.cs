using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A bucket grid over the agents' ground positions, rebuilt once a frame, so an agent looks for neighbours in the
/// cells around its own, ring by ring outward, instead of among all agents. Cells are sized to the crowd's density
/// (four cells an agent on average), so a search that has found its nearest few can stop after a ring or two
/// however far the agents could look, even where the crowd packs much tighter than on average. Within a cell, agents keep their registration order.
/// Allocates nothing once its buffers have grown.
/// </summary>
internal sealed class CrowdGrid
{
    private int[] _cellOf = new int[16];
    private int[] _items = new int[16];
    private Vector3[] _places = new Vector3[16];
    private float[] _radii = new float[16];
    private int[] _start = new int[17];
    private float _minX, _minZ, _cell, _widest;
    private int _width, _height;

    /// <summary>Smallest cell side in metres: about two agents side by side.</summary>
    public const float MinCell = 1f;

    /// <summary>Sorts the agents into cells.</summary>
    public void Build(List<NavMeshAgent> agents)
    {
        int n = agents.Count;
        if (_cellOf.Length < n)
        {
            _cellOf = new int[n * 2];
            _items = new int[n * 2];
            _places = new Vector3[n * 2];
            _radii = new float[n * 2];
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
        // Four cells an agent on average: fine enough for a crowd packed round one spot, and never a grid much larger than the crowd.
        float area = MathF.Max(maxX - minX, MinCell) * MathF.Max(maxZ - minZ, MinCell);
        float cell = MathF.Max(MinCell, MathF.Sqrt(0.25f * area / MathF.Max(n, 1)));
        if (!float.IsFinite(cell)) cell = float.MaxValue;
        _minX = minX; _minZ = minZ; _cell = cell;
        _width = (int)((maxX - minX) / cell) + 1;
        _height = (int)((maxZ - minZ) / cell) + 1;
        int cells = _width * _height;
        if (_start.Length < cells + 1) _start = new int[Math.Max(cells + 1, _start.Length * 2)];
        Array.Clear(_start, 0, cells + 1);
        _widest = 0f;
        for (int i = 0; i < n; i++)
        {
            int c = CellOf(agents[i]._lastWritten);
            _cellOf[i] = c;
            _start[c + 1]++;
        }
        for (int c = 0; c < cells; c++) _start[c + 1] += _start[c];
        // Filled in index order, so each cell lists its agents in registration order.
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            int at = _start[_cellOf[i]]++;
            _items[at] = i;
            // Beside the index, what a neighbour search reads of the agent, so it reads one array, not the agents.
            _places[at] = a._lastWritten;
            _radii[at] = a.Radius;
            _widest = MathF.Max(_widest, a.Radius);
        }
        for (int c = cells; c > 0; c--) _start[c] = _start[c - 1];
        _start[0] = 0;
    }

    private int CellOf(Vector3 p)
    {
        int x = Math.Clamp((int)((p.X - _minX) / _cell), 0, _width - 1);
        int z = Math.Clamp((int)((p.Z - _minZ) / _cell), 0, _height - 1);
        return z * _width + x;
    }

    /// <summary>The largest radius of the agents sorted in (which bounds how far apart two can meet).</summary>
    public float Widest => _widest;

    /// <summary>Cell side in metres.</summary>
    public float CellSize => _cell;

    /// <summary>Columns and rows of cells.</summary>
    public int Width => _width;
    public int Height => _height;

    /// <summary>The column and row of agent <paramref name="i"/>'s cell.</summary>
    public void CellOfAgent(int i, out int x, out int z)
    {
        int c = _cellOf[i];
        x = c % _width;
        z = c / _width;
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

    /// <summary>The place of the agent at each position of <see cref="Items"/>.</summary>
    public Vector3[] Places => _places;

    /// <summary>The radius of the agent at each position of <see cref="Items"/>.</summary>
    public float[] Radii => _radii;
}
