using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A* over a <see cref="NavGrid"/> (eight neighbours, no cutting of wall corners, octile distance), then string
/// pulling: the cell path is cut down to the corners where the straight line of walkable cells breaks.
/// All buffers are kept between searches (a generation stamp marks the cells a search touched), so a search
/// allocates nothing once the buffers have grown to the grid.
/// </summary>
internal sealed class PathFinder
{
    private NavGrid? _grid;
    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _generation;
    private readonly MinHeap _open = new();
    private int[] _cells = new int[256];

    /// <summary>Cells expanded by the last search, for diagnostics.</summary>
    public int LastExpanded { get; private set; }

    private void Bind(NavGrid grid)
    {
        if (_grid == grid) return;
        _grid = grid;
        int n = grid.CellCount;
        if (_g.Length < n)
        {
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
        }
        else
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
        }
        _generation = 0;
    }

    /// <summary>
    /// Finds a path on <paramref name="grid"/> from <paramref name="start"/> toward <paramref name="goal"/> and writes its
    /// corners (start first, end last) into <paramref name="corners"/>. A goal off the walkable cells, or in a region
    /// the start cannot reach, is replaced by the nearest reachable cell. False when the start is nowhere near the grid.
    /// </summary>
    public bool Find(NavGrid grid, Vector3 start, Vector3 goal, List<Vector3> corners, out Vector3 end)
    {
        Bind(grid);
        corners.Clear();
        end = goal;
        int s = grid.CellAt(start);
        if (s < 0 || !grid.Walkable[s]) s = grid.NearestCell(start);
        if (s < 0) return false;
        int region = grid.Region[s];
        int t = grid.CellAt(goal);
        if (t >= 0 && grid.Walkable[t] && grid.Region[t] == region)
            end = new Vector3(goal.X, grid.SurfaceHeight(t, goal), goal.Z);
        else
        {
            t = grid.NearestCell(goal, region);
            end = grid.CellCentre(t);
        }
        var from = new Vector3(start.X, grid.FloorHeight(start), start.Z);
        corners.Add(from);
        if (s == t || grid.LineWalkable(from, end))
        {
            corners.Add(end);
            return true;
        }
        int count = Search(grid, s, t);
        Pull(grid, from, end, count, corners);
        return true;
    }

    private int Search(NavGrid grid, int s, int t)
    {
        int gen = ++_generation;
        if (gen == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _generation = gen = 1; }
        int w = grid.Width;
        int tx = t % w, tz = t / w;
        float cs = grid.CellSize;
        _open.Clear();
        _g[s] = 0f;
        _parent[s] = -1;
        _seen[s] = gen;
        _open.Push(s, Heuristic(s % w, s / w, tx, tz, cs));
        int expanded = 0;
        while (_open.Count > 0)
        {
            int c = _open.Pop();
            if (_closed[c] == gen) continue;
            _closed[c] = gen;
            expanded++;
            if (c == t) break;
            int cx = c % w, cz = c / w;
            int links = grid.Links[c];
            for (int dir = 0; dir < 8; dir++)
            {
                if ((links & (1 << dir)) == 0) continue;
                int nx = cx + NavGrid.Dx[dir], nz = cz + NavGrid.Dz[dir];
                int nb = nz * w + nx;
                if (_closed[nb] == gen) continue;
                float g = _g[c] + (dir >= 4 ? 1.41421356f : 1f) * cs;
                if (_seen[nb] == gen && g >= _g[nb]) continue;
                _seen[nb] = gen;
                _g[nb] = g;
                _parent[nb] = c;
                _open.Push(nb, g + Heuristic(nx, nz, tx, tz, cs));
            }
        }
        LastExpanded = expanded;
        int n = 0;
        for (int c = t; c >= 0; c = _parent[c])
        {
            if (n == _cells.Length) Array.Resize(ref _cells, n * 2);
            _cells[n++] = c;
        }
        Array.Reverse(_cells, 0, n);
        return n;
    }

    private static float Heuristic(int x, int z, int tx, int tz, float cs)
    {
        int dx = Math.Abs(x - tx), dz = Math.Abs(z - tz);
        return (Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz)) * cs;
    }

    /// <summary>Keeps only the cells where the straight walk from the last corner would leave the walkable cells.</summary>
    private void Pull(NavGrid grid, Vector3 from, Vector3 end, int count, List<Vector3> corners)
    {
        var anchor = from;
        int i = 1;
        while (i < count)
        {
            var next = i == count - 1 ? end : grid.CellCentre(_cells[i]);
            if (!grid.LineWalkable(anchor, next))
            {
                var corner = grid.CellCentre(_cells[i - 1]);
                if (corner == anchor) corner = next; // cannot see even the next cell: step onto it
                corners.Add(corner);
                anchor = corner;
                if (corner == next) i++;
                continue;
            }
            i++;
        }
        if (corners[^1] != end) corners.Add(end);
    }

    /// <summary>A binary min-heap of cells keyed by estimated path cost; duplicates are allowed and skipped when popped.</summary>
    private sealed class MinHeap
    {
        private int[] _items = new int[256];
        private float[] _keys = new float[256];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Push(int item, float key)
        {
            if (Count == _items.Length)
            {
                Array.Resize(ref _items, Count * 2);
                Array.Resize(ref _keys, Count * 2);
            }
            int i = Count++;
            while (i > 0)
            {
                int p = (i - 1) >> 1;
                if (_keys[p] <= key) break;
                _items[i] = _items[p];
                _keys[i] = _keys[p];
                i = p;
            }
            _items[i] = item;
            _keys[i] = key;
        }

        public int Pop()
        {
            int top = _items[0];
            int last = --Count;
            if (last > 0)
            {
                int item = _items[last];
                float key = _keys[last];
                int i = 0;
                while (true)
                {
                    int l = 2 * i + 1;
                    if (l >= last) break;
                    int r = l + 1;
                    int m = r < last && _keys[r] < _keys[l] ? r : l;
                    if (_keys[m] >= key) break;
                    _items[i] = _items[m];
                    _keys[i] = _keys[m];
                    i = m;
                }
                _items[i] = item;
                _keys[i] = key;
            }
            return top;
        }
    }
}
