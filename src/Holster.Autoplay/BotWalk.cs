using System.Numerics;
using Holster.Engine;

namespace Holster.Autoplay;

/// <summary>
/// The autoplay bot's walk: along the walkable grid's path to a goal, the view looking where the walk goes, level.
/// The path is kept for a few frames and sought afresh when the goal moves. Doors on the way are left to
/// <see cref="BotDoors"/>: waited for, stepped back from or shot open.
/// </summary>
internal sealed class BotWalk
{
    /// <summary>Frames a path is kept before it is sought afresh.</summary>
    private const int PathLife = 15;

    private readonly BotContext _c;
    private readonly BotDoors _doors = new();
    private readonly List<Vector3> _path = new();
    private Vector3 _pathGoal = new(float.NaN);
    private int _pathAge;

    public BotWalk(BotContext context) => _c = context;

    /// <summary>
    /// The plan of this frame's walk to <paramref name="goal"/>; the stick eases off within
    /// <paramref name="slowWithin"/> of it (zero: full push to the end).
    /// </summary>
    public BotPlan To(Vector3 goal, string doing, float slowWithin = 0.8f)
    {
        _c.Doing = doing;
        var player = _c.Player;
        var feet = player.Transform.Position;
        if (++_pathAge > PathLife || Vector3.DistanceSquared(goal, _pathGoal) > 0.25f || _path.Count == 0)
        {
            var nav = _c.World.GetSystem<NavigationSystem>();
            if (!nav.CalculatePath(feet, goal, _path)) { _path.Clear(); _path.Add(feet); _path.Add(goal); }
            _pathGoal = goal;
            _pathAge = 0;
        }
        var next = goal;
        int nextIndex = _path.Count;
        for (int i = 1; i < _path.Count; i++)
        {
            if (BotContext.Flat(_path[i] - feet).Length() > BotContext.Arrived || i == _path.Count - 1) { next = _path[i]; nextIndex = i; break; }
        }
        var to = BotContext.Flat(next - feet);
        float left = BotContext.Flat(goal - feet).Length();
        if (to.Length() < 1e-3f || left < 0.15f) return new BotPlan(Vector2.Zero, float.NaN, 0f, false);

        var dir = Vector3.Normalize(to);
        float yaw = MathF.Atan2(dir.X, dir.Z) * GameMath.Rad2Deg;
        switch (_doors.Check(_c.World, feet, _path, nextIndex, _c.Frame, _c.Now))
        {
            case BotDoors.Need.Wait:
                _c.Doing = "waiting for a door";
                return new BotPlan(Vector2.Zero, yaw, 0f, false);
            case BotDoors.Need.Go:
                var way = BotContext.Flat(_doors.Target - feet);
                if (way.LengthSquared() < 0.01f) return new BotPlan(Vector2.Zero, yaw, 0f, false);
                _c.Doing = "through a door";
                way = Vector3.Normalize(way);
                return new BotPlan(_c.StickToward(way) * 0.8f, MathF.Atan2(way.X, way.Z) * GameMath.Rad2Deg, 0f, false);
            case BotDoors.Need.Shoot when _doors.Leaf is { } leaf:
                _c.Doing = "shooting a door open";
                if (!player.gunActive) _c.TapDraw();
                var (ly, lp) = BotLook.Toward(player, leaf.Transform.Position);
                bool ready = player.gunActive && player.gunTip is { canShoot: true };
                return new BotPlan(Vector2.Zero, ly, lp, ready && BotSight.ShotOn(player, leaf));
        }

        float push = slowWithin > 0f ? Math.Clamp(left / slowWithin, 0.45f, 1f) : 1f;
        return new BotPlan(_c.StickToward(dir) * push, yaw, 0f, false);
    }

    /// <summary>Seeks the path afresh next frame (the walk met something the grid does not know).</summary>
    public void Replan() => _pathAge = int.MaxValue / 2;

    /// <summary>Forgets the path and the door being passed.</summary>
    public void Forget()
    {
        _path.Clear();
        _doors.Forget();
    }
}
