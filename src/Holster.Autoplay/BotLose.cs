using System.Numerics;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// The autoplay bot losing on purpose: it walks up to the nearest agent until that one could see it, draws the gun
/// in the open and stands there facing it until shot down.
/// </summary>
internal sealed class BotLose
{
    /// <summary>How near the nearest agent the bot walks before it stands in the open.</summary>
    private const float Near = 8f;

    private readonly BotContext _c;
    private readonly BotWalk _walk;

    public BotLose(BotContext context, BotWalk walk) => (_c, _walk) = (context, walk);

    /// <summary>This frame's plan.</summary>
    public BotPlan Plan()
    {
        var player = _c.Player;
        var living = _c.Sight.Living;
        Agent? nearest = null;
        float dist = float.MaxValue;
        for (int i = 0; i < living.Count; i++)
        {
            float d = Vector3.Distance(living[i].Transform.Position, player.Transform.Position);
            if (d < dist) (nearest, dist) = (living[i], d);
        }
        if (nearest is null) return _c.Hold(null, "waiting");
        bool seen = dist < Near && BotSight.HeadInView(player, nearest, Near);
        if (!seen && !nearest.trFinded) return _walk.To(nearest.Transform.Position, "walking into the open");
        if (!player.gunActive) _c.TapDraw();
        return _c.Hold(nearest, "standing in the open");
    }
}
