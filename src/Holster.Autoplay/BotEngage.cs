using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// The autoplay bot against a brute or boss that has not found the player (neither can be executed): it goes to a
/// stand from which the head shows at range, gun put away on the way, and shoots it from there.
/// </summary>
internal sealed class BotEngage
{
    /// <summary>Slack either side of the shooting range within which a head in view is shot at once.</summary>
    private const float SlackNear = 1f, SlackFar = 4f;

    private readonly BotContext _c;
    private readonly BotWalk _walk;

    public BotEngage(BotContext context, BotWalk walk) => (_c, _walk) = (context, walk);

    /// <summary>This frame's plan against <paramref name="enemy"/>.</summary>
    public BotPlan Against(Component enemy)
    {
        _c.Focus = enemy;
        var player = _c.Player;
        var feet = player.Transform.Position;
        bool boss = enemy is LilBoss;
        float dist = Vector3.Distance(enemy.Transform.Position, feet);
        const float near = BotContext.RangeNear - SlackNear, far = BotContext.RangeFar + SlackFar;
        if (dist >= near && dist <= far && BotSight.HeadInView(player, enemy, far))
            return _c.Shoot(enemy, boss ? "shooting the boss" : "shooting the brute");
        if (player.gunActive) _c.TapHolster();
        var stand = _c.Vantage.Find(player, enemy, BotContext.RangeNear, BotContext.RangeFar, BotContext.BruteClearance, _c.Sight.Brutes, _c.Now);
        if (stand is { } p) return _walk.To(p, boss ? "going for the boss" : "going for the brute");
        // No stand with a clear view: walk toward it until its head shows.
        if (BotSight.HeadInView(player, enemy, BotContext.ShotRange)) return _c.Shoot(enemy, "shooting");
        return _walk.To(enemy.Transform.Position, "looking for a clear shot");
    }
}
