using System.Numerics;
using Holster.Engine;

namespace Holster.Content;

/// <summary>
/// Which floors and ramps of a mission a walker can get to from a point: two walkable boxes join when a point just
/// beyond the edge of one's top stands on the other (a step or gap of at most <see cref="StepGap"/>), and a box joins
/// every box reached through it. Walls and props are not counted as obstacles; the point is to find floors nobody
/// can step onto at all, such as a roof with no ramp up.
/// </summary>
internal static class FloorReach
{
    /// <summary>How far beyond the edge of a top a walker's step still lands.</summary>
    public const float StepGap = 0.3f;

    /// <summary>Most points tried along one edge of a top.</summary>
    private const int MaxPointsPerEdge = 24;

    /// <summary>For each box of <paramref name="m"/>'s geometry, true when it is walkable and reached from <paramref name="start"/>.</summary>
    public static bool[] From(MissionInfo m, Vector3 start)
    {
        var boxes = m.Geometry;
        var reached = new bool[boxes.Length];
        var queue = new Queue<int>();
        for (int i = 0; i < boxes.Length; i++)
        {
            if (boxes[i].IsWalkable && BoxGeometry.StandsOn(start, boxes[i]))
            {
                reached[i] = true;
                queue.Enqueue(i);
            }
        }
        while (queue.TryDequeue(out int i))
        {
            for (int j = 0; j < boxes.Length; j++)
            {
                if (reached[j] || !boxes[j].IsWalkable) continue;
                if (!StepsOnto(boxes[i], boxes[j]) && !StepsOnto(boxes[j], boxes[i])) continue;
                reached[j] = true;
                queue.Enqueue(j);
            }
        }
        return reached;
    }

    // True when a point just beyond an edge of from's top stands on to's top.
    private static bool StepsOnto(BoxInfo from, BoxInfo to)
    {
        var rotation = BoxGeometry.Rotation(from);
        var h = from.Size * 0.5f;
        float x = h.X + StepGap, z = h.Z + StepGap;
        int alongX = Math.Clamp((int)MathF.Ceiling(2f * x), 2, MaxPointsPerEdge);
        int alongZ = Math.Clamp((int)MathF.Ceiling(2f * z), 2, MaxPointsPerEdge);
        for (int k = 0; k <= alongX; k++)
        {
            float lx = -x + 2f * x * k / alongX;
            if (On(new Vector3(lx, h.Y, z)) || On(new Vector3(lx, h.Y, -z))) return true;
        }
        for (int k = 0; k <= alongZ; k++)
        {
            float lz = -z + 2f * z * k / alongZ;
            if (On(new Vector3(x, h.Y, lz)) || On(new Vector3(-x, h.Y, lz))) return true;
        }
        return false;

        bool On(Vector3 local) => BoxGeometry.StandsOn(from.Position + Vector3.Transform(local, rotation), to);
    }
}
