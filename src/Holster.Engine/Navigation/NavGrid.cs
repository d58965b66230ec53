using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A fine grid of walkable cells over a level, baked from its static solid colliders: each cell holds the
/// height of the walkable surface at its centre and the surface's slope (so ramps are followed exactly),
/// whether an agent of the baked radius fits there, and which connected region it belongs to.
/// Neighbouring cells connect when their surfaces meet within the step height.
/// </summary>
public sealed class NavGrid
{
    public readonly float MinX, MinZ, CellSize;
    public readonly int Width, Depth;
    internal readonly float StepHeight;
    internal readonly float[] Height, SlopeX, SlopeZ;
    internal readonly bool[] Walkable;
    /// <summary>Connected region per cell (-1: not walkable).</summary>
    internal readonly int[] Region;
    /// <summary>Per cell, a bit per neighbour an agent can step to (see <see cref="Dx"/>, <see cref="Dz"/>); a diagonal needs both sides open.</summary>
    internal readonly byte[] Links;

    /// <summary>The eight neighbour directions: four sides, then four diagonals.</summary>
    internal static readonly int[] Dx = { 1, -1, 0, 0, 1, -1, 1, -1 };
    internal static readonly int[] Dz = { 0, 0, 1, -1, 1, 1, -1, -1 };

    internal NavGrid(float minX, float minZ, float cellSize, int width, int depth, float stepHeight)
    {
        MinX = minX; MinZ = minZ; CellSize = cellSize; Width = width; Depth = depth; StepHeight = stepHeight;
        int n = width * depth;
        Height = new float[n]; SlopeX = new float[n]; SlopeZ = new float[n];
        Walkable = new bool[n];
        Region = new int[n];
        Links = new byte[n];
    }

    public int CellCount => Width * Depth;

    public int WalkableCount { get { int n = 0; foreach (var w in Walkable) if (w) n++; return n; } }

