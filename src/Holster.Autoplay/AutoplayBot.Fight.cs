using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Autoplay;

// The autoplay bot's gun play: fights with agents that have found the player, with brutes and with the boss.
public sealed partial class AutoplayBot
{
    // Draw, turn onto the best head in view and fire while the shot would strike it; else go toward the threat.
    // With `onlyThreat`, only the threat itself or an enemy that has found the player is shot.
    private Plan Fight(World world, Player player, JoystickManager panel, Agent threat, bool onlyThreat)
    {
        Component? target = null;
        float best = float.MaxValue;
        var feet = player.Transform.Position;
        for (int i = 0; i < _sight.Living.Count; i++)
        {
            var a = _sight.Living[i];
            float d = Vector3.Distance(a.Transform.Position, feet);
            if (onlyThreat && a != threat && !a.trFinded) continue;
            float score = d * (a.trFinded ? 1f : 2f);
            if (score < best && BotSight.HeadInView(player, a, ShotRange)) (target, best) = (a, score);
        }
        for (int i = 0; i < _sight.Brutes.Count; i++)
        {
            var b = _sight.Brutes[i];
            // A brute left alone stays where it stands; one that hunts comes first.
            if (!b.trFinded) continue;
            float d = Vector3.Distance(b.Transform.Position, feet) * 0.5f;
            if (d < best && BotSight.HeadInView(player, b, ShotRange)) (target, best) = (b, d);
        }
        if (target is null)
        {
            Focus = threat;
            if (!player.gunActive) TapDraw(panel);
            return Walk(world, player, threat.Transform.Position, "hunting", slowWithin: 0f);
        }
        return Shoot(player, panel, target, "shooting");
    }

    // An alarmed brute: shoot its head when it shows, keep out of its reach, back away from it while it is near and
    // out of view, and wait for it to come round the corner, or after a while go where it shows.
    private Plan FightBrute(World world, Player player, JoystickManager panel, Biggie brute, float dist)
    {
        Focus = brute;
        if (_hunter != brute) (_hunter, _bruteSeenAt) = (brute, _now);
        var feet = player.Transform.Position;
        bool inView = BotSight.HeadInView(player, brute, ShotRange);
        if (inView) _bruteSeenAt = _now;
        bool near = dist < (inView ? BruteKeepAway : BruteKeepAway + 3.5f);
        var move = near ? StickToward(player, Retreat(world, feet, brute.Transform.Position)) : Vector2.Zero;
        if (inView)
        {
            var plan = Shoot(player, panel, brute, near ? "backing away from the brute" : "shooting the brute");
            return plan with { Move = move };
        }
        if (!player.gunActive) TapDraw(panel);
        var (yaw, pitch) = BotLook.Toward(player, BotSight.HeadOf(brute));
        if (near)
        {
            Doing = "backing away from the brute";
            return new Plan(move, yaw, pitch, false);
        }
        if (_now - _bruteSeenAt > BruteWait)
        {
            var stand = _vantage.Find(player, brute, RangeNear, RangeFar, BruteClearance, _sight.Brutes, _now);
            if (stand is { } p && Flat(p - feet).Length() > Arrived) return Walk(world, player, p, "taking aim at the brute");
        }
        Doing = "waiting for the brute";
        return new Plan(Vector2.Zero, yaw, pitch, false);
    }

    // A brute or boss that has not found the player: go where its head shows from range, then shoot it.
    private Plan Engage(World world, Player player, JoystickManager panel, Component enemy)
    {
        Focus = enemy;
        var feet = player.Transform.Position;
        float dist = Vector3.Distance(enemy.Transform.Position, feet);
        if (dist >= RangeNear - 1f && dist <= RangeFar + 4f && BotSight.HeadInView(player, enemy, RangeFar + 4f))
            return Shoot(player, panel, enemy, enemy is LilBoss ? "shooting the boss" : "shooting the brute");
        if (player.gunActive) TapHolster(panel);
        var stand = _vantage.Find(player, enemy, RangeNear, RangeFar, BruteClearance, _sight.Brutes, _now);
        if (stand is { } p) return Walk(world, player, p, enemy is LilBoss ? "going for the boss" : "going for the brute");
        // No stand with a clear view: walk toward it until its head shows.
        if (BotSight.HeadInView(player, enemy, ShotRange)) return Shoot(player, panel, enemy, "shooting");
        return Walk(world, player, enemy.Transform.Position, "looking for a clear shot");
    }

    // Draw, turn onto the enemy's head and fire while a shot would strike a head.
    // With `only`, fire only while the shot would strike that enemy's head.
    private Plan Shoot(Player player, JoystickManager panel, Component enemy, string doing, Component? only = null)
    {
        Focus = enemy;
        if (!player.gunActive) TapDraw(panel);
        var (yaw, pitch) = BotLook.Toward(player, BotSight.HeadOf(enemy));
        bool ready = player.gunActive && player.gunTip is { canShoot: true };
        bool fire = ready && (only is null ? BotSight.ShotOnHead(player) : BotSight.ShotOnHeadOf(player, only));
        Doing = doing;
        return new Plan(Vector2.Zero, yaw, pitch, fire);
    }

    private Plan Hold(Player player, Agent? face, string doing)
    {
        Doing = doing;
        if (face is null) return new Plan(Vector2.Zero, float.NaN, 0f, false);
        var (yaw, pitch) = BotLook.Toward(player, BotSight.HeadOf(face));
        return new Plan(Vector2.Zero, yaw, Mode == AutoplayMode.Lose ? pitch : 0f, false);
    }

    // Away from `from`, along whichever of a few directions keeps the most room on the walkable grid.
    private static Vector3 Retreat(World world, Vector3 feet, Vector3 from)
    {
        var away = Flat(feet - from);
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
