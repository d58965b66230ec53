using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// The autoplay bot's way out once nobody is left to deal with: the gun put away, it walks to the exit, or, where the
/// mission calls for it, to the marker that calls the reinforcements; else it waits.
/// </summary>
internal sealed class BotExit
{
    private readonly BotContext _c;
    private readonly BotWalk _walk;
    private readonly List<Triggerer> _markers = new();

    public BotExit(BotContext context, BotWalk walk) => (_c, _walk) = (context, walk);

    /// <summary>This frame's plan toward the way out.</summary>
    public BotPlan Plan()
    {
        if (_c.Player.gunActive) _c.TapHolster();
        if (_c.Level.dest is { ActiveInHierarchy: true } exit) return _walk.To(exit.Transform.Position, "to the exit");
        var marker = ReinforcementMarker();
        if (marker is not null) return _walk.To(marker.Transform.Position, "calling the reinforcements");
        return _c.Hold(null, "waiting");
    }

    private Triggerer? ReinforcementMarker()
    {
        _markers.Clear();
        _c.World.FindObjectsOfType(_markers);
        for (int i = 0; i < _markers.Count; i++)
            if (_markers[i].trigNum == MarkerNumbers.Reinforcements) return _markers[i];
        return null;
    }
}
