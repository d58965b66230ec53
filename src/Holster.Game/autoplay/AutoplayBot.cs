using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Plays the loaded mission through the player's own controls. Before every frame the host hands it the input
/// state; it reads the scene to plan (where agents, brutes, bosses and heads are, paths over the walkable grid,
/// doors, where the exit is) and answers with fingers on the movement stick, the look pad and the panel's buttons,
/// nothing else. When the attempt ends, won or lost, <see cref="Result"/> holds what the mission reported; an
/// advertisement that then covers the result screen is closed through its own close button.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Frames between two taps, so a button's own response shows before the next decision.</summary>
    private const int TapPause = 12;

    /// <summary>Seconds the bot stands still after pressing melee, until the execution lands.</summary>
    private const float ExecutionTime = 0.7f;

    /// <summary>How close to a point counts as there.</summary>
    private const float Arrived = 0.4f;

    /// <summary>Seconds the bot stalks one agent before it gives up on the execution and shoots instead.</summary>
    private const float StalkTime = 25f;

    /// <summary>Seconds the bot then tries to shoot it before leaving it for later, and how much later.</summary>
    private const float HuntTime = 20f, GiveUpTime = 45f;

    /// <summary>Seconds in reach of an execution that another agent watches before the bot tries another agent.</summary>
    private const float WatchedLimit = 3f;

    /// <summary>How far off the bot shoots an agent that nobody else would hear or see it shoot.</summary>
    private const float QuietRange = 35f;

    /// <summary>Seconds one such shot may take, and the pause after one given up.</summary>
    private const float QuietTime = 2.5f, QuietPause = 2f;

    /// <summary>How near a hunting brute must come before it matters more than agents that have found the player.</summary>
    private const float BruteNear = 12f;

    /// <summary>Seconds the bot waits for a hunting brute to come into view before it goes to find a clear shot.</summary>
    private const float BruteWait = 6f;

    /// <summary>How far the bot looks for a head to shoot.</summary>
    private const float ShotRange = 60f;

    /// <summary>How near an alarmed brute may come before the bot backs away from it.</summary>
    private const float BruteKeepAway = 3.2f;

    /// <summary>Range the bot shoots brutes and bosses from: out of a brute's reach, near enough to aim.</summary>
    private const float RangeNear = 8f, RangeFar = 18f;

    /// <summary>How far from other brutes the bot takes its stand to shoot.</summary>
    private const float BruteClearance = 8f;

    /// <summary>Seconds over which no headway while pushing the stick counts as stuck.</summary>
    private const float StuckWindow = 0.75f;

    private readonly BotFingers _fingers = new();
    private readonly BotSight _sight = new();
    private readonly BotDoors _doors = new();
    private readonly BotVantage _vantage = new();
    private readonly List<Vector3> _path = new();
    private readonly List<Triggerer> _markers = new();
    private Vector3 _pathGoal = new(float.NaN);
    private int _pathAge;
    private int _frame, _lastTap = -TapPause;
    private float _now, _executingUntil;
    private bool _sawClock;
    private Agent? _quarry;
    private Agent? _quiet;
    private float _quietSince, _quietAgain;
    private readonly Dictionary<Agent, (int Times, float Until)> _givenUp = new();
    private float _watchedFor;
    private Biggie? _hunter;
    private float _bruteSeenAt;
    private float _quarrySince;
    private Vector3 _stuckFrom;
    private float _stuckSince;
    private float _sidestepUntil;
    private Vector3 _sidestep;
    private bool _pushing;
    private int _closeTaps;

    /// <param name="mode">Win or lose the mission.</param>
    /// <param name="killsBeforeLosing">In <see cref="AutoplayMode.Lose"/>: agents to execute before walking into the open.</param>
    public AutoplayBot(AutoplayMode mode = AutoplayMode.Win, int killsBeforeLosing = 0)
    {
        Mode = mode;
        KillsBeforeLosing = killsBeforeLosing;
    }

    public AutoplayMode Mode { get; }

    public int KillsBeforeLosing { get; }

    /// <summary>The attempt's outcome once it has ended; null while it runs.</summary>
    public AutoplayResult? Result { get; private set; }

    /// <summary>What the bot is doing, for a caption or a log.</summary>
    public string Doing { get; private set; } = "waiting";

    /// <summary>The enemy the bot is after or shooting at, if any, for a caption or a log.</summary>
    public Component? Focus { get; private set; }

    /// <summary>Advertisements the bot has closed after the attempt ended.</summary>
    public int AdvertisementsClosed => _closeTaps;

    /// <summary>Starts a new frame of <paramref name="input"/> and reports the bot's fingers on it.</summary>
    public void Feed(World world, InputState input)
    {
        world.MakeCurrent();
        input.BeginFrame();
        _frame++;
        _now = (float)world.Clock.Elapsed;
        if (Result is not null) CloseAdvertisement(world, input);
        else Play(world, input);
        input.CommitTouches();
    }

    private void Play(World world, InputState input)
    {
        var lm = LevelManager.lvlmng;
        if (lm is null || !lm.IsAlive || lm.joystick is null || lm.tou is null || lm.flo is null)
        {
            _fingers.LiftAll();
            return;
        }
        var panel = lm.joystick;
        if (lm.timeOn) _sawClock = true;
        if (panel.gameOverP is { ActiveInHierarchy: true })
        {
            Finish(lm, won: false);
            return;
        }
        var player = lm.player;
        if (player is null || !player.IsAlive || player.isDead || panel.buttons is not { ActiveInHierarchy: true })
        {
            _fingers.LiftAll();
            return;
        }
        if (_sawClock && !lm.timeOn)
        {
            Finish(lm, won: true);
            return;
        }

        // The player was wired again (a restart) and the pad forgot the finger on it.
        if (_fingers.LookDown && !lm.tou.Pressed) _fingers.ReleaseLook();

        _sight.Refresh(world);
        var plan = Mode == AutoplayMode.Win || lm.killNGoC < KillsBeforeLosing && !AnyAlarmed() ? PlanWin(world, lm, player) : PlanLose(player);
        var look = float.IsNaN(plan.Yaw) ? Vector2.Zero : BotLook.Drag(player, lm.tou, plan.Yaw, plan.Pitch);
        var move = KeepOffAlarmedBacks(player, plan.Move);
        move = Unstick(player, move);
        _fingers.Report(input, lm.tou, lm.flo, plan.Fire ? panel.fire1?.GameObject : null, move, look);
    }

    private readonly record struct Plan(Vector2 Move, float Yaw, float Pitch, bool Fire);

    private Plan PlanWin(World world, LevelManager lm, Player player)
    {
        var panel = lm.joystick!;
        var feet = player.Transform.Position;
        Agent? nearestAlarmed = null, nearest = null;
        float alarmedDist = float.MaxValue, dist = float.MaxValue;
        for (int pass = 0; pass < 2 && nearest is null; pass++)
        {
            // Agents given up on are left for later; when only they remain, they are tried again.
            if (pass == 1) foreach (var a in _sight.Living) if (_givenUp.TryGetValue(a, out var g)) _givenUp[a] = (g.Times, 0f);
            for (int i = 0; i < _sight.Living.Count; i++)
            {
                var a = _sight.Living[i];
                float d = Vector3.Distance(a.Transform.Position, feet);
                if (pass == 0 && a.trFinded && d < alarmedDist) (nearestAlarmed, alarmedDist) = (a, d);
                if (d < dist && !GivenUp(a)) (nearest, dist) = (a, d);
            }
            if (_sight.Living.Count == 0) break;
        }
        Biggie? huntingBrute = null;
        float bruteDist = float.MaxValue;
        for (int i = 0; i < _sight.Brutes.Count; i++)
        {
            var b = _sight.Brutes[i];
            float d = Vector3.Distance(b.Transform.Position, feet);
            if (b.trFinded && d < bruteDist) (huntingBrute, bruteDist) = (b, d);
        }

        if (_now < _executingUntil) return Hold(player, nearest, "executing");

        // A brute after the player kills on contact: shoot it, backing away whenever it comes near; one still far
        // off and out of view waits while agents that have found the player are dealt with.
        if (huntingBrute is not null && (bruteDist < BruteNear || nearestAlarmed is null || BotSight.HeadInView(player, huntingBrute, ShotRange)))
            return FightBrute(world, player, panel, huntingBrute, bruteDist);

        // A kill-count mission ends by itself once the count is reached: only stay alive until then.
        bool countReached = lm.isKillNGo && lm.killNGoC >= lm.targetKillNGo;

        // The boss's death ends the mission: shoot it whenever its head shows.
        if (!countReached)
        {
            for (int i = 0; i < _sight.Bosses.Count; i++)
                if (BotSight.HeadInView(player, _sight.Bosses[i], ShotRange)) return Shoot(player, panel, _sight.Bosses[i], "shooting the boss");
        }

        if (nearestAlarmed is not null) return Fight(world, player, panel, nearestAlarmed, onlyThreat: false);
        if (countReached) return Hold(player, null, "waiting for the count");

        // An agent whose head shows, killed by one shot that nobody else hears or sees, is quicker than stalking it.
        // Once begun it is kept while still unnoticed; given up, none is begun for a moment, so the gun is not
        // drawn and put away frame after frame.
        if (_quiet is not null && (_quiet.isDead || _quiet.trFinded || !_sight.StillUnnoticed(player, _quiet) || _now - _quietSince > QuietTime))
        {
            if (!_quiet.isDead) _quietAgain = _now + QuietPause;
            _quiet = null;
        }
        if (_quiet is null && _now >= _quietAgain && _sight.QuietShot(player, QuietRange) is { } quiet) (_quiet, _quietSince) = (quiet, _now);
        if (_quiet is not null) return Shoot(player, panel, _quiet, "shooting unheard", only: _quiet);

        // Keep after the same agent unless another comes much nearer, so the bot does not dither between two.
        if (_quarry is not null && (_quarry.isDead || !_quarry.IsAlive || !_quarry.GameObject.ActiveInHierarchy)) _quarry = null;
        if (nearest is not null && (_quarry is null
            || dist < 0.5f * Vector3.Distance(_quarry.Transform.Position, feet)))
        {
            if (_quarry != nearest) (_quarrySince, _watchedFor) = (_now, 0f);
            _quarry = nearest;
        }
        if (_quarry is not null)
        {
            // Stalked too long, or its execution always in another agent's view: leave it for later the first time
            // (a shot now would bring the others down on the player); the next time shoot it, and past that give up.
            _givenUp.TryGetValue(_quarry, out var record);
            float stalked = _now - _quarrySince;
            bool stuck = stalked > StalkTime || _watchedFor > WatchedLimit;
            // Drawing on it where another enemy would see the gun is left for later too.
            if (stuck && (record.Times == 0 || !player.gunActive && record.Times < 3 && _sight.Watched(player, _quarry))
                || stalked > StalkTime + HuntTime)
            {
                _givenUp[_quarry] = (record.Times + 1, _now + GiveUpTime);
                _quarry = null;
                _watchedFor = 0f;
                return Hold(player, null, "leaving an agent for later");
            }
            // An agent that cannot be reached from behind (it never turns its back on the way in) is shot instead.
            if (stuck) return Fight(world, player, panel, _quarry, onlyThreat: true);
        }
        if (_quarry is not null)
        {
            if (player.gunActive) TapHolster(panel);
            return Stalk(world, player, panel, _quarry);
        }

        // Brutes and bosses cannot be executed: each is shot in the head from range, brutes first.
        Component? big = NearestOf(_sight.Brutes, feet) ?? (Component?)NearestOf(_sight.Bosses, feet);
        if (big is not null) return Engage(world, player, panel, big);

        if (player.gunActive) TapHolster(panel);
        if (lm.dest is { ActiveInHierarchy: true } exit) return Walk(world, player, exit.Transform.Position, "to the exit");

        var marker = ReinforcementMarker();
        if (marker is not null) return Walk(world, player, marker.Transform.Position, "calling the reinforcements");
        return Hold(player, null, "waiting");
    }

    private Plan PlanLose(Player player)
    {
        Agent? nearest = null;
        float dist = float.MaxValue;
        for (int i = 0; i < _sight.Living.Count; i++)
        {
            float d = Vector3.Distance(_sight.Living[i].Transform.Position, player.Transform.Position);
            if (d < dist) (nearest, dist) = (_sight.Living[i], d);
        }
        var panel = LevelManager.lvlmng!.joystick!;
        if (nearest is null) return Hold(player, null, "waiting");
        bool seen = dist < 8f && BotSight.HeadInView(player, nearest, 8f);
        if (!seen && !nearest.trFinded) return Walk(World.Current, player, nearest.Transform.Position, "walking into the open");
        if (!player.gunActive) TapDraw(panel);
        return Hold(player, nearest, "standing in the open");
    }

    // Walk up behind the agent and execute it; walk round it first when in front.
    private Plan Stalk(World world, Player player, JoystickManager panel, Agent agent)
    {
        var zone = player.agentToexe;
        if (zone is not null && zone.GetComponentInParent<Agent>() is { isDead: false, trFinded: false } victim
            && panel.meleeB is { ActiveInHierarchy: true } melee)
        {
            // A punch counts as a drawn gun: in another agent's view it waits, following the victim.
            if (_sight.Watched(player, victim) || BotSight.MayTurnTo(victim, player.Transform.Position)) _watchedFor += Time.DeltaTime;
            else if (Tap(melee))
            {
                _executingUntil = _now + ExecutionTime;
                return Hold(player, victim, "executing");
            }
        }

        Focus = agent;
        var at = agent.Transform;
        var back = Flat(at.Forward);
        if (back.LengthSquared() < 1e-6f) back = Vector3.UnitZ;
        back = Vector3.Normalize(back);
        var nav = agent.GetComponent<NavMeshAgent>();
        var lead = nav is null ? Vector3.Zero : nav.Velocity * 0.35f;
        var goal = at.Position - back * 1.05f + lead;
        var fromAgent = Flat(player.Transform.Position - at.Position);
        if (Vector3.Dot(fromAgent, back) > -0.2f && fromAgent.Length() < 4f)
        {
            // In front or beside: go round at arm's length on the near side.
            var side = new Vector3(back.Z, 0, -back.X);
            if (Vector3.Dot(side, fromAgent) < 0) side = -side;
            goal = at.Position + side * 1.4f - back * 0.6f;
        }
        var plan = Walk(world, player, goal, "stalking", slowWithin: 1.2f);
        float d = Vector3.Distance(player.Transform.Position, at.Position);
        if (d < 6f && !_fingers.Tapping)
        {
            var (yaw, _) = BotLook.Toward(player, BotSight.HeadOf(agent));
            plan = plan with { Yaw = yaw, Pitch = 0f };
        }
        return plan;
    }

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

    // Along the walkable grid's path to the goal; the view looks where the walk goes, level. Doors on the way are
    // waited for, stepped back from or shot open.
    private Plan Walk(World world, Player player, Vector3 goal, string doing, float slowWithin = 0.8f)
    {
        Doing = doing;
        var feet = player.Transform.Position;
        if (++_pathAge > 15 || Vector3.DistanceSquared(goal, _pathGoal) > 0.25f || _path.Count == 0)
        {
            var nav = world.GetSystem<NavigationSystem>();
            if (!nav.CalculatePath(feet, goal, _path)) { _path.Clear(); _path.Add(feet); _path.Add(goal); }
            _pathGoal = goal;
            _pathAge = 0;
        }
        var next = goal;
        int nextIndex = _path.Count;
        for (int i = 1; i < _path.Count; i++)
        {
            if (Flat(_path[i] - feet).Length() > Arrived || i == _path.Count - 1) { next = _path[i]; nextIndex = i; break; }
        }
        var to = Flat(next - feet);
        float left = Flat(goal - feet).Length();
        if (to.Length() < 1e-3f || left < 0.15f) return new Plan(Vector2.Zero, float.NaN, 0f, false);

        var dir = Vector3.Normalize(to);
        float yaw = MathF.Atan2(dir.X, dir.Z) * GameMath.Rad2Deg;
        switch (_doors.Check(world, feet, _path, nextIndex, _frame, _now))
        {
            case BotDoors.Need.Wait:
                Doing = "waiting for a door";
                return new Plan(Vector2.Zero, yaw, 0f, false);
            case BotDoors.Need.Go:
                var way = Flat(_doors.Target - feet);
                if (way.LengthSquared() < 0.01f) return new Plan(Vector2.Zero, yaw, 0f, false);
                Doing = "through a door";
                way = Vector3.Normalize(way);
                return new Plan(StickToward(player, way) * 0.8f, MathF.Atan2(way.X, way.Z) * GameMath.Rad2Deg, 0f, false);
            case BotDoors.Need.Shoot when _doors.Leaf is { } leaf:
                Doing = "shooting a door open";
                if (!player.gunActive) TapDraw(player.joys!);
                var (ly, lp) = BotLook.Toward(player, leaf.Transform.Position);
                bool ready = player.gunActive && player.gunTip is { canShoot: true };
                return new Plan(Vector2.Zero, ly, lp, ready && BotSight.ShotOn(player, leaf));
        }

        float push = slowWithin > 0f ? Math.Clamp(left / slowWithin, 0.45f, 1f) : 1f;
        return new Plan(StickToward(player, dir) * push, yaw, 0f, false);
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

    /// <summary>How near the middle of an alarmed agent's execution zone the bot lets itself come.</summary>
    private const float ZoneKeepOff = 2.2f;

    // Walking into the execution zone of an agent that has found the player kills him on the spot: near one, the
    // stick pushes straight away from it instead.
    private Vector2 KeepOffAlarmedBacks(Player player, Vector2 move)
    {
        var feet = Flat(player.Transform.Position);
        for (int i = 0; i < _sight.Living.Count; i++)
        {
            var a = _sight.Living[i];
            if (!a.trFinded || a.exeDetectColid is not { } zone) continue;
            var away = feet - Flat(zone.Transform.TransformPoint(zone.Center));
            float d = away.Length();
            if (d >= ZoneKeepOff) continue;
            var dir = d > 1e-3f ? away / d : Flat(player.Transform.Position - a.Transform.Position);
            if (dir.LengthSquared() < 1e-6f) dir = Vector3.UnitX;
            return StickToward(player, Vector3.Normalize(dir));
        }
        return move;
    }

    // Pushing the stick without headway (a prop, another body, a corner the grid does not know): step aside a moment.
    private Vector2 Unstick(Player player, Vector2 move)
    {
        var feet = player.Transform.Position;
        if (_now < _sidestepUntil) return StickToward(player, _sidestep);
        bool pushing = move.LengthSquared() > 0.09f;
        if (!pushing || !_pushing || Flat(feet - _stuckFrom).Length() > 0.3f)
        {
            _stuckFrom = feet;
            _stuckSince = _now;
        }
        _pushing = pushing;
        if (!pushing || _now - _stuckSince < StuckWindow) return move;

        // Across the intended way, to whichever side the turn of the clock picks, so repeated tries differ.
        var view = player.cam!.Transform;
        var forward = Flat(view.Forward);
        var right = Flat(view.Right);
        var want = forward * move.Y + right * move.X;
        if (want.LengthSquared() < 1e-6f) return move;
        want = Vector3.Normalize(want);
        var across = new Vector3(want.Z, 0f, -want.X);
        if ((_frame / 97) % 2 == 0) across = -across;
        _sidestep = Vector3.Normalize(across - want * 0.5f);
        _sidestepUntil = _now + 0.5f;
        _stuckFrom = feet;
        _stuckSince = _now + 0.5f;
        _pathAge = int.MaxValue / 2;
        return StickToward(player, _sidestep);
    }

    // The stick's input that pushes the body along the flat world direction `dir`.
    private static Vector2 StickToward(Player player, Vector3 dir)
    {
        var view = player.cam!.Transform;
        var forward = Flat(view.Forward);
        var right = Flat(view.Right);
        if (forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f) return Vector2.Zero;
        forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(right);
        return new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward));
    }

    private bool GivenUp(Agent agent)
    {
        return _givenUp.TryGetValue(agent, out var g) && g.Until > _now;
    }

    private static T? NearestOf<T>(List<T> enemies, Vector3 feet) where T : Component
    {
        T? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.DistanceSquared(enemies[i].Transform.Position, feet);
            if (d < best) (nearest, best) = (enemies[i], d);
        }
        return nearest;
    }

    private bool AnyAlarmed()
    {
        for (int i = 0; i < _sight.Living.Count; i++) if (_sight.Living[i].trFinded) return true;
        return false;
    }

    private Triggerer? ReinforcementMarker()
    {
        _markers.Clear();
        World.Current.FindObjectsOfType(_markers);
        for (int i = 0; i < _markers.Count; i++)
            if (_markers[i].trigNum == MarkerNumbers.Reinforcements) return _markers[i];
        return null;
    }

    private void TapDraw(JoystickManager panel)
    {
        if (panel.gunAcB is { ActiveInHierarchy: true } draw && panel.gunAcButton is { Interactable: true }) Tap(draw);
    }

    private void TapHolster(JoystickManager panel)
    {
        var holster = panel.GetComponent<DesktopControls>()?.holsterButton;
        if (holster is not null && holster.IsActiveAndEnabled && holster.Interactable) Tap(holster.GameObject);
    }

    private bool Tap(GameObject widget)
    {
        if (_fingers.Tapping || _frame - _lastTap < TapPause || !_fingers.LookDown) return false;
        _fingers.Tap(widget);
        _lastTap = _frame;
        return true;
    }

    // Once the attempt is over, an advertisement's window over the result screen is closed as soon as it lets itself be.
    private void CloseAdvertisement(World world, InputState input)
    {
        var panel = world.GetSystem<AdService>().Panel;
        if (panel?.CloseButton is not { Interactable: true } close || !close.GameObject.ActiveInHierarchy) return;
        if (_frame - _lastTap < TapPause) return;
        if (_fingers.TapAlone(input, close.GameObject)) _closeTaps++;
        _lastTap = _frame;
    }

    private void Finish(LevelManager lm, bool won)
    {
        _fingers.LiftAll();
        Result = AutoplayResult.Read(lm, won);
        Doing = won ? "won" : "lost";
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
