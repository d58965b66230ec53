using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// The autoplay bot's unheard shot: an agent whose head shows, killed by one shot that nobody else hears or sees, is
/// quicker than stalking it. Once begun the shot is kept while still unnoticed; given up, none is begun for a moment,
/// so the gun is not drawn and put away frame after frame.
/// </summary>
internal sealed class BotQuietShot
{
    /// <summary>How far off the bot shoots an agent that nobody else would hear or see it shoot.</summary>
    private const float QuietRange = 35f;

    /// <summary>Seconds one such shot may take, and the pause after one given up.</summary>
    private const float QuietTime = 2.5f, QuietPause = 2f;

    private readonly BotContext _c;
    private Agent? _target;
    private float _since, _again;

    public BotQuietShot(BotContext context) => _c = context;

    /// <summary>This frame's shot, when there is an agent to shoot unheard.</summary>
    public bool TryPlan(out BotPlan plan)
    {
        var player = _c.Player;
        float now = _c.Now;
        if (_target is not null && (_target.isDead || _target.trFinded || !_c.Sight.StillUnnoticed(player, _target) || now - _since > QuietTime))
        {
            if (!_target.isDead) _again = now + QuietPause;
            _target = null;
        }
        if (_target is null && now >= _again && _c.Sight.QuietShot(player, QuietRange) is { } quiet) (_target, _since) = (quiet, now);
        if (_target is null)
        {
            plan = default;
            return false;
        }
        plan = _c.Shoot(_target, "shooting unheard", only: _target);
        return true;
    }

    /// <summary>Forgets the agent it was shooting.</summary>
    public void Forget() => _target = null;
}
