using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// Plays the loaded mission through the player's own controls. Before every frame the host hands it the input
/// state; it reads the scene to plan (where agents, brutes, bosses and heads are, paths over the walkable grid,
/// doors, where the exit is) and answers with fingers on the movement stick, the look pad and the panel's buttons,
/// nothing else. Shot down while playing to win, it restarts from the game-over panel, a few times. When the mission
/// ends, won or lost, <see cref="Result"/> holds what it reported; advertisements, also the one that then covers the
/// result screen, are closed through their own close buttons.
/// </summary>
/// <remarks>
/// The bot owns what its tasks share (<see cref="BotContext"/>: sight, fingers, vantage points, the frame) and picks
/// one task a frame: fight a hunting brute, shoot the boss, fight agents that have found the player, shoot one
/// unheard, stalk and execute one, engage brutes and bosses from range, or walk out. The walk, its doors and the two
/// steering reflexes (off alarmed agents' backs, unstuck) serve them all.
/// </remarks>
public sealed class AutoplayBot
{
    /// <summary>How near a hunting brute must come before it matters more than agents that have found the player.</summary>
    private const float BruteNear = 12f;

    private readonly BotContext _c;
    private readonly BotWalk _walk;
    private readonly BotUnstick _unstick;
    private readonly BotKeepOff _keepOff;
    private readonly BotFight _fight;
    private readonly BotBruteFight _bruteFight;
    private readonly BotEngage _engage;
    private readonly BotQuietShot _quietShot;
    private readonly BotStalk _stalk;
    private readonly BotExit _exit;
    private readonly BotLose _lose;
    private readonly BotRestart _restart;
    private bool _sawClock;

    /// <param name="mode">Win or lose the mission.</param>
    /// <param name="killsBeforeLosing">In <see cref="AutoplayMode.Lose"/>: agents to execute before walking into the open.</param>
    public AutoplayBot(AutoplayMode mode = AutoplayMode.Win, int killsBeforeLosing = 0)
    {
        KillsBeforeLosing = killsBeforeLosing;
        _c = new BotContext(mode);
        _walk = new BotWalk(_c);
        _unstick = new BotUnstick(_c, _walk);
        _keepOff = new BotKeepOff(_c);
        _fight = new BotFight(_c, _walk);
        _bruteFight = new BotBruteFight(_c, _walk);
        _engage = new BotEngage(_c, _walk);
        _quietShot = new BotQuietShot(_c);
        _stalk = new BotStalk(_c, _walk, _fight);
        _exit = new BotExit(_c, _walk);
        _lose = new BotLose(_c, _walk);
        _restart = new BotRestart(_c);
    }

    public AutoplayMode Mode => _c.Mode;

    public int KillsBeforeLosing { get; }

    /// <summary>The attempt's outcome once it has ended; null while it runs.</summary>
    public AutoplayResult? Result { get; private set; }

    /// <summary>What the bot is doing, for a caption or a log.</summary>
    public string Doing => _c.Doing;

    /// <summary>The enemy the bot is after or shooting at, if any, for a caption or a log.</summary>
    public Component? Focus => _c.Focus;

    /// <summary>Advertisements the bot has closed.</summary>
    public int AdvertisementsClosed => _restart.AdvertisementsClosed;

    /// <summary>Attempts at the mission so far, counting the one under way.</summary>
    public int Attempts { get; private set; } = 1;

    /// <summary>Attempts the bot makes at a mission it means to win before it reports the loss.</summary>
    public const int MaxAttempts = 3;

    /// <summary>Starts a new frame of <paramref name="input"/> and reports the bot's fingers on it.</summary>
    public void Feed(World world, InputState input)
    {
        world.MakeCurrent();
        input.BeginFrame();
        _c.BeginFrame(world);
        if (Result is not null) _restart.CloseAdvertisement(input);
        else Play(world, input);
        input.CommitTouches();
    }

