/*
 * Plays the figures' animators and checks the bones and states that result. Spawn builds a figure
 * in a new host, and the tests then set floats, triggers or layer weights, advance time, and read
 * bones through Bone or states from the animator. The right hand's local rotation X against -0.12
 * is the recurring test for a raised gun hand. Other tests cover IK aiming, deaths, leg swing,
 * triggers, copied figures and sizes.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Figures;

public class FigureTests
{
    /// <summary>Records the right hand's raise test at the shot's firing frame, as an agent makes it.</summary>
    private sealed class FiringProbe : Behaviour
    {
        /// <summary>
        /// Must be set right after the component is added, because ShootKeyFrame reads it.
        /// </summary>
        public Transform rightHandTra = null!;
        public readonly List<float> handX = new();
        /// <summary>
        /// No test calls this directly: the shoot motion's event reaches it on the figure's object,
        /// so the method name has to match the event. Each call adds one entry, which makes the
        /// list a shot counter too.
        /// </summary>
        public void ShootKeyFrame() => handX.Add(rightHandTra.LocalRotation.X);
    }

    /// <summary>
    /// The caller owns the returned host and disposes it with a using.
    /// </summary>
    private static (HeadlessHost, GameObject, Animator) Spawn(FigureKind kind)
    {
        var host = new HeadlessHost();
        var go = new GameObject(kind.ToString());
        var anim = Figure.Build(go, kind);
        return (host, go, anim);
    }

    /// <summary>
    /// Throws with the path in the message, so a missing bone is reported by name and not as a null
    /// reference later.
    /// </summary>
    private static Transform Bone(GameObject go, string path) => go.Transform.Find(path) ?? throw new Xunit.Sdk.XunitException("no bone " + path);

    [Fact]
    public void Aiming_raises_the_right_hand_past_the_test_and_idle_does_not()
    {
        var (host, go, anim) = Spawn(FigureKind.Agent);
        using var _ = host;
        var hand = Bone(go, FigureBones.RightHand);
        var probe = go.AddComponent<FiringProbe>();
        probe.rightHandTra = hand;

        host.RunFor(1f);
        // X is a quaternion component, not an angle. For a turn purely about X, -0.12 means about
        // 14 degrees.
        Assert.True(hand.LocalRotation.X >= -0.12f, $"idle hand x = {hand.LocalRotation.X}");
        anim.SetFloat("spd", 1.5f);
        host.RunFor(1f);
        Assert.True(hand.LocalRotation.X >= -0.12f, $"walking hand x = {hand.LocalRotation.X}");

        anim.SetFloat("aim", 1f);
        // One step must be enough: aiming has no slow blend during which the hand would still fail
        // the raise test.
        host.Step();
        Assert.True(hand.LocalRotation.X < -0.12f, $"aiming hand x = {hand.LocalRotation.X}");

        // Shooting: the event fires once per shot, with the hand raised.
        anim.SetTrigger("shoot");
        host.RunFor(0.5f);
        anim.SetTrigger("shoot");
        host.RunFor(0.5f);
        // Two triggers half a second apart must give exactly two events; a motion that looped or
        // fired its event twice would give more.
        Assert.Equal(2, probe.handX.Count);
        Assert.All(probe.handX, x => Assert.True(x < -0.12f, $"hand x at the firing frame = {x}"));
    }

    [Fact]
    public void Aim_with_the_IK_goal_points_the_gun_hand_at_the_goal()
    {
        var (host, go, anim) = Spawn(FigureKind.Agent);
        using var _ = host;
        anim.SetFloat("aim", 1f);
        var goal = new Vector3(0.5f, 1.5f, 6f);
        // The goal is set together with full weight, so the arm follows it completely and is not
        // mixed with the plain aim pose.
        anim.SetIKPosition(AvatarIKGoal.RightHand, goal);
        anim.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        host.RunFor(0.5f);
        var shoulder = Bone(go, FigureBones.RightUpperArm).Position;
        var hand = Bone(go, FigureBones.RightHand).Position;
        // The dot product of two unit vectors is 1 when they are parallel; 0.999 allows about 2.6
        // degrees between the arm and the line to the goal.
        var along = Vector3.Dot(Vector3.Normalize(hand - shoulder), Vector3.Normalize(goal - shoulder));
        Assert.True(along > 0.999f, $"arm points {along} toward the goal");
        // Steering the arm to the goal must not undo the raised hand that the firing test depends
        // on.
        Assert.True(Bone(go, FigureBones.RightHand).LocalRotation.X < -0.12f);
    }

    [Theory]
    [InlineData(FigureKind.Agent, 3, "hdie0")]
    [InlineData(FigureKind.Agent, 3, "hdie1")]
    [InlineData(FigureKind.Agent, 3, "bdie0")]
    [InlineData(FigureKind.Agent, 3, "bdie1")]
    [InlineData(FigureKind.Agent, 3, "bdie2")]
    [InlineData(FigureKind.Brute, 3, "bdie1")]
    [InlineData(FigureKind.Boss, 1, "die")]
    [InlineData(FigureKind.Player, 3, "isDead")]
    public void Death_layer_takes_the_figure_down(FigureKind kind, int layer, string trigger)
    {
        var (host, go, anim) = Spawn(kind);
        using var _ = host;
        host.RunFor(0.5f);
        anim.SetLayerWeight(layer, 1f);
        anim.SetTrigger(trigger);
        host.RunFor(2.5f);
        // Being out of Alive shows that the trigger was taken, whichever death it plays.
        Assert.False(anim.GetCurrentStateInfo(layer).IsName("Alive"));
        // The player's figure has no head bone to measure, so there the right hand must hang at
        // least 0.3 below the upper arm.
        if (kind != FigureKind.Player)
        {
            // Heights are in the world, with the figure built at ground level.
            float headHeight = Bone(go, FigureBones.Head).Position.Y;
            Assert.True(headHeight < 0.6f, $"head still at {headHeight} m");
            // Lying on the floor, not in it.
            foreach (var part in go.GetComponentsInChildren<MeshRenderer>())
                Assert.True(part.Transform.Position.Y > -0.03f, $"{part.Name} at {part.Transform.Position.Y} m");
        }
        else Assert.True(Bone(go, FigureBones.RightHand).Position.Y < Bone(go, FigureBones.RightUpperArm).Position.Y - 0.3f);
    }

    [Fact]
    public void Walking_and_running_swing_the_legs_and_standing_does_not()
    {
        var (host, go, anim) = Spawn(FigureKind.Agent);
        using var _ = host;
        var thigh = Bone(go, FigureBones.RightThigh);
        // Runs 60 steps and returns how far the shin travels along Z relative to the thigh, so
        // movement of the whole figure does not count. It advances the host, so the speed has to
        // be set before the call.
        float Swing()
        {
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                float z = Bone(go, FigureBones.RightShin).Position.Z - thigh.Position.Z;
                lo = Math.Min(lo, z); hi = Math.Max(hi, z);
            }
            return hi - lo;
        }
        // Measured first, while spd still has its starting value.
        float idle = Swing();
        anim.SetFloat("spd", 1.5f);
        float walk = Swing();
        anim.SetFloat("spd", 4.5f);
        float run = Swing();
        Assert.True(idle < 0.02f, $"idle swing {idle}");
        Assert.True(walk > 0.25f, $"walk swing {walk}");
        // The run is compared with the walk and not with a fixed number, so the two gaits must
        // stay distinct.
        Assert.True(run > walk, $"run swing {run} vs walk {walk}");
    }

    /// <summary>
    /// Each row names the layer that owns the state: the same kind can answer one trigger on layer
    /// 1 and another on layer 2, as the brute does.
    /// </summary>
    [Theory]
    [InlineData(FigureKind.Brute, 2, "wait2", "Wait2")]
    [InlineData(FigureKind.Brute, 1, "hit", "Punch")]
    [InlineData(FigureKind.Boss, 0, "fear", "Cower")]
    [InlineData(FigureKind.Hostage, 0, "nextAnim", "Idle1")]
    [InlineData(FigureKind.Hostage, 0, "run", "Run")]
    [InlineData(FigureKind.Hostage, 0, "death", "Death")]
    [InlineData(FigureKind.Player, 1, "melee", FigureControllers.MeleeState)]
    public void Trigger_reaches_its_state(FigureKind kind, int layer, string trigger, string state)
    {
        var (host, _, anim) = Spawn(kind);
        using var __ = host;
        host.Step();
        anim.SetTrigger(trigger);
        host.RunFor(0.1f);
        // After a tenth of a second the blend may still be under way, so the state counts either
        // as current or as next.
        Assert.True(anim.GetCurrentStateInfo(layer).IsName(state) || anim.GetNextStateInfo(layer).IsName(state),
            $"layer {layer} plays {anim.GetCurrentStateInfo(layer).Name}");
    }

    [Fact]
    public void A_copied_figure_moves_its_own_bones()
    {
        using var host = new HeadlessHost();
        // Built once as a template and copied twice, so bone references held by the animator have
        // to be carried over to each copy.
        var template = GameObject.CreateTemplate("agent");
        Figure.Build(template, FigureKind.Agent);
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        var animA = a.GetComponent<Animator>()!;
        // The copy's hand must lie under the copy itself; a reference left on the template would
        // move the wrong bones.
        Assert.True(animA.RightHand!.IsChildOf(a.Transform));
        animA.SetFloat("aim", 1f);
        host.RunFor(0.5f);
        Assert.True(Bone(a, FigureBones.RightHand).LocalRotation.X < -0.12f);
        // The second copy got no aim value, so its hand must stay down even though both run in the
        // same host.
        Assert.True(Bone(b, FigureBones.RightHand).LocalRotation.X >= -0.12f);
    }

    [Fact]
    public void Styles_differ_in_size_and_every_figure_has_meshes()
    {
        using var host = new HeadlessHost();
        // Builds the kind, checks that it has at least six renderers and returns its head's
        // height, or 0 when there is no head bone.
        float HeadHeight(FigureKind k)
        {
            var go = GameObject.CreateTemplate(k.ToString());
            Figure.Build(go, k);
            Assert.True(go.GetComponentsInChildren<MeshRenderer>(true).Length >= 6);
            return go.Transform.Find(FigureBones.Head)?.Position.Y ?? 0f;
        }
        // Heights are those of the unanimated build, as no step is run, so they compare the styles
        // and not a pose in motion.
        Assert.True(HeadHeight(FigureKind.Brute) > HeadHeight(FigureKind.Agent) + 0.2f);
        Assert.True(HeadHeight(FigureKind.Hostage) < HeadHeight(FigureKind.Agent));
        Assert.Equal(0f, HeadHeight(FigureKind.Player)); // arms only
    }
}
