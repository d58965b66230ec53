using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Animation;

/// <summary>
/// Figures that cull when unseen against twins posed in full: the bones kept for play, the hand read by an animation
/// event, the bones left alone, and the full pose once a view sees the figure.
/// </summary>
public class AnimatorCullingTests
{
    private const string Upper = "RightUpperArm", Fore = "RightUpperArm/RightForearm", Hand = "RightUpperArm/RightForearm/RightHand";

    /// <summary>Records where the hand is, and how it is turned, when the walk's event fires.</summary>
    private sealed class HandProbe : Behaviour
    {
        public readonly List<(Vector3 Position, Quaternion Local)> Reads = new();
        public Vector3 Goal = new(0.4f, 1.6f, 0.5f);

        public void Read()
        {
            var hand = Transform.Find(Hand)!;
            Reads.Add((hand.Position, hand.LocalRotation));
        }

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            var anim = GetComponent<Animator>()!;
            anim.SetIKPosition(AvatarIKGoal.RightHand, Goal);
            anim.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        }
    }

    // A walk that swings the body bone and the arm, an event in each pass, and a trigger into a crossfade to a hold.
    private static AnimatorController Controller()
    {
        var walk = new PoseClip("walk", 0.8f, true)
            .Rotate(Rig.Bone, 0f, 0f, 0f, 0f).Rotate(Rig.Bone, 0.4f, 35f, 10f, 0f)
            .Rotate(Upper, 0f, -20f, 0f, 5f).Rotate(Upper, 0.4f, -75f, 0f, -5f)
            .Rotate(Fore, 0f, -10f, 0f, 0f).Rotate(Fore, 0.4f, -60f, 0f, 0f)
            .Rotate(Hand, 0f, 0f, 0f, 0f).Rotate(Hand, 0.4f, -30f, 0f, 0f);
        var hold = new PoseClip("hold", 1f, true).Rotate(Rig.Bone, 0f, -15f, 0f, 0f).Rotate(Upper, 0f, -90f, 0f, 0f);
        var c = new AnimatorController().AddTrigger("stop");
        var layer = c.AddLayer("Base");
        var walking = layer.AddState("Walk", walk).AddEvent(0.3f, "Read");
        var holding = layer.AddState("Hold", hold);
        walking.AddTransition(holding).When("stop").Blend(0.25f);
        return c;
    }

    private static (GameObject Rig, Animator Anim, HandProbe Probe) Figure(AnimatorController c, bool cull)
    {
        var rig = Rig.Build(c, cull ? "culled" : "full");
        var anim = rig.GetComponent<Animator>()!;
        anim.CullWhenUnseen = cull;
        var probe = rig.AddComponent<HandProbe>();
        if (cull) anim.KeepPosed(rig.Transform.Find(Hand)!);
        return (rig, anim, probe);
    }

    private static Quaternion Local(GameObject rig, string path) => rig.Transform.Find(path)!.LocalRotation;

    [Fact]
    public void Unseen_figure_poses_its_kept_bones_as_a_full_pose_does_and_leaves_the_rest()
    {
        using var host = new HeadlessHost();
        var c = Controller();
        var full = Figure(c, cull: false);
        var culled = Figure(c, cull: true);
        var bare = Rig.Build(c, "bare"); // posed in full, with no hand goal: the arm as the motions leave it
        var system = host.World.GetSystem<AnimationSystem>();
        var eye = new Vector3(0, 1, -5);
        system.See(new ViewVolume(eye, Quaternion.Identity, 60f, 1.5f, 0.1f, 100f), 0f);
        host.Steps(7);
        system.See(new ViewVolume(eye, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), 60f, 1.5f, 0.1f, 100f), 0f);
        var lastSeen = Local(culled.Rig, Rig.Bone);

        for (int i = 0; i < 60; i++)
        {
            if (i == 30) { full.Anim.SetTrigger("stop"); culled.Anim.SetTrigger("stop"); bare.GetComponent<Animator>()!.SetTrigger("stop"); }
            host.Step();
            Assert.True(culled.Anim.PartlyPosed);
            foreach (var path in new[] { Upper, Fore, Hand })
                Assert.Equal(Local(bare, path), Local(culled.Rig, path));
            // The bone nobody reads keeps the pose it had when last seen.
            Assert.Equal(lastSeen, Local(culled.Rig, Rig.Bone));
        }
        Assert.NotEqual(lastSeen, Local(full.Rig, Rig.Bone));
        // Animation events read the same hand, bit for bit, posed in full or not.
        Assert.NotEmpty(full.Probe.Reads);
        Assert.Equal(full.Probe.Reads, culled.Probe.Reads);
    }

    [Fact]
    public void A_view_that_reaches_the_figure_completes_its_pose_at_once_and_the_next_frames_are_full()
    {
        using var host = new HeadlessHost();
        var c = Controller();
        var full = Figure(c, cull: false);
        var culled = Figure(c, cull: true);
        var system = host.World.GetSystem<AnimationSystem>();
        var lookingAway = new ViewVolume(new Vector3(0, 1, -5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), 60f, 16f / 9f, 0.1f, 100f);
        var lookingOn = new ViewVolume(new Vector3(0, 1, -5), Quaternion.Identity, 60f, 16f / 9f, 0.1f, 100f);

        host.Steps(10);
        system.See(lookingAway, 0f);
        Assert.False(culled.Anim.Seen);
        Assert.True(culled.Anim.PartlyPosed);

        system.See(lookingOn, 0f);
        Assert.True(culled.Anim.Seen);
        Assert.False(culled.Anim.PartlyPosed);
        AssertSamePose(full.Rig, culled.Rig);
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            AssertSamePose(full.Rig, culled.Rig);
        }
    }

    [Fact]
    public void Unseen_figure_still_moves_its_own_object()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Slide", new PoseClip("slide", 1f).Move("", 0f, Vector3.Zero).Move("", 1f, new Vector3(0f, 0f, 2f)));
        var full = Rig.Build(c, "full");
        var culled = Rig.Build(c, "culled"); // no bone kept: only its own object is posed
        var anim = culled.GetComponent<Animator>()!;
        anim.CullWhenUnseen = true;
        host.Steps(30);
        Assert.True(anim.PartlyPosed);
        Assert.True(culled.Transform.LocalPosition.Z > 0.5f);
        Assert.Equal(full.Transform.LocalPosition, culled.Transform.LocalPosition);
    }

    [Fact]
    public void Posing_everything_poses_unseen_figures_in_full()
    {
        using var host = new HeadlessHost();
        host.World.GetSystem<AnimationSystem>().PoseEverything = true;
        var c = Controller();
        var full = Figure(c, cull: false);
        var culled = Figure(c, cull: true);
        host.Steps(20);
        Assert.False(culled.Anim.PartlyPosed);
        AssertSamePose(full.Rig, culled.Rig);
    }

    private static void AssertSamePose(GameObject expected, GameObject actual)
    {
        foreach (var path in new[] { Rig.Bone, Upper, Fore, Hand })
            Assert.Equal(Local(expected, path), Local(actual, path));
    }
}
