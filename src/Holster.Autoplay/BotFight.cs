using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// The autoplay bot's gunfight with an agent: the gun drawn, the view on the best head in view (enemies that have
/// found the player first, the nearest of them, a hunting brute before an agent as far), fired at while the shot
/// would strike it; with no head in view it goes toward the threat.
/// </summary>
internal sealed class BotFight
{
    private readonly BotContext _c;
    private readonly BotWalk _walk;

    public BotFight(BotContext context, BotWalk walk) => (_c, _walk) = (context, walk);

    /// <summary>
    /// This frame's plan against <paramref name="threat"/>; with <paramref name="onlyThreat"/>, only the threat itself
    /// or an enemy that has found the player is shot.
    /// </summary>
    public BotPlan Against(Agent threat, bool onlyThreat)
    {
        var player = _c.Player;
        var sight = _c.Sight;
        Component? target = null;
        float best = float.MaxValue;
        var feet = player.Transform.Position;
        for (int i = 0; i < sight.Living.Count; i++)
        {
            var a = sight.Living[i];
            float d = Vector3.Distance(a.Transform.Position, feet);
            if (onlyThreat && a != threat && !a.trFinded) continue;
            float score = d * (a.trFinded ? 1f : 2f);
            if (score < best && BotSight.HeadInView(player, a, BotContext.ShotRange)) (target, best) = (a, score);
        }
        for (int i = 0; i < sight.Brutes.Count; i++)
        {
            var b = sight.Brutes[i];
            // A brute left alone stays where it stands; one that hunts comes first.
            if (!b.trFinded) continue;
            float d = Vector3.Distance(b.Transform.Position, feet) * 0.5f;
            if (d < best && BotSight.HeadInView(player, b, BotContext.ShotRange)) (target, best) = (b, d);
        }
        if (target is null)
        {
            _c.Focus = threat;
            if (!player.gunActive) _c.TapDraw();
            return _walk.To(threat.Transform.Position, "hunting", slowWithin: 0f);
        }
        return _c.Shoot(target, "shooting");
    }
}
