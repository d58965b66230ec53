using System.Numerics;

namespace Holster.Autoplay;

/// <summary>
/// Keeps the autoplay bot out of the execution zones of agents that have found the player: walking into one kills
/// him on the spot, so near one the stick pushes straight away from it instead, whatever the task wanted.
/// </summary>
internal sealed class BotKeepOff
{
    /// <summary>How near the middle of an alarmed agent's execution zone the bot lets itself come.</summary>
    private const float ZoneKeepOff = 2.2f;

    private readonly BotContext _c;

    public BotKeepOff(BotContext context) => _c = context;

    /// <summary>The stick's push this frame: <paramref name="move"/>, or away from the alarmed agent's zone it is near.</summary>
    public Vector2 Steer(Vector2 move)
    {
        var living = _c.Sight.Living;
        var body = _c.Feet;
        var feet = BotContext.Flat(body);
        for (int i = 0; i < living.Count; i++)
        {
            var a = living[i];
            if (!a.trFinded || a.exeDetectColid is not { } zone) continue;
            var away = feet - BotContext.Flat(zone.Transform.TransformPoint(zone.Center));
            float d = away.Length();
            if (d >= ZoneKeepOff) continue;
            var dir = d > 1e-3f ? away / d : BotContext.Flat(body - a.Transform.Position);
            if (dir.LengthSquared() < 1e-6f) dir = Vector3.UnitX;
            return _c.StickToward(Vector3.Normalize(dir));
        }
        return move;
    }
}
