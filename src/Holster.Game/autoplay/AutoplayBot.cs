using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Plays the loaded mission through the player's own controls. Before every frame the host hands it the input
/// state; it reads the scene to plan (where agents and heads are, paths over the walkable grid, where the exit is)
/// and answers with fingers on the movement stick, the look pad and the panel's buttons, nothing else. When the
/// attempt ends, won or lost, <see cref="Result"/> holds what the mission reported.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Frames between two taps, so a button's own response shows before the next decision.</summary>
    private const int TapPause = 12;

    /// <summary>Frames the bot stands still after pressing melee, until the execution lands.</summary>
    private const int ExecutionFrames = 40;

    /// <summary>How close to a point counts as there.</summary>
    private const float Arrived = 0.4f;

    /// <summary>Frames the bot stalks one agent before it gives up on the execution and shoots instead.</summary>
    private const int StalkFrames = 60 * 25;

    /// <summary>How far the bot looks for a head to shoot.</summary>
    private const float ShotRange = 60f;

    private readonly BotFingers _fingers = new();
    private readonly BotSight _sight = new();
    private readonly List<Vector3> _path = new();
    private readonly List<Triggerer> _markers = new();
    private Vector3 _pathGoal = new(float.NaN);
    private int _pathAge;
    private int _frame, _lastTap = -TapPause, _executingUntil;
    private bool _sawClock;
    private Agent? _quarry;
    private int _quarrySince;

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

    /// <summary>Starts a new frame of <paramref name="input"/> and reports the bot's fingers on it.</summary>
    public void Feed(World world, InputState input)
    {
        world.MakeCurrent();
        input.BeginFrame();
        _frame++;
        Play(world, input);
        input.CommitTouches();
    }

    private void Play(World world, InputState input)
    {
        var lm = LevelManager.lvlmng;
        if (Result is not null || lm is null || !lm.IsAlive || lm.joystick is null || lm.tou is null || lm.flo is null)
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
        var plan = Mode == AutoplayMode.Win || lm.killNGoC < KillsBeforeLosing && !AnyAlarmed() ? PlanWin(lm, player) : PlanLose(player);
        var look = float.IsNaN(plan.Yaw) ? Vector2.Zero : BotLook.Drag(player, lm.tou, plan.Yaw, plan.Pitch);
        _fingers.Report(input, lm.tou, lm.flo, plan.Fire ? panel.fire1?.GameObject : null, KeepOffAlarmedBacks(player, plan.Move), look);
    }

    private readonly record struct Plan(Vector2 Move, float Yaw, float Pitch, bool Fire);

    private Plan PlanWin(LevelManager lm, Player player)
    {
        var panel = lm.joystick!;
        Agent? nearestAlarmed = null, nearest = null;
        float alarmedDist = float.MaxValue, dist = float.MaxValue;
        var feet = player.Transform.Position;
        for (int i = 0; i < _sight.Living.Count; i++)
        {
            var a = _sight.Living[i];
            float d = Vector3.Distance(a.Transform.Position, feet);
            if (a.trFinded && d < alarmedDist) (nearestAlarmed, alarmedDist) = (a, d);
            if (d < dist) (nearest, dist) = (a, d);
        }

        if (_frame < _executingUntil) return Hold(player, nearest, "executing");

        if (nearestAlarmed is not null) return Fight(player, panel, nearestAlarmed);

        // Keep after the same agent unless another comes much nearer, so the bot does not dither between two.
        if (_quarry is not null && (_quarry.isDead || !_quarry.IsAlive || !_quarry.GameObject.ActiveInHierarchy)) _quarry = null;
        if (nearest is not null && (_quarry is null
            || dist < 0.5f * Vector3.Distance(_quarry.Transform.Position, feet)))
        {
            if (_quarry != nearest) _quarrySince = _frame;
            _quarry = nearest;
        }
        // An agent that cannot be reached from behind (it never turns its back on the way in) is shot instead.
        if (_quarry is not null && _frame - _quarrySince > StalkFrames) return Fight(player, panel, _quarry);
        if (player.gunActive) TapHolster(panel);
        if (_quarry is not null) return Stalk(player, panel, _quarry);

        if (lm.dest is { ActiveInHierarchy: true } exit) return Walk(player, exit.Transform.Position, "to the exit");

        var marker = ReinforcementMarker();
        if (marker is not null) return Walk(player, marker.Transform.Position, "calling the reinforcements");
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
        if (!seen && !nearest.trFinded) return Walk(player, nearest.Transform.Position, "walking into the open");
        if (!player.gunActive) TapDraw(panel);
        return Hold(player, nearest, "standing in the open");
    }

    // Walk up behind the agent and execute it; walk round it first when in front.
    private Plan Stalk(Player player, JoystickManager panel, Agent agent)
    {
        var zone = player.agentToexe;
        if (zone is not null && zone.GetComponentInParent<Agent>() is { isDead: false, trFinded: false } victim
            && panel.meleeB is { ActiveInHierarchy: true } melee && Tap(melee))
        {
            _executingUntil = _frame + ExecutionFrames;
            return Hold(player, victim, "executing");
        }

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
        var plan = Walk(player, goal, "stalking", slowWithin: 1.2f);
        float d = Vector3.Distance(player.Transform.Position, at.Position);
        if (d < 6f)
        {
            var (yaw, _) = BotLook.Toward(player, BotSight.HeadOf(agent));
            plan = plan with { Yaw = yaw, Pitch = 0f };
        }
        return plan;
    }

    // Draw, turn onto the nearest head in view and fire while the shot would strike it; else go toward the threat.
    private Plan Fight(Player player, JoystickManager panel, Agent threat)
    {
        if (!player.gunActive) TapDraw(panel);
        Agent? target = null;
        float best = float.MaxValue;
        for (int i = 0; i < _sight.Living.Count; i++)
        {
            var a = _sight.Living[i];
            float d = Vector3.Distance(a.Transform.Position, player.Transform.Position);
            float score = d * (a.trFinded ? 1f : 2f);
            if (score < best && BotSight.HeadInView(player, a, ShotRange)) (target, best) = (a, score);
        }
        if (target is null) return Walk(player, threat.Transform.Position, "hunting", slowWithin: 0f);

        var (yaw, pitch) = BotLook.Toward(player, BotSight.HeadOf(target));
        bool ready = player.gunActive && player.gunTip is { canShoot: true };
        bool fire = ready && BotSight.ShotOnHead(player);
        Doing = "shooting";
        return new Plan(Vector2.Zero, yaw, pitch, fire);
    }

    private Plan Hold(Player player, Agent? face, string doing)
    {
        Doing = doing;
        if (face is null) return new Plan(Vector2.Zero, float.NaN, 0f, false);
        var (yaw, pitch) = BotLook.Toward(player, BotSight.HeadOf(face));
        return new Plan(Vector2.Zero, yaw, Mode == AutoplayMode.Lose ? pitch : 0f, false);
    }

    // Along the walkable grid's path to the goal; the view looks where the walk goes, level.
    private Plan Walk(Player player, Vector3 goal, string doing, float slowWithin = 0.8f)
    {
        Doing = doing;
        var feet = player.Transform.Position;
        if (++_pathAge > 15 || Vector3.DistanceSquared(goal, _pathGoal) > 0.25f || _path.Count == 0)
        {
            var nav = World.Current.GetSystem<NavigationSystem>();
            if (!nav.CalculatePath(feet, goal, _path)) { _path.Clear(); _path.Add(feet); _path.Add(goal); }
            _pathGoal = goal;
            _pathAge = 0;
        }
        var next = goal;
        for (int i = 1; i < _path.Count; i++)
        {
            if (Flat(_path[i] - feet).Length() > Arrived || i == _path.Count - 1) { next = _path[i]; break; }
        }
        var to = Flat(next - feet);
        float left = Flat(goal - feet).Length();
        if (to.Length() < 1e-3f || left < 0.15f) return new Plan(Vector2.Zero, float.NaN, 0f, false);

        var dir = Vector3.Normalize(to);
        float yaw = MathF.Atan2(dir.X, dir.Z) * GameMath.Rad2Deg;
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
        Result = AutoplayResult.Read(lm, won);
        Doing = won ? "won" : "lost";
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
