/*
 * Supplies the state machine that picks and blends a figure's motions. For looks a kind up in a
 * cache; on a miss it gets the style's motions from Poses and hands them to the builder for that
 * kind. Each builder declares its parameters first, then adds layers, states and the transitions
 * that those parameters drive. Layers are known by position to the behaviours, so the order of the
 * AddLayer calls matters as much as the names. Both caches share one lock.
 */
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// One animator controller per kind of figure, built once and shared by every figure of the kind, with the
/// parameter names and layers the character behaviours use. Layer 3 (the agent's and the brute's) and layer 1
/// (the boss's) are the death layers, at weight 0 until the death; the brute's waiting poses are on layer 2.
/// The player's melee state is named <see cref="MeleeState"/>, for its hook to be attached to.
/// </summary>
public static class FigureControllers
{
    public const string MeleeState = "Melee";

    /// <summary>Name of the agent's shooting state and the method its event calls at the firing frame.</summary>
    public const string ShootState = "Shoot", ShootEvent = "ShootKeyFrame";

    private static readonly Dictionary<FigureKind, AnimatorController> Cache = new();
    /// <summary>
    /// Keyed by style rather than kind, so kinds whose styles compare equal share one set of
    /// motions.
    /// </summary>
    private static readonly Dictionary<FigureStyle, FigurePoses> PoseCache = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Each call for a kind returns the same instance, so a change made to it through one figure
    /// reaches the others of that kind.
    /// </summary>
    public static AnimatorController For(FigureKind kind)
    {
        // Held during the build, so a second thread waits for the finished controller instead of
        // building another. Poses takes the same lock again, which works because a C# lock is
        // re-entrant on its own thread.
        lock (Gate)
        {
            if (!Cache.TryGetValue(kind, out var c))
            {
                var poses = Poses(FigureStyle.For(kind));
                // A kind not named here gets the player's controller.
                c = kind switch
                {
                    FigureKind.Agent => Agent(poses),
                    FigureKind.Brute => Brute(poses),
                    FigureKind.Boss => Boss(poses),
                    FigureKind.Hostage => Hostage(poses),
                    _ => Player(poses),
                };
                // Stored only once the builder has returned; if it throws, nothing is cached and
                // the next call builds again.
                Cache[kind] = c;
            }
            return c;
        }
    }

    /// <summary>The motions of <paramref name="style"/>, built once.</summary>
    public static FigurePoses Poses(FigureStyle style)
    {
        lock (Gate)
        {
            if (!PoseCache.TryGetValue(style, out var p)) PoseCache[style] = p = new FigurePoses(style);
            return p;
        }
    }

    /// <summary>Idle, walk and run by "spd"; turning on the spot by "ang" (radians, right positive).</summary>
    private static BlendTree1D Locomotion(FigurePoses p, float walkSpeed, float runSpeed)
    {
        // Thresholds are speeds: with the agent's 1.5 and 4.5, a "spd" of 3 lies midway between
        // walk and run.
        var speed = new BlendTree1D("speed", "spd").Add(0f, p.Idle).Add(walkSpeed, p.Walk);
        // A run speed not above the walk speed leaves the run out; the brute passes 0, so walking
        // is its fastest motion.
        if (runSpeed > walkSpeed) speed.Add(runSpeed, p.Run);
        // The whole speed tree is nested as the motion at "ang" 0, so turning blends away from
        // whatever gait is current.
        return new BlendTree1D("locomotion", "ang").Add(-1.6f, p.TurnLeft).Add(0f, speed).Add(1.6f, p.TurnRight);
    }

    private static void DeathLayer(AnimatorController c, FigurePoses p)
    {
        var layer = c.AddLayer("Death", 0f);
        layer.AddState("Alive");
        // State, trigger and motion share the index: i = 1 ties "HeadDeath1" and "hdie1" to
        // HeadDeaths[1].
        for (int i = 0; i < 2; i++) layer.AddAnyStateTransition(layer.AddState("HeadDeath" + i, p.HeadDeaths[i])).When("hdie" + i).Blend(0.08f);
        for (int i = 0; i < 3; i++) layer.AddAnyStateTransition(layer.AddState("BodyDeath" + i, p.BodyDeaths[i])).When("bdie" + i).Blend(0.08f);
    }

    private static void DeathTriggers(AnimatorController c)
    {
        // Must cover the names DeathLayer puts together: two "hdie" and three "bdie".
        c.AddTrigger("hdie0").AddTrigger("hdie1").AddTrigger("bdie0").AddTrigger("bdie1").AddTrigger("bdie2");
    }

    private static AnimatorController Agent(FigurePoses p)
    {
        var c = new AnimatorController("Agent").AddFloat("spd").AddFloat("ang").AddBool("sight").AddFloat("aim").AddTrigger("shoot");
        DeathTriggers(c);
        c.AddLayer("Base").AddState("Locomotion", Locomotion(p, 1.5f, 4.5f));

        // The mask limits this layer to the arms, leaving the legs to locomotion.
        var arms = c.AddLayer("Aim", 1f, FigureBones.Arms);
        var aim = arms.AddState("Aim", new BlendTree1D("aim", "aim").Add(0f, null).Add(1f, p.Aim));
        var shoot = arms.AddState(ShootState, p.Shot).AddEvent(FigurePoses.ShotFiringPoint, ShootEvent);
        shoot.AddTransition(aim).AtExit(1f).Blend(0.1f);
        // Allowing a transition to itself lets a new "shoot" restart a shot still playing.
        arms.AddAnyStateTransition(shoot).When("shoot").Blend(0.04f).CanTransitionToSelf = true;

        // Holds position 2, so that Death lands on 3 after Base and Aim.
        c.AddLayer("Spare", 0f).AddState("Empty");
        DeathLayer(c, p);
        return c;
    }

