using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// The autoplay bot's stalk: it keeps after one agent that has not found the player (the nearest, unless another
/// comes much nearer), walks up behind it, round it first when in front, and executes it with the melee button where
/// no other enemy would see. An agent stalked too long, or whose execution is always in another's view, is left for
/// later, shot the next time, and past that given up until only such agents remain.
/// </summary>
internal sealed class BotStalk
{
    /// <summary>Seconds the bot stands still after pressing melee, until the execution lands.</summary>
    private const float ExecutionTime = 0.7f;

    /// <summary>Seconds the bot stalks one agent before it gives up on the execution and shoots instead.</summary>
    private const float StalkTime = 25f;

    /// <summary>Seconds the bot then tries to shoot it before leaving it for later, and how much later.</summary>
    private const float HuntTime = 20f, GiveUpTime = 45f;

    /// <summary>Seconds in reach of an execution that another agent watches before the bot tries another agent.</summary>
    private const float WatchedLimit = 3f;

    /// <summary>Times an agent is left for later while the gun, drawn on it, would be seen.</summary>
    private const int LeftAtMost = 3;

    /// <summary>How far behind an agent the bot walks to execute it, and how far ahead of its walk.</summary>
    private const float BehindBy = 1.05f, LeadTime = 0.35f;

    /// <summary>How near in front of an agent the bot goes round it, and how wide.</summary>
    private const float RoundWithin = 4f, RoundSide = 1.4f, RoundBack = 0.6f;

    /// <summary>How near the bot turns its view onto the agent's head.</summary>
    private const float FaceWithin = 6f;

    private readonly BotContext _c;
    private readonly BotWalk _walk;
    private readonly BotFight _fight;
    private readonly Dictionary<Agent, (int Times, float Until)> _givenUp = new();
    private Agent? _quarry;
    private float _quarrySince;
    private float _watchedFor;
    private float _executingUntil;

    public BotStalk(BotContext context, BotWalk walk, BotFight fight) => (_c, _walk, _fight) = (context, walk, fight);

    /// <summary>True while an execution the bot started is still landing.</summary>
    public bool Executing => _c.Now < _executingUntil;

    /// <summary>
    /// The nearest living agent not left for later, and its distance; when only agents left for later remain, they
    /// are all tried again.
    /// </summary>
    public Agent? Nearest(out float dist)
    {
        var living = _c.Sight.Living;
        var feet = _c.Feet;
        Agent? nearest = null;
        dist = float.MaxValue;
        for (int pass = 0; pass < 2 && nearest is null && living.Count > 0; pass++)
        {
            if (pass == 1)
            {
                for (int i = 0; i < living.Count; i++)
                    if (_givenUp.TryGetValue(living[i], out var g)) _givenUp[living[i]] = (g.Times, 0f);
            }
            for (int i = 0; i < living.Count; i++)
            {
                var a = living[i];
                float d = Vector3.Distance(a.Transform.Position, feet);
                if (d < dist && !GivenUp(a)) (nearest, dist) = (a, d);
            }
        }
        return nearest;
    }

    /// <summary>This frame's plan after an agent, given the <paramref name="nearest"/> one; false when there is none to stalk.</summary>
    public bool TryPlan(Agent? nearest, float dist, out BotPlan plan)
    {
        var player = _c.Player;
        float now = _c.Now;
        // Keep after the same agent unless another comes much nearer, so the bot does not dither between two.
        if (_quarry is not null && (_quarry.isDead || !_quarry.IsAlive || !_quarry.GameObject.ActiveInHierarchy)) _quarry = null;
        if (nearest is not null && (_quarry is null
            || dist < 0.5f * Vector3.Distance(_quarry.Transform.Position, player.Transform.Position)))
        {
            if (_quarry != nearest) (_quarrySince, _watchedFor) = (now, 0f);
            _quarry = nearest;
        }
        if (_quarry is null)
        {
            plan = default;
            return false;
        }

        // Stalked too long, or its execution always in another agent's view: leave it for later the first time
        // (a shot now would bring the others down on the player); the next time shoot it, and past that give up.
        _givenUp.TryGetValue(_quarry, out var record);
        float stalked = now - _quarrySince;
        bool stuck = stalked > StalkTime || _watchedFor > WatchedLimit;
        // Drawing on it where another enemy would see the gun is left for later too.
        if (stuck && (record.Times == 0 || !player.gunActive && record.Times < LeftAtMost && _c.Sight.Watched(player, _quarry))
            || stalked > StalkTime + HuntTime)
        {
            _givenUp[_quarry] = (record.Times + 1, now + GiveUpTime);
            _quarry = null;
            _watchedFor = 0f;
            plan = _c.Hold(null, "leaving an agent for later");
            return true;
        }
        // An agent that cannot be reached from behind (it never turns its back on the way in) is shot instead.
        if (stuck)
        {
            plan = _fight.Against(_quarry, onlyThreat: true);
            return true;
        }
        if (player.gunActive) _c.TapHolster();
        plan = Stalk(_quarry);
        return true;
    }

    /// <summary>Forgets the agent stalked, those left for later and an execution under way.</summary>
    public void Forget()
    {
        _quarry = null;
        _givenUp.Clear();
        _watchedFor = 0f;
        _executingUntil = 0f;
    }

    // Walk up behind the agent and execute it; walk round it first when in front.
    private BotPlan Stalk(Agent agent)
    {
        var player = _c.Player;
        var panel = _c.Panel;
        var zone = player.agentToexe;
        if (zone is not null && zone.GetComponentInParent<Agent>() is { isDead: false, trFinded: false } victim
            && panel.meleeB is { ActiveInHierarchy: true } melee)
        {
            // A punch counts as a drawn gun: in another agent's view it waits, following the victim.
            if (_c.Sight.Watched(player, victim) || BotSight.MayTurnTo(victim, player.Transform.Position)) _watchedFor += Time.DeltaTime;
            else if (_c.Tap(melee))
            {
                _executingUntil = _c.Now + ExecutionTime;
                return _c.Hold(victim, "executing");
            }
        }

        _c.Focus = agent;
        var at = agent.Transform;
        var back = BotContext.Flat(at.Forward);
        if (back.LengthSquared() < 1e-6f) back = Vector3.UnitZ;
        back = Vector3.Normalize(back);
        var nav = agent.GetComponent<NavMeshAgent>();
        var lead = nav is null ? Vector3.Zero : nav.Velocity * LeadTime;
        var goal = at.Position - back * BehindBy + lead;
        var fromAgent = BotContext.Flat(player.Transform.Position - at.Position);
        if (Vector3.Dot(fromAgent, back) > -0.2f && fromAgent.Length() < RoundWithin)
        {
            // In front or beside: go round at arm's length on the near side.
            var side = new Vector3(back.Z, 0, -back.X);
            if (Vector3.Dot(side, fromAgent) < 0) side = -side;
            goal = at.Position + side * RoundSide - back * RoundBack;
        }
        var plan = _walk.To(goal, "stalking", slowWithin: 1.2f);
        float d = Vector3.Distance(player.Transform.Position, at.Position);
        if (d < FaceWithin && !_c.Fingers.Tapping)
        {
            var (yaw, _) = BotLook.Toward(player, BotSight.HeadOf(agent));
            plan = plan with { Yaw = yaw, Pitch = 0f };
        }
        return plan;
    }

    private bool GivenUp(Agent agent) => _givenUp.TryGetValue(agent, out var g) && g.Until > _c.Now;
}
