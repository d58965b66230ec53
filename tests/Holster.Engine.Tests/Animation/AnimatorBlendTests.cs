using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Animation;

public class AnimatorBlendTests
{
    /// <summary>Base layer holds the bone at 0°; layer 1 holds it at 90°, masked or not.</summary>
    private static AnimatorController TwoLayers(float weight, string[]? mask = null)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Rest", Rig.Hold("rest", 0f));
        c.AddLayer("Over", weight, mask).AddState("Raise", Rig.Hold("raise", 90f));
        return c;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void Higher_layer_blends_by_its_weight(float weight, float expected)
    {
        using var host = new HeadlessHost();
        var rig = Rig.Build(TwoLayers(weight));
        host.Steps(3);
        Assert.Equal(expected, Rig.BoneAngle(rig), 1);
    }

    [Fact]
    public void Weight_set_at_run_time_takes_effect_and_zero_removes_the_layer()
    {
        using var host = new HeadlessHost();
        var rig = Rig.Build(TwoLayers(0f));
        var anim = rig.GetComponent<Animator>()!;
        host.Step();
        anim.SetLayerWeight(1, 1f);
        host.Step();
        Assert.Equal(90f, Rig.BoneAngle(rig), 1);
        anim.SetLayerWeight(1, 0f);
        host.Step();
        Assert.Equal(0f, Rig.BoneAngle(rig), 1);
        Assert.Equal(0f, anim.GetLayerWeight(1));
    }

    [Fact]
    public void Mask_keeps_a_layer_off_other_bones()
    {
        using var host = new HeadlessHost();
        var rig = Rig.Build(TwoLayers(1f, mask: ["RightUpperArm"]));
        host.Steps(2);
        Assert.Equal(0f, Rig.BoneAngle(rig), 1);
    }

    [Fact]
    public void Blend_tree_mixes_children_by_its_parameter()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddFloat("spd");
        var tree = new BlendTree1D("move", "spd").Add(0f, Rig.Hold("idle", 0f)).Add(1.5f, Rig.Hold("walk", 30f)).Add(4.5f, Rig.Hold("run", 60f));
        c.AddLayer("Base").AddState("Move", tree);
        var rig = Rig.Build(c);
        var anim = rig.GetComponent<Animator>()!;
        foreach (var (spd, angle) in new[] { (0f, 0f), (0.75f, 15f), (1.5f, 30f), (3f, 45f), (9f, 60f) })
        {
            anim.SetFloat("spd", spd);
            host.Step();
            Assert.Equal(angle, Rig.BoneAngle(rig), 1);
        }
    }

    [Fact]
    public void Blend_from_nothing_lets_the_layer_below_show_through()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddFloat("aim");
        c.AddLayer("Base").AddState("Rest", Rig.Hold("rest", 20f));
        c.AddLayer("Aim").AddState("Aim", new BlendTree1D("aim", "aim").Add(0f, null).Add(1f, Rig.Hold("up", -80f)));
        var rig = Rig.Build(c);
        var anim = rig.GetComponent<Animator>()!;
        host.Step();
        Assert.Equal(20f, Rig.BoneAngle(rig), 1);
        anim.SetFloat("aim", 0.5f);
        host.Step();
        Assert.Equal(-30f, Rig.BoneAngle(rig), 1);
    }

    [Fact]
    public void Looping_clip_eases_between_keys_and_back_to_the_first()
    {
        using var host = new HeadlessHost();
        var clip = new PoseClip("swing", 1f, loop: true) { Smooth = false }
            .Rotate(Rig.Bone, 0f, 0f, 0f, 0f).Rotate(Rig.Bone, 0.5f, 40f, 0f, 0f);
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Swing", clip);
        var rig = Rig.Build(c);
        host.Step(0.25f);
        Assert.Equal(20f, Rig.BoneAngle(rig), 1);
        host.Step(0.5f);
        Assert.Equal(20f, Rig.BoneAngle(rig), 1); // 0.75: on the way back
        host.Step(0.25f);
        Assert.Equal(0f, Rig.BoneAngle(rig), 1);
    }

    [Fact]
    public void Property_tween_drives_registered_properties()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var tween = new PropertyTween("slide", 1f) { Smooth = false }
            .Key("Panel:localPosition.x", 0f, 0f).Key("Panel:localPosition.x", 1f, 100f)
            .Key("Panel:localScale.y", 0f, 1f).Key("Panel:localScale.y", 1f, 3f)
            .Key("Panel:unknownProperty", 0f, 5f);
        c.AddLayer("Base").AddState("Slide", tween);
        var root = new GameObject("hud");
        var panel = new GameObject("Panel", root.Transform);
        root.AddComponent<Animator>().Controller = c;
        host.Step(0.5f);
        Assert.Equal(50f, panel.Transform.LocalPosition.X, 2);
        Assert.Equal(2f, panel.Transform.LocalScale.Y, 2);
    }

    [Fact]
    public void A_clip_shared_by_two_controllers_poses_each_figure_by_its_own_channels()
    {
        using var host = new HeadlessHost();
        var shared = Rig.Hold("shared", 30f);
        var alone = new AnimatorController();
        alone.AddLayer("Base").AddState("Shared", shared);
        // Here the arm's clip is numbered first, so the shared clip's bone has another channel than in the first controller.
        var beside = new AnimatorController();
        beside.AddLayer("Base").AddState("Arm", new PoseClip("arm", 1f, loop: true).Rotate("RightUpperArm", 0f, 45f, 0f, 0f));
        beside.AddLayer("Over", 1f).AddState("Shared", shared);
        var first = Rig.Build(alone, "first");
        var second = Rig.Build(beside, "second");
        host.Steps(2);
        Assert.Equal(30f, Rig.BoneAngle(first), 1);
        Assert.Equal(30f, Rig.BoneAngle(second), 1);
        Assert.Equal(45f, Quat.ToEuler(second.Transform.Find("RightUpperArm")!.LocalRotation).X, 1);
    }

    [Fact]
    public void Simple_animation_plays_once_then_stops()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("gun");
        var slide = new GameObject("Slide", go.Transform);
        var recoil = go.AddComponent<Holster.Engine.Animation>();
        recoil.Clip = new PoseClip("recoil", 0.2f) { Smooth = false }
            .Move("Slide", 0f, Vector3.Zero).Move("Slide", 0.1f, new Vector3(0, 0, -0.1f)).Move("Slide", 0.2f, Vector3.Zero);
        host.Step();
        Assert.False(recoil.IsPlaying);
        recoil.Play();
        Assert.True(recoil.IsPlaying);
        host.Step(0.05f);
        Assert.Equal(-0.05f, slide.Transform.LocalPosition.Z, 3);
        host.Steps(4, 0.05f);
        Assert.False(recoil.IsPlaying);
        Assert.Equal(0f, slide.Transform.LocalPosition.Z, 3);
        recoil.Play();
        Assert.True(recoil.IsPlaying);
    }
}
