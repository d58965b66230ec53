using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The player's animator controller, shared by every player copy. Bone paths are under the player object:
/// <list type="bullet">
/// <item>layer 0 (base): "Idle" breathing and "Walk" bob of the view rig, on bool "walk";</item>
/// <item>layer 1 (gun): "Holstered" (the gun low and pointing down) and "Drawn" on bool "gunActive", with a short
/// "Fire" kick of the rig on trigger "fire";</item>
/// <item>layer 2 (melee): a punch of the left fist on trigger "melee"; the punch carries <see cref="MeleeSMB"/>;</item>
/// <item>layer 3 (death): weight 0 while alive; "Dead" on trigger "isDead" sinks the view to the floor.</item>
/// </list>
/// </summary>
public static class PlayerAnimations
{
    public const string Camera = "Camera";
    public const string Bob = "Camera/Bob";
    public const string Rig = "Camera/Bob/GunRig";
    public const string Fist = "Camera/Bob/LeftFist";

    /// <summary>Where the view sits on the body.</summary>
    public static readonly Vector3 EyeHeight = new(0, 1.6f, 0);

    /// <summary>The rig's pose with the gun drawn: to the right, below the line of sight.</summary>
    public static readonly Vector3 DrawnPosition = new(0.13f, -0.115f, 0.48f);

    /// <summary>The rig's pose with the gun put away: low, pulled in, pointing at the floor.</summary>
    public static readonly Vector3 HolsteredPosition = new(0.24f, -0.5f, 0.22f);
    public static readonly Vector3 HolsteredTurn = new(55f, -10f, 0f);

    public static readonly Vector3 FistRest = new(-0.26f, -0.42f, 0.2f);
    public static readonly Vector3 FistStruck = new(-0.08f, -0.12f, 0.62f);

    private static readonly Lazy<AnimatorController> Shared = new(Create);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Player")
            .AddBool("walk").AddTrigger("isDead").AddBool("gunActive").AddTrigger("fire").AddTrigger("melee");

        var bodyLayer = c.AddLayer("Base");
        var idle = bodyLayer.AddState("Idle", new PoseClip("idle", 3f, loop: true)
            .Move(Bob, 0f, Vector3.Zero).Move(Bob, 1.5f, new Vector3(0, -0.006f, 0)).Move(Bob, 3f, Vector3.Zero));
        var walk = bodyLayer.AddState("Walk", new PoseClip("walk", 0.6f, loop: true)
            .Move(Bob, 0f, Vector3.Zero).Rotate(Bob, 0f, Vector3.Zero)
            .Move(Bob, 0.15f, new Vector3(0.012f, -0.018f, 0)).Rotate(Bob, 0.15f, new Vector3(0, 0, -0.8f))
            .Move(Bob, 0.3f, Vector3.Zero).Rotate(Bob, 0.3f, Vector3.Zero)
            .Move(Bob, 0.45f, new Vector3(-0.012f, -0.018f, 0)).Rotate(Bob, 0.45f, new Vector3(0, 0, 0.8f))
            .Move(Bob, 0.6f, Vector3.Zero).Rotate(Bob, 0.6f, Vector3.Zero));
        idle.AddTransition(walk).When("walk").Blend(0.15f);
        walk.AddTransition(idle).When("walk", AnimatorConditionMode.IfNot).Blend(0.2f);

        var gunLayer = c.AddLayer("Gun");
        var holstered = gunLayer.AddState("Holstered", Hold("holstered", HolsteredPosition, HolsteredTurn));
        var drawn = gunLayer.AddState("Drawn", Hold("drawn", DrawnPosition, Vector3.Zero));
        var fire = gunLayer.AddState("Fire", new PoseClip("fire", 0.08f)
            .Move(Rig, 0f, DrawnPosition + new Vector3(0, 0.005f, -0.025f)).Rotate(Rig, 0f, new Vector3(-2f, 0, 0))
            .Move(Rig, 0.08f, DrawnPosition).Rotate(Rig, 0.08f, Vector3.Zero));
        holstered.AddTransition(drawn).When("gunActive").Blend(0.25f);
        drawn.AddTransition(holstered).When("gunActive", AnimatorConditionMode.IfNot).Blend(0.2f);
        drawn.AddTransition(fire).When("fire").Blend(0f);
        fire.AddTransition(fire).When("fire").Blend(0f);
        fire.AddTransition(holstered).When("gunActive", AnimatorConditionMode.IfNot).Blend(0.2f);
        fire.AddTransition(drawn).AtExit().Blend(0.02f);

        var meleeLayer = c.AddLayer("Melee");
        var ready = meleeLayer.AddState("Ready");
        var punch = meleeLayer.AddState("Punch", new PoseClip("punch", 0.45f)
            .Move(Fist, 0f, FistRest).Move(Fist, 0.12f, FistStruck).Move(Fist, 0.45f, FistRest)
            .Rotate(Fist, 0f, Vector3.Zero).Rotate(Fist, 0.12f, new Vector3(-10f, 15f, 0)).Rotate(Fist, 0.45f, Vector3.Zero))
            .AddBehaviour<MeleeSMB>();
        ready.AddTransition(punch).When("melee").Blend(0.03f);
        punch.AddTransition(ready).AtExit().Blend(0.05f);

        var deathLayer = c.AddLayer("Death", defaultWeight: 0f);
        var alive = deathLayer.AddState("Alive");
        var dead = deathLayer.AddState("Dead", new PoseClip("dead", 0.8f)
            .Move(Camera, 0f, EyeHeight).Move(Camera, 0.8f, new Vector3(0, 0.35f, 0))
            .Rotate(Bob, 0f, Vector3.Zero).Rotate(Bob, 0.8f, new Vector3(0, 0, 70f)));
        alive.AddTransition(dead).When("isDead").Blend(0.1f);
        return c;
    }

    /// <summary>A clip that holds the rig at one pose.</summary>
    private static PoseClip Hold(string name, Vector3 position, Vector3 turn) => new PoseClip(name, 1f, loop: true)
        .Move(Rig, 0f, position).Move(Rig, 1f, position)
        .Rotate(Rig, 0f, turn).Rotate(Rig, 1f, turn);
}