    /// <summary>The cell under a world point, or -1 outside the grid.</summary>
    public int CellAt(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - MinX) / CellSize);
        int z = (int)MathF.Floor((p.Z - MinZ) / CellSize);
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        return z * Width + x;
    }

    internal Vector3 CellCentre(int cell)
    {
        int x = cell % Width, z = cell / Width;
        return new Vector3(MinX + (x + 0.5f) * CellSize, Height[cell], MinZ + (z + 0.5f) * CellSize);
    }

    public bool IsWalkable(Vector3 p)
    {
        int c = CellAt(p);
        return c >= 0 && Walkable[c];
    }

    /// <summary>Height of the walkable surface under <paramref name="p"/> in cell <paramref name="cell"/>, following its slope.</summary>
    internal float SurfaceHeight(int cell, Vector3 p)
    {
        var c = CellCentre(cell);
        return Height[cell] + SlopeX[cell] * (p.X - c.X) + SlopeZ[cell] * (p.Z - c.Z);
    }

    /// <summary>The floor height under a world point, or its own height off the grid.</summary>
    public float FloorHeight(Vector3 p)
    {
        int c = CellAt(p);
        return c >= 0 && Walkable[c] ? SurfaceHeight(c, p) : p.Y;
    }

    /// <summary>True when an agent can step from cell <paramref name="a"/> to the adjacent cell <paramref name="b"/> (diagonals included).</summary>
    internal bool Linked(int a, int b)
    {
        int dx = b % Width - a % Width, dz = b / Width - a / Width;
        int dir = (dx, dz) switch
        {
            (1, 0) => 0, (-1, 0) => 1, (0, 1) => 2, (0, -1) => 3,
            (1, 1) => 4, (-1, 1) => 5, (1, -1) => 6, (-1, -1) => 7,
            _ => -1,
        };
        return dir >= 0 && (Links[a] & (1 << dir)) != 0;
    }

    /// <summary>
    /// True when the surfaces of two neighbouring walkable cells meet within the step height, compared where they
    /// meet: halfway between the centres, <paramref name="dx"/>, <paramref name="dz"/> cells from <paramref name="a"/> to <paramref name="b"/>.
    /// </summary>
    private bool Connected(int a, int b, int dx, int dz)
    {
        if (!Walkable[a] || !Walkable[b]) return false;
        float ox = dx * 0.5f * CellSize, oz = dz * 0.5f * CellSize;
        float ha = Height[a] + SlopeX[a] * ox + SlopeZ[a] * oz;
        float hb = Height[b] - SlopeX[b] * ox - SlopeZ[b] * oz;
        return MathF.Abs(ha - hb) <= StepHeight;
    }

    /// <summary>
    /// True when a straight walk from <paramref name="from"/> to <paramref name="to"/> stays on connected walkable cells.
    /// Samples the segment at a third of a cell, so it cannot slip through a diagonal gap.
    /// </summary>
    public bool LineWalkable(Vector3 from, Vector3 to)
    {
        int prev = CellAt(from);
        if (prev < 0 || !Walkable[prev]) return false;
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        float len = d.Length();
        int steps = (int)MathF.Ceiling(len / (CellSize / 3f));
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps;
            int cell = CellAt(new Vector3(from.X + d.X * t, 0f, from.Z + d.Y * t));
            if (cell == prev) continue;
            if (cell < 0 || !Linked(prev, cell)) return false;
            prev = cell;
        }
        return true;
    }

    /// <summary>
    /// Works out which neighbours each walkable cell links to: first the four sides, then the diagonals, which need
    /// both side cells open from either end so the walk does not cut a wall's corner.
    /// </summary>
    private void BuildLinks()
    {
        for (int c = 0; c < Links.Length; c++)
        {
            if (!Walkable[c]) continue;
            int x = c % Width, z = c / Width;
            int bits = 0;
            for (int dir = 0; dir < 4; dir++)
            {
                int nx = x + Dx[dir], nz = z + Dz[dir];
                if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) continue;
                if (Connected(c, nz * Width + nx, Dx[dir], Dz[dir])) bits |= 1 << dir;
            }
            Links[c] = (byte)bits;
        }
        for (int c = 0; c < Links.Length; c++)
        {
            if (!Walkable[c]) continue;
            int x = c % Width, z = c / Width;
            int bits = 0;
            for (int dir = 4; dir < 8; dir++)
            {
                int dx = Dx[dir], dz = Dz[dir], nx = x + dx, nz = z + dz;
                if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) continue;
                int nb = nz * Width + nx, s1 = z * Width + nx, s2 = nz * Width + x;
                int sideX = dx > 0 ? 1 << 0 : 1 << 1, sideZ = dz > 0 ? 1 << 2 : 1 << 3;
                if ((Links[c] & sideX) == 0 || (Links[c] & sideZ) == 0 || (Links[s1] & sideZ) == 0 || (Links[s2] & sideX) == 0) continue;
                if (Connected(c, nb, dx, dz)) bits |= 1 << dir;
            }
            Links[c] |= (byte)bits;
        }
    }

    /// <summary>
    /// The walkable cell of region <paramref name="region"/> (any region when negative) nearest to <paramref name="p"/>
    /// across the floor, or -1 when there is none.
    /// </summary>
    public int NearestCell(Vector3 p, int region = -1)
    {
        int cx = Math.Clamp((int)MathF.Floor((p.X - MinX) / CellSize), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((p.Z - MinZ) / CellSize), 0, Depth - 1);
        int best = -1;
        float bestD = float.MaxValue;
        int maxR = Math.Max(Width, Depth);
        for (int r = 0; r <= maxR; r++)
        {
            // Every cell of ring r is at least (r - 1) cells away; stop once that beats the best so far.
            float ringMin = (r - 1) * CellSize;
            if (best >= 0 && ringMin * ringMin > bestD) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if ((uint)x < (uint)Width)
                    {
                        int cell = z * Width + x;
                        if (Walkable[cell] && (region < 0 || Region[cell] == region))
                        {
                            var c = CellCentre(cell);
                            float dd = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                            if (dd < bestD) { bestD = dd; best = cell; }
                        }
                    }
                    if (r == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>Bakes the grid from the static solid colliders of <paramref name="physics"/> (within <see cref="NavSettings.Area"/> when set); null when there are none.</summary>
    public static NavGrid? Bake(PhysicsSystem physics, NavSettings s)
    {
        var colliders = physics.Colliders;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        bool any = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c._body is not null || c.IsTrigger || c._shape is null) continue;
            var box = c._shape.WorldBoundingBox;
            min = Vector3.Min(min, box.Min.ToV());
            max = Vector3.Max(max, box.Max.ToV());
            any = true;
        }
        if (!any) return null;
        if (s.Area is var (lo, hi))
        {
            min = new Vector3(MathF.Max(min.X, lo.X), min.Y, MathF.Max(min.Z, lo.Y));
            max = new Vector3(MathF.Min(max.X, hi.X), max.Y, MathF.Min(max.Z, hi.Y));
            if (!(min.X < max.X && min.Z < max.Z)) return null;
        }
        float cell = MathF.Max(s.CellSize, MathF.Max(max.X - min.X, max.Z - min.Z) / s.MaxCellsPerAxis);
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int d = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell));
        var grid = new NavGrid(min.X, min.Z, cell, w, d, s.StepHeight);
        float minNormalY = MathF.Cos(s.MaxSlope * MathF.PI / 180f);
        var q = physics.Queries;
        float top = max.Y + 1f, reach = max.Y - min.Y + 2f;
        float r = s.AgentRadius;
        for (int iz = 0; iz < d; iz++)
        for (int ix = 0; ix < w; ix++)
        {
            int index = iz * w + ix;
            var origin = new Vector3(min.X + (ix + 0.5f) * cell, top, min.Z + (iz + 0.5f) * cell);
            // Go down through the surfaces under the cell; take the highest walkable one with room above it and
            // wide enough to stand on.
            for (int tries = 0; tries < 4; tries++)
            {
                if (!q.RaycastStaticSolids(origin, -Vector3.UnitY, out var hit, reach)) break;
                var n = hit.Normal;
                if (n.Y >= minNormalY)
                {
                    float h = hit.Point.Y;
                    bool clear = r <= 0f
                        || (!q.StaticSolidTouches(new Vector3(origin.X, h + s.StepHeight + r, origin.Z), r)
                            && !q.StaticSolidTouches(new Vector3(origin.X, h + MathF.Max(s.AgentHeight - r, s.StepHeight + r), origin.Z), r));
                    if (clear && (r <= 0f || Supported(q, hit, origin, h, n, r, s.StepHeight)))
                    {
                        grid.Walkable[index] = true;
                        grid.Height[index] = h;
                        grid.SlopeX[index] = -n.X / n.Y;
                        grid.SlopeZ[index] = -n.Z / n.Y;
                        break;
                    }
                }
                origin = hit.Point - new Vector3(0f, 0.01f, 0f);
            }
        }
        grid.BuildLinks();
        grid.LabelRegions();
        return grid;
    }

    /// <summary>
    /// False when the surface struck at height <paramref name="h"/> is narrower than an agent along either axis (it
    /// bears neither this point's own box nor another surface within a step of its plane far enough). So the
    /// top of a lintel over a doorway is no floor and the doorway under it stays walkable, while the edge of a
    /// floor or ramp, open on one side only, still is.
    /// </summary>
    private static bool Supported(PhysicsQueries q, in RaycastHit hit, Vector3 at, float h, Vector3 n, float r, float step)
    {
        var box = hit.Collider._shape!.WorldBoundingBox;
        var lo = box.Min.ToV();
        var hi = box.Max.ToV();
        bool Bears(float dx, float dz)
        {
            float x = at.X + dx, z = at.Z + dz;
            if (x >= lo.X && x <= hi.X && z >= lo.Z && z <= hi.Z) return true;
            float expect = h - (n.X * dx + n.Z * dz) / n.Y;
            return q.RaycastStaticSolids(new Vector3(x, expect + step, z), -Vector3.UnitY, out var below, 2f * step)
                && MathF.Abs(below.Point.Y - expect) <= step;
        }
        // Along each axis the surface must bear an agent's width through this point: two samples in a row on one
        // side, or one on each side.
        bool Wide(float ux, float uz)
        {
            bool ahead = Bears(ux * r, uz * r), behind = Bears(-ux * r, -uz * r);
            return ahead && behind || ahead && Bears(2f * ux * r, 2f * uz * r) || behind && Bears(-2f * ux * r, -2f * uz * r);
        }
        return Wide(1f, 0f) && Wide(0f, 1f);
    }

    private void LabelRegions()
    {
        Array.Fill(Region, -1);
        var queue = new int[Width * Depth];
        int region = 0;
        for (int start = 0; start < Region.Length; start++)
        {
            if (!Walkable[start] || Region[start] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = start;
            Region[start] = region;
            while (head < tail)
            {
                int c = queue[head++];
                int x = c % Width, z = c / Width;
                for (int dir = 0; dir < 4; dir++)
                {
                    if ((Links[c] & (1 << dir)) == 0) continue;
                    int nb = (z + Dz[dir]) * Width + x + Dx[dir];
                    if (Region[nb] >= 0) continue;
                    Region[nb] = region;
                    queue[tail++] = nb;
                }
            }
            region++;
        }
    }
}
