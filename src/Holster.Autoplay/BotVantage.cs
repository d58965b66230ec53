using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// Finds where the autoplay bot can stand to shoot an enemy's head from range: walkable points on rings around the
/// enemy from which the camera would see the head, kept clear of other brutes, and of those the one with the
/// shortest walk. The answer is kept for a while and sought afresh when the enemy moves or the time is up.
/// </summary>
public sealed class BotVantage
{
    private const int Angles = 20;
    private const float RingStep = 2.5f;
    private const float KeepFor = 2f;

    /// <summary>Candidates whose walk is measured, nearest first as the crow flies.</summary>
    private const int Measured = 6;

    private readonly List<Vector3> _path = new();
    private readonly List<(float Dist, Vector3 Point)> _candidates = new();
    private Component? _target;
    private Vector3 _targetAt;
    private float _foundAt = float.NegativeInfinity;
    private Vector3? _point;

    /// <summary>
    /// A point to shoot <paramref name="target"/> from, between <paramref name="near"/> and <paramref name="far"/> from
    /// it and at least <paramref name="bruteClearance"/> from every other living brute; null when there is none.
    /// </summary>
    public Vector3? Find(Player player, Component target, float near, float far, float bruteClearance, List<Biggie> brutes, float now)
    {
        var at = target.Transform.Position;
        if (_target == target && now - _foundAt < KeepFor && Vector3.DistanceSquared(at, _targetAt) < 1f) return _point;
        _target = target;
        _targetAt = at;
        _foundAt = now;
        _point = Search(player, target, near, far, bruteClearance, brutes);
        return _point;
    }

    /// <summary>Forgets the last answer.</summary>
    public void Forget() => _target = null;

    private Vector3? Search(Player player, Component target, float near, float far, float bruteClearance, List<Biggie> brutes)
    {
        var nav = World.Current.GetSystem<NavigationSystem>();
        var grid = nav.Grid;
        if (grid is null) return null;
        var feet = player.Transform.Position;
        float eyeHeight = player.cam!.Transform.Position.Y - feet.Y;
        var centre = target.Transform.Position;

        _candidates.Clear();
        for (float r = near; r <= far + 1e-3f; r += RingStep)
        {
            for (int i = 0; i < Angles; i++)
            {
                float a = i * (MathF.Tau / Angles);
                var p = centre + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                if (!grid.IsWalkable(p)) continue;
                p.Y = grid.FloorHeight(p);
                if (NearBrute(p, target, brutes, bruteClearance)) continue;
                if (!BotSight.HeadVisibleFrom(player, p + new Vector3(0, eyeHeight, 0), target, far + 2f)) continue;
                _candidates.Add((Vector3.Distance(p, feet), p));
            }
        }
        _candidates.Sort(static (x, y) => x.Dist.CompareTo(y.Dist));

        Vector3? best = null;
        float bestWalk = float.MaxValue;
        for (int i = 0; i < _candidates.Count && i < Measured; i++)
        {
            var p = _candidates[i].Point;
            if (!nav.CalculatePath(feet, p, _path) || _path.Count == 0) continue;
            var end = _path[^1];
            if (new Vector2(end.X - p.X, end.Z - p.Z).Length() > 0.6f) continue;
            float walk = 0f;
            for (int k = 1; k < _path.Count; k++) walk += Vector3.Distance(_path[k - 1], _path[k]);
            if (walk < bestWalk) (best, bestWalk) = (p, walk);
        }
        return best;
    }

    private static bool NearBrute(Vector3 p, Component target, List<Biggie> brutes, float clearance)
    {
        for (int i = 0; i < brutes.Count; i++)
        {
            if (brutes[i] == target) continue;
            if (Vector3.Distance(brutes[i].Transform.Position, p) < clearance) return true;
        }
        return false;
    }
}
