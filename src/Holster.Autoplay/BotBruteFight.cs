using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// The autoplay bot against a brute that hunts the player (it kills on contact): its head shot whenever it shows,
/// kept out of reach, backed away from while it is near and out of view; out of view and further off it is waited
/// for round the corner, or after a while sought from a stand with a clear view.
/// </summary>
internal sealed class BotBruteFight
{
    /// <summary>How near an alarmed brute may come before the bot backs away from it.</summary>
    private const float BruteKeepAway = 3.2f;

    /// <summary>How much further off the bot keeps from a brute it cannot see.</summary>
    private const float UnseenMargin = 3.5f;

    /// <summary>Seconds the bot waits for a hunting brute to come into view before it goes to find a clear shot.</summary>
    private const float BruteWait = 6f;

    private readonly BotContext _c;
    private readonly BotWalk _walk;
    private Biggie? _hunter;
    private float _seenAt;

    public BotBruteFight(BotContext context, BotWalk walk) => (_c, _walk) = (context, walk);

    /// <summary>This frame's plan against <paramref name="brute"/>, <paramref name="dist"/> from the player.</summary>
    public BotPlan Against(Biggie brute, float dist)
    {
        _c.Focus = brute;
        var player = _c.Player;
        float now = _c.Now;
        if (_hunter != brute) (_hunter, _seenAt) = (brute, now);
        var feet = player.Transform.Position;
        bool inView = BotSight.HeadInView(player, brute, BotContext.ShotRange);
        if (inView) _seenAt = now;
        bool near = dist < (inView ? BruteKeepAway : BruteKeepAway + UnseenMargin);
        var move = near ? _c.StickToward(Retreat(_c.World, feet, brute.Transform.Position)) : Vector2.Zero;
        if (inView)
        {
            var plan = _c.Shoot(brute, near ? "backing away from the brute" : "shooting the brute");
            return plan with { Move = move };
        }
        if (!player.gunActive) _c.TapDraw();
        var (yaw, pitch) = BotLook.Toward(player, BotSight.HeadOf(brute));
        if (near)
        {
            _c.Doing = "backing away from the brute";
            return new BotPlan(move, yaw, pitch, false);
        }
        if (now - _seenAt > BruteWait)
        {
            var stand = _c.Vantage.Find(player, brute, BotContext.RangeNear, BotContext.RangeFar, BotContext.BruteClearance, _c.Sight.Brutes, now);
            if (stand is { } p && BotContext.Flat(p - feet).Length() > BotContext.Arrived) return _walk.To(p, "taking aim at the brute");
        }
        _c.Doing = "waiting for the brute";
        return new BotPlan(Vector2.Zero, yaw, pitch, false);
    }

    /// <summary>Forgets the brute it was fighting.</summary>
    public void Forget() => _hunter = null;

    // Away from `from`, along whichever of a few directions keeps the most room on the walkable grid.
    private static Vector3 Retreat(World world, Vector3 feet, Vector3 from)
    {
        var away = BotContext.Flat(feet - from);
        away = away.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(away);
        var grid = world.GetSystem<NavigationSystem>().Grid;
        if (grid is null) return away;
        var best = away;
        float bestScore = float.MinValue;
        for (int i = -3; i <= 3; i++)
        {
            var dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.45f));
            float room = 0f;
            for (float r = 0.5f; r <= 3f; r += 0.5f)
            {
                if (!grid.LineWalkable(feet, feet + dir * r)) break;
                room = r;
            }
            float score = room + Vector3.Distance(feet + dir * room, from) * 0.5f;
            if (score > bestScore) (best, bestScore) = (dir, score);
        }
        return best;
    }
}