    private static AnimatorController Brute(FigurePoses p)
    {
        var c = new AnimatorController("Brute").AddFloat("spd").AddFloat("ang").AddTrigger("hit")
            .AddTrigger("wait1").AddTrigger("wait2").AddTrigger("wait3");
        DeathTriggers(c);
        c.AddLayer("Base").AddState("Locomotion", Locomotion(p, 2f, 0f));

        var attack = c.AddLayer("Attack", 1f, FigureBones.UpperBody);
        var empty = attack.AddState("Empty");
        var punch = attack.AddState("Punch", p.Punch);
        attack.AddAnyStateTransition(punch).When("hit").Blend(0.05f);
        punch.AddTransition(empty).AtExit(1f).Blend(0.15f);

        var wait = c.AddLayer("Wait", 0f);
        wait.AddState("Empty");
        // Names count from 1 but the array from 0: "wait1" plays Waits[0].
        for (int i = 0; i < 3; i++) wait.AddAnyStateTransition(wait.AddState("Wait" + (i + 1), p.Waits[i])).When("wait" + (i + 1)).Blend(0.2f);

        DeathLayer(c, p);
        return c;
    }

    private static AnimatorController Boss(FigurePoses p)
    {
        var c = new AnimatorController("Boss").AddTrigger("fear").AddTrigger("die");
        var base0 = c.AddLayer("Base");
        var idle = base0.AddState("Idle", p.Idle);
        // No transition leads back, so cowering lasts.
        idle.AddTransition(base0.AddState("Cower", p.Cower)).When("fear").Blend(0.25f);

        var death = c.AddLayer("Death", 0f);
        death.AddState("Alive");
        death.AddAnyStateTransition(death.AddState("Death", p.BossDeath)).When("die").Blend(0.1f);
        return c;
    }

    private static AnimatorController Hostage(FigurePoses p)
    {
        var c = new AnimatorController("Hostage").AddTrigger("nextAnim").AddTrigger("run").AddTrigger("death").AddTrigger("born");
        var layer = c.AddLayer("Base");
        var idles = new AnimatorState[p.HostageIdles.Length];
        for (int i = 0; i < idles.Length; i++) idles[i] = layer.AddState("Idle" + i, p.HostageIdles[i]);
        // Links the idles in a ring, with three 0→1→2→0; a separate pass, since the last link
        // needs the first state and each link its successor.
        for (int i = 0; i < idles.Length; i++) idles[i].AddTransition(idles[(i + 1) % idles.Length]).When("nextAnim").Blend(0.4f);
        var run = layer.AddState("Run", p.HostageRun);
        var dead = layer.AddState("Death", p.BodyDeaths[0]);
        layer.AddAnyStateTransition(dead).When("death").Blend(0.08f);
        layer.AddAnyStateTransition(run).When("run").Blend(0.2f);
        // Cuts to the first idle without a blend from any state, Death and that idle included.
        layer.AddAnyStateTransition(idles[0]).When("born").Blend(0f).CanTransitionToSelf = true;
        return c;
    }

    private static AnimatorController Player(FigurePoses p)
    {
        var c = new AnimatorController("Player").AddBool("walk").AddTrigger("isDead").AddBool("gunActive").AddTrigger("fire").AddTrigger("melee");
        var base0 = c.AddLayer("Base");
        var idle = base0.AddState("Idle", p.Idle);
        var walk = base0.AddState("Walk", p.Walk);
        idle.AddTransition(walk).When("walk").Blend(0.15f);
        walk.AddTransition(idle).When("walk", AnimatorConditionMode.IfNot).Blend(0.15f);

        var arms = c.AddLayer("Arms", 1f, FigureBones.Arms);
        var down = arms.AddState("Holstered", p.ArmsDown);
        var ready = arms.AddState("Ready", p.ArmsReady);
        var fire = arms.AddState("Fire", p.ArmsFire);
        var melee = arms.AddState(MeleeState, p.Punch);
        down.AddTransition(ready).When("gunActive").Blend(0.2f);
        ready.AddTransition(down).When("gunActive", AnimatorConditionMode.IfNot).Blend(0.2f);
        ready.AddTransition(fire).When("fire").Blend(0.03f);
        // Another "fire" during the shot restarts it without passing through Ready.
        fire.AddTransition(fire).When("fire").Blend(0.02f);
        fire.AddTransition(ready).AtExit(1f).Blend(0.08f);
        arms.AddAnyStateTransition(melee).When("melee").Blend(0.05f);
        // Ends in Holstered even with the gun out; if "gunActive" is still set, the transition
        // above then raises the arms to Ready.
        melee.AddTransition(down).AtExit(1f).Blend(0.15f);

        c.AddLayer("Spare", 0f).AddState("Empty");
        var death = c.AddLayer("Death", 0f);
        death.AddState("Alive");
        death.AddAnyStateTransition(death.AddState("Death", p.ArmsDeath())).When("isDead").Blend(0.1f);
        return c;
    }
}
