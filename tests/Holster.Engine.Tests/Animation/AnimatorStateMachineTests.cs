using Holster.Engine;

namespace Holster.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    private static (AnimatorController, AnimatorState idle, AnimatorState shot) IdleAndShot(float blend)
    {
        var c = new AnimatorController().AddTrigger("shoot").AddBool("run");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Rig.Hold("idle", 0f));
        var shot = layer.AddState("Shot", Rig.Hold("shot", -60f, loop: false));
        idle.AddTransition(shot).When("shoot").Blend(blend);
        shot.AddTransition(idle).AtExit(1f).Blend(0f);
        return (c, idle, shot);
    }

    [Fact]
    public void Trigger_moves_the_state_and_is_consumed()
    {
        using var host = new HeadlessHost();
        var (c, _, _) = IdleAndShot(blend: 0f);
        var anim = Rig.Build(c).GetComponent<Animator>()!;
        host.Steps(2);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Idle"));

        anim.SetTrigger("shoot");
        host.Step();
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Shot"));
        Assert.False(anim.GetBool("shoot"));
        Assert.Equal(-60f, Rig.BoneAngle(anim.GameObject), 2);

        // The shot is not looping: at its end the exit-time transition brings idle back.
        host.RunFor(1.05f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_uses_it()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddTrigger("go").AddBool("ready");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", Rig.Hold("a", 0f));
        var b = layer.AddState("B", Rig.Hold("b", 10f));
        a.AddTransition(b).When("go").When("ready").Blend(0f);
        var anim = Rig.Build(c).GetComponent<Animator>()!;
        anim.SetTrigger("go");
        host.Steps(3);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("A"));
        anim.SetBool("ready", true);
        host.Step();
        Assert.True(anim.GetCurrentStateInfo(0).IsName("B"));
        anim.ResetTrigger("go");
    }

    [Fact]
    public void Cross_fade_blends_the_two_poses_over_its_duration()
    {
        using var host = new HeadlessHost();
        var (c, _, _) = IdleAndShot(blend: 0.2f);
        var anim = Rig.Build(c).GetComponent<Animator>()!;
        host.Step();
        anim.SetTrigger("shoot");
        host.Step(); // the transition starts
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetNextStateInfo(0).IsName("Shot"));
        host.Steps(6, 0.1f / 6f); // half of the fade
        Assert.InRange(Rig.BoneAngle(anim.GameObject), -33f, -27f);
        host.Steps(7, 0.1f / 6f);
        Assert.False(anim.IsInTransition(0));
        Assert.Equal(-60f, Rig.BoneAngle(anim.GameObject), 2);
    }

    [Fact]
    public void Hooks_hear_enter_when_the_fade_starts_and_exit_when_it_ends()
    {
        using var host = new HeadlessHost();
        var (c, idle, shot) = IdleAndShot(blend: 0.1f);
        idle.AddBehaviour<LogHook>();
        shot.AddBehaviour<LogHook>();
        var anim = Rig.Build(c).GetComponent<Animator>()!;
        host.Step();
        var idleHook = anim.GetBehaviour<LogHook>()!; // the first state's instance
        Assert.Equal(["enter Idle"], idleHook.Log);

        anim.SetTrigger("shoot");
        host.Step();
        Assert.Equal(["enter Idle"], idleHook.Log); // still fading out
        host.RunFor(0.15f);
        Assert.Equal(["enter Idle", "exit Idle"], idleHook.Log);
    }

    [Fact]
    public void Any_state_transition_interrupts_and_death_holds_its_last_pose()
    {
        using var host = new HeadlessHost();
        var c2 = new AnimatorController().AddTrigger("shoot").AddTrigger("die");
        var layer = c2.AddLayer("Base");
        var idle = layer.AddState("Idle", Rig.Hold("idle", 0f));
        var shot = layer.AddState("Shot", Rig.Hold("shot", -60f));
        var dead = layer.AddState("Dead", new PoseClip("fall", 0.5f).Rotate(Rig.Bone, 0f, 0f, 0f, 0f).Rotate(Rig.Bone, 0.5f, 80f, 0f, 0f));
        idle.AddTransition(shot).When("shoot").Blend(0.3f);
        layer.AddAnyStateTransition(dead).When("die").Blend(0f);
        var anim = Rig.Build(c2).GetComponent<Animator>()!;
        host.Step();
        anim.SetTrigger("shoot");
        host.Step();
        Assert.True(anim.IsInTransition(0));
        anim.SetTrigger("die");
        host.Step();
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Dead"));
        Assert.False(anim.IsInTransition(0));
        host.RunFor(2f);
        Assert.Equal(80f, Rig.BoneAngle(anim.GameObject), 1);
        // Not to itself again while dead.
        anim.SetTrigger("die");
        host.Step();
        Assert.True(anim.GetCurrentStateInfo(0).NormalizedTime > 1f);
    }

    [Fact]
    public void Play_jumps_and_time_scale_zero_stops_everything()
    {
        using var host = new HeadlessHost();
        var (c, _, _) = IdleAndShot(blend: 0f);
        var anim = Rig.Build(c).GetComponent<Animator>()!;
        host.Step();
        anim.Play("Shot");
        host.Step();
        float t = anim.GetCurrentStateInfo(0).NormalizedTime;
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Shot"));
        host.World.Clock.TimeScale = 0f;
        anim.SetTrigger("shoot");
        host.Steps(30);
        Assert.Equal(t, anim.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(Animator.StringToHash("Shot"), anim.GetCurrentStateInfo(0).NameHash);
    }

    [Fact]
    public void Copies_run_their_own_state_and_reenabling_starts_afresh()
    {
        using var host = new HeadlessHost();
        var (c, _, _) = IdleAndShot(blend: 0f);
        var original = Rig.Build(c);
        var copy = EngineObject.Instantiate(original);
        var a = original.GetComponent<Animator>()!;
        var b = copy.GetComponent<Animator>()!;
        host.Step();
        a.SetTrigger("shoot");
        host.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("Shot"));
        Assert.True(b.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, Rig.BoneAngle(copy), 2);

        original.SetActive(false);
        original.SetActive(true);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, Rig.BoneAngle(original), 2);
    }

    [Fact]
    public void A_transition_testing_an_undeclared_parameter_is_refused_when_bound()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("A").AddTransition(layer.AddState("B")).When("nope");
        var go = new GameObject("x");
        var anim = go.AddComponent<Animator>();
        var e = Assert.Throws<InvalidOperationException>(() => anim.Controller = Bind(anim, c));
        Assert.Contains("nope", e.Message);
    }

    private static AnimatorController Bind(Animator anim, AnimatorController c)
    {
        anim.Controller = c;
        anim.Rebind();
        return c;
    }
}
