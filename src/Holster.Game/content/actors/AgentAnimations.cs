using Holster.Engine;
using static Holster.Game.Content.ActorFigure;

namespace Holster.Game.Content;

/// <summary>
/// The agent's animator: locomotion on "spd" (legs and the free arm swing faster with speed), the gun arm on its
/// own layer (lowered, aiming once "aim" rises, and a shot on "shoot" whose firing frame calls
/// <see cref="Agent.ShootKeyFrame"/>), an unused layer 2, and the death layer 3 with two head-shot and three
/// body-shot falls. One controller is shared by every agent.
/// </summary>
public static class AgentAnimations
{
    /// <summary>Normalized time of the shot's firing frame.</summary>
    public const float FiringFrame = 0.25f;

    /// <summary>Right-hand tilt of the aiming pose, in degrees about x: far enough below the raised-gun test.</summary>
    public const float AimHandTilt = -30f;

    private static readonly Lazy<AnimatorController> Shared = new(Create);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Agent")
            .AddFloat("spd").AddFloat("ang").AddBool("sight").AddFloat("aim").AddTrigger("shoot")
            .AddTrigger("hdie0").AddTrigger("hdie1").AddTrigger("bdie0").AddTrigger("bdie1").AddTrigger("bdie2");

        var baseLayer = c.AddLayer("Base");
        var locomotion = new BlendTree1D("Locomotion", "spd")
            .Add(0f, Stand())
            .Add(1.5f, Stride("Walk", 1.1f, 24f))
            .Add(4.5f, Stride("Run", 0.6f, 45f));
        baseLayer.AddState("Locomotion", locomotion);

        var arms = c.AddLayer("GunArm", 1f, [RightArm]);
        var lowered = arms.AddState("Lowered", new PoseClip("Lowered", 1f, loop: true)
            .Rotate(RightArm, 0f, 0, 0, 8).Rotate(RightForearm, 0f, 0, 0, 0).Rotate(RightHand, 0f, 0, 0, 0));
        var aiming = arms.AddState("Aiming", Aim("Aiming", 0f));
        var shot = arms.AddState("Shoot", Aim("Shoot", -12f));
        shot.AddEvent(FiringFrame, nameof(Agent.ShootKeyFrame));
        lowered.AddTransition(aiming).When("aim", AnimatorConditionMode.Greater, 0.5f).Blend(0.15f);
        aiming.AddTransition(lowered).When("aim", AnimatorConditionMode.Less, 0.5f).Blend(0.15f);
        arms.AddAnyStateTransition(shot).When("shoot").Blend(0.03f);
        shot.AddTransition(aiming).AtExit().Blend(0.05f);

        c.AddLayer("Waiting", 0f).AddState("None");

        var death = c.AddLayer("Death", 0f);
        death.AddState("Alive");
        Fall(death, "hdie0", -90f, 0f);
        Fall(death, "hdie1", -90f, 25f);
        Fall(death, "bdie0", 90f, 0f);
        Fall(death, "bdie1", 90f, -30f);
        Fall(death, "bdie2", -90f, -40f);
        return c;
    }

    private static PoseClip Stand() => new PoseClip("Stand", 1f, loop: true)
        .Rotate(LeftLeg, 0f, 0, 0, 0).Rotate(RightLeg, 0f, 0, 0, 0).Rotate(LeftArm, 0f, 0, 0, -6);

    /// <summary>A stride cycle: legs swing by ±<paramref name="swing"/> degrees, the free arm against the left leg.</summary>
    internal static PoseClip Stride(string name, float length, float swing)
    {
        var clip = new PoseClip(name, length, loop: true);
        for (int i = 0; i <= 4; i++)
        {
            float t = length * i / 4f, s = i % 4 == 1 ? 1f : i % 4 == 3 ? -1f : 0f;
            clip.Rotate(LeftLeg, t, swing * s, 0, 0).Rotate(RightLeg, t, -swing * s, 0, 0).Rotate(LeftArm, t, -swing * 0.7f * s, 0, -6);
        }
        return clip;
    }

    /// <summary>The gun arm held out in front, the hand tilted back; <paramref name="kick"/> adds a recoil at the firing frame.</summary>
    private static PoseClip Aim(string name, float kick)
    {
        var clip = new PoseClip(name, kick == 0f ? 1f : 0.35f, loop: kick == 0f)
            .Rotate(RightArm, 0f, -85, 0, 0).Rotate(RightForearm, 0f, 0, 0, 0).Rotate(RightHand, 0f, AimHandTilt, 0, 0);
        if (kick != 0f)
        {
            float fire = 0.35f * FiringFrame;
            clip.Rotate(RightArm, fire, -85, 0, 0).Rotate(RightArm, fire + 0.05f, -85 + kick, 0, 0).Rotate(RightArm, 0.35f, -85, 0, 0);
        }
        return clip;
    }

    /// <summary>A fall on the death layer: the whole figure tips over by <paramref name="pitch"/>, twisting by <paramref name="twist"/>.</summary>
    private static void Fall(AnimatorLayer layer, string trigger, float pitch, float twist)
    {
        var clip = new PoseClip(trigger, 0.7f)
            .Rotate(Root, 0f, 0, 0, 0).Rotate(Root, 0.7f, pitch, twist, 0)
            .Rotate(LeftLeg, 0f, 0, 0, 0).Rotate(RightLeg, 0f, 0, 0, 0)
            .Rotate(RightArm, 0f, 0, 0, 0).Rotate(RightArm, 0.7f, 0, 0, 60).Rotate(LeftArm, 0.7f, 0, 0, -60);
        var state = layer.AddState(trigger, clip);
        layer.AddAnyStateTransition(state).When(trigger).Blend(0.1f);
    }
}
