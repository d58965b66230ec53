using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Animation;

public class AnimatorEventAndIKTests
{
    private static (GameObject, EventSink) WithEvent(AnimationEvent e, bool loop, float length = 1f)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("S", Rig.Hold("s", 0f, length, loop)).AddEvent(e);
        var rig = Rig.Build(c);
        return (rig, rig.AddComponent<EventSink>());
    }

    [Theory]
    [InlineData(0.5f, true, 3.25f, 3)]   // once per loop
    [InlineData(0.5f, true, 0.45f, 0)]
    [InlineData(0f, true, 1.5f, 2)]      // the start point of each pass, the first included
    [InlineData(0.5f, false, 3.25f, 1)]  // a held clip passes the point once
    [InlineData(1f, false, 2f, 1)]
    public void Event_fires_once_per_pass_through_its_point(float point, bool loop, float seconds, int expected)
    {
        using var host = new HeadlessHost();
        var (_, sink) = WithEvent(new AnimationEvent(point, "Ping"), loop);
        host.RunFor(seconds, 0.05f);
        Assert.Equal(expected, sink.Calls.Count);
    }

    [Fact]
    public void Event_passes_its_argument_and_skips_behaviours_without_the_method()
    {
        using var host = new HeadlessHost();
        var (rig, sink) = WithEvent(new AnimationEvent(0.1f, "Say") { Argument = AnimationEventArgument.String, StringParameter = "hi" }, loop: false);
        rig.AddComponent<Holster.Engine.Tests.Core.Probe>();
        var c = rig.GetComponent<Animator>()!.Controller!;
        c.Layers[0].States[0].Events.Add(new AnimationEvent(0.2f, "Amount") { Argument = AnimationEventArgument.Float, FloatParameter = 1.5f });
        c.Layers[0].States[0].Events.Add(new AnimationEvent(0.3f, "Count") { Argument = AnimationEventArgument.Int, IntParameter = 7 });
        c.Layers[0].States[0].Events.Add(new AnimationEvent(0.4f, "Ping") { Argument = AnimationEventArgument.Int, IntParameter = 7 });
        host.RunFor(1f);
        Assert.Equal(["Say hi", "Amount 1.5", "Count 7", "Ping"], sink.Calls);
        Assert.Equal(0, host.World.Errors.Count);
    }

    [Fact]
    public void Event_on_a_layer_at_weight_zero_does_not_fire()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Rest");
        c.AddLayer("Shoot", 0f).AddState("Fire", Rig.Hold("fire", 0f)).AddEvent(0.5f, "Ping");
        var rig = Rig.Build(c);
        var sink = rig.AddComponent<EventSink>();
        host.RunFor(2f);
        Assert.Empty(sink.Calls);
        rig.GetComponent<Animator>()!.SetLayerWeight(1, 1f);
        host.RunFor(1f);
        Assert.Single(sink.Calls);
    }

    private sealed class Aimer : Behaviour
    {
        public Vector3 Goal;
        public float Weight;
        public int Passes;

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            Passes++;
            var anim = GetComponent<Animator>()!;
            anim.SetIKPosition(AvatarIKGoal.RightHand, Goal);
            anim.SetIKPositionWeight(AvatarIKGoal.RightHand, Weight);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void IK_moves_the_hand_toward_the_goal_by_its_weight(float weight)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Idle", new PoseClip("arm", 1f, true).Rotate("RightUpperArm", 0f, 10f, 0f, 0f));
        var rig = Rig.Build(c);
        var aimer = rig.AddComponent<Aimer>();
        var hand = rig.Transform.Find("RightUpperArm/RightForearm/RightHand")!;
        host.Step();
        aimer.Weight = 0f;
        host.Step();
        var start = hand.Position;
        aimer.Goal = new Vector3(0.2f, 1.5f, 0.4f); // ahead of the shoulder, within reach
        aimer.Weight = weight;
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            var expected = start + (aimer.Goal - start) * weight;
            Assert.True(Vector3.Distance(hand.Position, expected) < 1e-3f, $"hand at {hand.Position}, expected {expected}");
        }
        Assert.Equal(5, aimer.Passes); // one IK pass per frame
        // The arm keeps its lengths.
        var fore = rig.Transform.Find("RightUpperArm/RightForearm")!;
        Assert.Equal(0.3f, Vector3.Distance(fore.Position, hand.Position), 4);
        Assert.Equal(0.3f, Vector3.Distance(fore.Position, rig.Transform.Find("RightUpperArm")!.Position), 4);
    }

    [Fact]
    public void IK_call_reaches_the_behaviours_added_later_and_skips_disabled_ones()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Idle");
        var rig = Rig.Build(c);
        var first = rig.AddComponent<Aimer>();
        host.Steps(2);
        var later = rig.AddComponent<Aimer>();
        host.Steps(2);
        later.Enabled = false;
        host.Step();
        Assert.Equal((5, 2), (first.Passes, later.Passes));
    }

    [Fact]
    public void IK_toward_a_goal_out_of_reach_stretches_the_arm_toward_it()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Idle");
        var rig = Rig.Build(c);
        var aimer = rig.AddComponent<Aimer>();
        aimer.Goal = new Vector3(0.2f, 1.4f, 10f);
        aimer.Weight = 1f;
        host.Steps(2);
        var shoulder = rig.Transform.Find("RightUpperArm")!.Position;
        var hand = rig.Transform.Find("RightUpperArm/RightForearm/RightHand")!.Position;
        var dir = Vector3.Normalize(hand - shoulder);
        Assert.True(dir.Z > 0.999f, $"arm points along {dir}");
    }
}
