using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Autoplay;

/// <summary>
/// Plays the loaded mission through the player's own controls. Before every frame the host hands it the input
/// state; it reads the scene to plan (where agents, brutes, bosses and heads are, paths over the walkable grid,
/// doors, where the exit is) and answers with fingers on the movement stick, the look pad and the panel's buttons,
/// nothing else. Shot down while playing to win, it restarts from the game-over panel, a few times. When the mission
/// ends, won or lost, <see cref="Result"/> holds what it reported; advertisements, also the one that then covers the
/// result screen, are closed through their own close buttons.
/// </summary>
public sealed partial class AutoplayBot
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
    private bool _restarting;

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

    /// <summary>Advertisements the bot has closed.</summary>
    public int AdvertisementsClosed => _closeTaps;

    /// <summary>Attempts at the mission so far, counting the one under way.</summary>
    public int Attempts { get; private set; } = 1;

    /// <summary>Attempts the bot makes at a mission it means to win before it reports the loss.</summary>
    public const int MaxAttempts = 3;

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
        var ad = world.GetSystem<AdService>().Panel;
        if (panel.gameOverP is { ActiveInHierarchy: true } gameOver)
        {
            // Shot down: in earnest the bot tries again from the game-over panel, a few times, once an
            // advertisement over it has been closed.
            if (Mode != AutoplayMode.Win || Attempts >= MaxAttempts) Finish(lm, won: false);
            else if (ad is not null) CloseAdvertisement(world, input);
            else Restart(input, gameOver);
            return;
        }
        if (_restarting)
        {
            // The new attempt is under way: it starts from nothing, its clock too.
            _restarting = false;
            Attempts++;
            Forget();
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
        // An advertisement over the game takes every press: close it first, as a player would.
        if (ad is not null)
        {
            _fingers.LiftAll();
            CloseAdvertisement(world, input);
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

    private void Finish(LevelManager lm, bool won)
    {
        _fingers.LiftAll();
        Result = AutoplayResult.Read(lm, won, Attempts);
        Doing = won ? "won" : "lost";
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