    private void Play(World world, InputState input)
    {
        var fingers = _c.Fingers;
        var lm = LevelManager.lvlmng;
        if (lm is null || !lm.IsAlive || lm.joystick is null || lm.tou is null || lm.flo is null)
        {
            fingers.LiftAll();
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
            else if (ad is not null) _restart.CloseAdvertisement(input);
            else _restart.Restart(input, gameOver);
            return;
        }
        if (_restart.NewAttempt())
        {
            // The new attempt starts from nothing, its clock too.
            Attempts++;
            Forget();
        }
        var player = lm.player;
        if (player is null || !player.IsAlive || player.isDead || panel.buttons is not { ActiveInHierarchy: true })
        {
            fingers.LiftAll();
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
            fingers.LiftAll();
            _restart.CloseAdvertisement(input);
            return;
        }

        // The player was wired again (a restart) and the pad forgot the finger on it.
        if (fingers.LookDown && !lm.tou.Pressed) fingers.ReleaseLook();

        _c.Sight.Refresh(world);
        _c.Use(lm, player, panel);
        var plan = Mode == AutoplayMode.Win || lm.killNGoC < KillsBeforeLosing && !_c.Sight.AnyAlarmed() ? PlanWin(lm) : _lose.Plan();
        var look = float.IsNaN(plan.Yaw) ? Vector2.Zero : BotLook.Drag(player, lm.tou, plan.Yaw, plan.Pitch);
        var move = _keepOff.Steer(plan.Move);
        move = _unstick.Steer(move);
        fingers.Report(input, lm.tou, lm.flo, plan.Fire ? panel.fire1?.GameObject : null, move, look);
    }

    // The task for this frame, most urgent first.
    private BotPlan PlanWin(LevelManager lm)
    {
        var player = _c.Player;
        var sight = _c.Sight;
        var feet = player.Transform.Position;
        var nearest = _stalk.Nearest(out float dist);
        var nearestAlarmed = sight.NearestAlarmed(feet, out _);
        var huntingBrute = sight.NearestHunting(feet, out float bruteDist);

        if (_stalk.Executing) return _c.Hold(nearest, "executing");

        // A brute after the player kills on contact: shoot it, backing away whenever it comes near; one still far
        // off and out of view waits while agents that have found the player are dealt with.
        if (huntingBrute is not null && (bruteDist < BruteNear || nearestAlarmed is null || BotSight.HeadInView(player, huntingBrute, BotContext.ShotRange)))
            return _bruteFight.Against(huntingBrute, bruteDist);

        // A kill-count mission ends by itself once the count is reached: only stay alive until then.
        bool countReached = lm.isKillNGo && lm.killNGoC >= lm.targetKillNGo;

        // The boss's death ends the mission: shoot it whenever its head shows.
        if (!countReached)
        {
            for (int i = 0; i < sight.Bosses.Count; i++)
                if (BotSight.HeadInView(player, sight.Bosses[i], BotContext.ShotRange)) return _c.Shoot(sight.Bosses[i], "shooting the boss");
        }

        if (nearestAlarmed is not null) return _fight.Against(nearestAlarmed, onlyThreat: false);
        if (countReached) return _c.Hold(null, "waiting for the count");

        if (_quietShot.TryPlan(out var plan)) return plan;
        if (_stalk.TryPlan(nearest, dist, out plan)) return plan;

        // Brutes and bosses cannot be executed: each is shot in the head from range, brutes first.
        Component? big = BotSight.NearestOf(sight.Brutes, feet) ?? (Component?)BotSight.NearestOf(sight.Bosses, feet);
        if (big is not null) return _engage.Against(big);

        return _exit.Plan();
    }

    // What the bot knew of the attempt before.
    private void Forget()
    {
        _sawClock = false;
        _stalk.Forget();
        _quietShot.Forget();
        _bruteFight.Forget();
        _walk.Forget();
        _c.Vantage.Forget();
    }

    private void Finish(LevelManager lm, bool won)
    {
        _c.Fingers.LiftAll();
        Result = AutoplayResult.Read(lm, won, Attempts);
        _c.Doing = won ? "won" : "lost";
    }
}
