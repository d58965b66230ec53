using System.Numerics;

namespace Holster.Autoplay;

/// <summary>
/// Frees the autoplay bot when it pushes the stick without headway (a prop, another body, a corner the grid does not
/// know): it steps aside a moment, across the way it meant to go, and then seeks its path afresh.
/// </summary>
internal sealed class BotUnstick
{
    /// <summary>Seconds over which no headway while pushing the stick counts as stuck.</summary>
    private const float StuckWindow = 0.75f;

    /// <summary>Seconds one step aside lasts.</summary>
    private const float SidestepTime = 0.5f;

    /// <summary>Frames for which the side stepped to stays the same, so repeated tries differ.</summary>
    private const int SideFrames = 97;

    private readonly BotContext _c;
    private readonly BotWalk _walk;
    private Vector3 _stuckFrom;
    private float _stuckSince;
    private float _sidestepUntil;
    private Vector3 _sidestep;
    private bool _pushing;

    public BotUnstick(BotContext context, BotWalk walk) => (_c, _walk) = (context, walk);

    /// <summary>The stick's push this frame: <paramref name="move"/>, or a step aside while it makes no headway.</summary>
    public Vector2 Steer(Vector2 move)
    {
        var feet = _c.Feet;
        float now = _c.Now;
        if (now < _sidestepUntil) return _c.StickToward(_sidestep);
        bool pushing = move.LengthSquared() > 0.09f;
        if (!pushing || !_pushing || BotContext.Flat(feet - _stuckFrom).Length() > 0.3f)
        {
            _stuckFrom = feet;
            _stuckSince = now;
        }
        _pushing = pushing;
        if (!pushing || now - _stuckSince < StuckWindow) return move;

        // Across the intended way, to whichever side the turn of the clock picks.
        var view = _c.Player.cam!.Transform;
        var forward = BotContext.Flat(view.Forward);
        var right = BotContext.Flat(view.Right);
        var want = forward * move.Y + right * move.X;
        if (want.LengthSquared() < 1e-6f) return move;
        want = Vector3.Normalize(want);
        var across = new Vector3(want.Z, 0f, -want.X);
        if ((_c.Frame / SideFrames) % 2 == 0) across = -across;
        _sidestep = Vector3.Normalize(across - want * 0.5f);
        _sidestepUntil = now + SidestepTime;
        _stuckFrom = feet;
        _stuckSince = now + SidestepTime;
        _walk.Replan();
        return _c.StickToward(_sidestep);
    }
}
