using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Finds, for the crowd steering, the nearest few agents on the same floor that could meet a given agent within the
/// steering's horizon: through a <see cref="CrowdGrid"/> rebuilt each frame and searched ring by ring outward, so the
/// cost grows with the crowd, not with its square. The few kept are nearest first and, of two as near, the earlier
/// registered, whatever order they are met in. Allocates nothing once its buffers have grown.
/// </summary>
internal sealed class CrowdNeighbours
{
    /// <summary>Most neighbours kept per agent: the nearest ones.</summary>
    public const int Most = 8;

    /// <summary>Agents on floors further apart than this in height do not meet.</summary>
    public const float SameFloor = 1.5f;

    private readonly CrowdGrid _grid = new();
    private readonly int[] _near = new int[Most];
    private readonly float[] _nearDist = new float[Most];

    /// <summary>Sorts the agents into cells, for the searches of this frame.</summary>
    public void SortIntoCells(List<NavMeshAgent> agents) => _grid.Build(agents);

    /// <summary>The <paramref name="k"/>-th nearest neighbour found by the last <see cref="Find"/>.</summary>
    public int Neighbour(int k) => _near[k];

    /// <summary>Metres ahead agent <paramref name="a"/> looks for others: as far as two agents at its speed close in the horizon.</summary>
    private static float Reach(NavMeshAgent a) => (a.Speed * 2f) * CrowdSteering.Horizon;

    /// <summary>
    /// The nearest agents on the same floor that could meet agent <paramref name="i"/> within the horizon, nearest
    /// first (of two as near, the earlier registered), at most <see cref="Most"/>.
    /// </summary>
    public int Find(List<NavMeshAgent> agents, int i)
    {
        var a = agents[i];
        float reach = Reach(a);
        // No agent farther than this on the ground can count.
        float farthest = reach + a.Radius + _grid.Widest;
        float cell = _grid.CellSize;
        _grid.CellOfAgent(i, out int cx, out int cz);
        int rings = Math.Max(_grid.Width, _grid.Height);
        int count = 0;
        for (int k = 0; k <= rings; k++)
        {
            // Every agent in ring k (and beyond) is at least (k - 1) cells away; once that is past the reach, or past
            // the farthest of the nearest few already kept, no agent further out can be kept.
            float near = (k - 1) * cell;
            if (k > 1 && (near > farthest || (count == Most && near * near > _nearDist[Most - 1]))) break;
            if (k == 0)
            {
                count = ScanCell(agents, i, cx, cz, reach, count);
                continue;
            }
            for (int x = cx - k; x <= cx + k; x++)
            {
                count = ScanCell(agents, i, x, cz - k, reach, count);
                count = ScanCell(agents, i, x, cz + k, reach, count);
            }
            for (int z = cz - k + 1; z <= cz + k - 1; z++)
            {
                count = ScanCell(agents, i, cx - k, z, reach, count);
                count = ScanCell(agents, i, cx + k, z, reach, count);
            }
        }
        return count;
    }

    /// <summary>Weighs the agents of the cell at column <paramref name="x"/>, row <paramref name="z"/> (none off the grid) as neighbours of agent <paramref name="i"/>.</summary>
    private int ScanCell(List<NavMeshAgent> agents, int i, int x, int z, float reach, int count)
    {
        if ((uint)x >= (uint)_grid.Width || (uint)z >= (uint)_grid.Height) return count;
        _grid.Cell(x, z, out int from, out int to);
        var items = _grid.Items;
        var places = _grid.Places;
        var radii = _grid.Radii;
        var a = agents[i];
        var pa = a._lastWritten;
        float ra = a.Radius;
        for (int k = from; k < to; k++)
        {
            int j = items[k];
            if (j == i) continue;
            var pb = places[k];
            if (MathF.Abs(pa.Y - pb.Y) > SameFloor) continue;
            float r = reach + ra + radii[k];
            float d = Flat(pb - pa).LengthSquared();
            if (d > r * r) continue;
            count = Keep(j, d, count);
        }
        return count;
    }

    /// <summary>Adds neighbour <paramref name="j"/> at squared distance <paramref name="d"/> to the sorted few kept, if near enough; the new count.</summary>
    private int Keep(int j, float d, int count)
    {
        int at;
        if (count < Most) at = count++;
        else if (Before(d, j, _nearDist[Most - 1], _near[Most - 1])) at = Most - 1;
        else return count;
        while (at > 0 && Before(d, j, _nearDist[at - 1], _near[at - 1]))
        {
            _near[at] = _near[at - 1];
            _nearDist[at] = _nearDist[at - 1];
            at--;
        }
        _near[at] = j;
        _nearDist[at] = d;
        return count;
    }

    // Nearer first; of two as near, the earlier registered, so the few kept do not depend on the order they are met in.
    private static bool Before(float d, int j, float otherD, int otherJ) => d < otherD || (d == otherD && j < otherJ);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
