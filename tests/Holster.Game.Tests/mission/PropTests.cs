/*
 * Checks doors, crushable props and barrels in small scenes built in code rather than loaded from
 * a mission. DoorScene, Crushable and Blast each create their objects inside the host's callback,
 * run one frame and hand back the host with the components to examine. A test then triggers the
 * prop, runs the host for a set number of frames or seconds, and reads transforms, colliders,
 * sounds or velocities. The test owns the host it receives and disposes it through its using
 * declaration.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Mission;

/// <summary>Doors, breakable props and barrels, each in a small scene of its own.</summary>
public sealed class PropTests
{
    /// <summary>
    /// Passed to each step so that seconds turn into a known number of frames: 0.2 s is 12 frames.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The door sits on a child at its parent's origin, and only the container is moved. The
    /// container is not rotated, so a shut door can be compared with the identity rotation.
    /// </summary>
    private static (HeadlessHost Host, Door Door) DoorScene()
    {
        Door? door = null;
        var host = new HeadlessHost(GameLayers.Table, () =>
        {
            var container = new GameObject("door");
            container.Transform.Position = new Vector3(4, 0.1f, -2);
            door = new GameObject("Hinge", container.Transform).AddComponent<Door>();
        });
        host.Step(Frame);
        // The callback has filled in the door by now, which is what the null-forgiving mark relies
        // on.
        return (host, door!);
    }

    /// <summary>
    /// Only the sign of the side matters: 5 swings as far as 1. A negative side starts at 359 and
    /// goes down 70 degrees to 289. Side 0 does not turn the door, yet it still counts as open
    /// until the time is up.
    /// </summary>
    [Theory]
    [InlineData(1, 70f)]
    [InlineData(5, 70f)]
    [InlineData(-1, 289f)]
    [InlineData(0, 0f)]
    public void A_door_swings_to_its_side_and_snaps_shut_four_seconds_after_opening(int side, float openYaw)
    {
        var (host, door) = DoorScene();
        using var _ = host;

        door.OpenDoor(side);
        if (side < 0) Assert.Equal(359f, door.Transform.EulerAngles.Y, 3);
        host.RunFor(3.9f, Frame);
        Assert.Equal(openYaw, door.Transform.EulerAngles.Y, 3);
        Assert.True(door.isOpen);

        // The two runs stand on either side of the four-second mark. These 12 frames at two
        // degrees each could undo only 24 of the 70 degrees, so the exact identity below proves a
        // snap, not a swing back.
        host.RunFor(0.2f, Frame);
        Assert.False(door.isOpen);
        Assert.Equal(Quaternion.Identity, door.Transform.Rotation);
    }

    [Fact]
    public void A_door_takes_two_degrees_a_frame_and_ignores_a_second_opening_while_open()
    {
        var (host, door) = DoorScene();
        using var _ = host;
        door.OpenDoor(1);
        host.Steps(10, Frame);
        Assert.Equal(20f, door.Transform.EulerAngles.Y, 3);

        // An opening to the other side, made while the door is still moving. Had it been taken,
        // openSideNum would no longer be 1 and the yaw would not reach 70.
        door.OpenDoor(-1);
        host.RunFor(2f, Frame);

        Assert.Equal(1, door.openSideNum);
        Assert.Equal(70f, door.Transform.EulerAngles.Y, 3);
        // Ten frames and twice 2 s make about 4.17 s since the first opening, so its closing time
        // has passed.
        host.RunFor(2f, Frame);
        Assert.False(door.isOpen);
    }

    private sealed record CrushScene(HeadlessHost Host, Crushable Prop, BoxCollider Box, AudioSource Sound);

    /// <summary>
    /// Builds a crate of the given kind. The order of the children matters: the tests find the
    /// intact model as child 0 and the broken one as child 1. The kind is set before the first
    /// frame runs.
    /// </summary>
    private static CrushScene Crushable(int kind)
    {
        Crushable? prop = null;
        var host = new HeadlessHost(GameLayers.Table, () =>
        {
            var go = new GameObject("crate");
            go.Transform.Position = new Vector3(0, 0.5f, 5);
            go.Layer = GameLayers.Shootable;
            go.AddComponent<BoxCollider>();
            go.AddComponent<AudioSource>().Clip = new AudioClip("crack", new float[4410], 44100);
            new GameObject("Intact", go.Transform);
            var broken = new GameObject("Broken", go.Transform);
            // With the crate at height 0.5 this puts the broken model at 0.2, the height at which
            // the test expects the copy.
            broken.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
            broken.SetActive(false);
            prop = go.AddComponent<Crushable>();
            prop.crushableNum = kind;
        });
        host.Step(Frame);
        return new CrushScene(host, prop!, prop!.GetComponent<BoxCollider>()!, prop.GetComponent<AudioSource>()!);
    }

    /// <summary>
    /// The ray runs along Z at the crate's height and reaches 20 units, well past the crate at 5,
    /// so a miss means its collider no longer answers.
    /// </summary>
    private static bool ShotHits() => Physics.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, 20f);

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(3, false, false)]
    [InlineData(0, false, false)]
    public void Crushable_kinds_break_with_or_without_sound_or_never(int kind, bool breaks, bool sounds)
    {
        var s = Crushable(kind);
        using var _ = s.Host;
        // Shows that the shot hits beforehand, so a later miss can only come from the breaking.
        Assert.True(ShotHits());

        s.Prop.CrushIt();
        s.Host.Step(Frame);

        Assert.Equal(!breaks, s.Prop.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(breaks, Exists(s.Prop.tempCrash));
        Assert.Equal(!breaks, ShotHits());
        Assert.Equal(sounds ? 1 : 0, s.Sound.PlayCount);
        // A prop that did not break has no copy to look at.
        if (!breaks) return;
        var copy = s.Prop.tempCrash!;
        Assert.True(copy.ActiveSelf);
        Assert.Same(s.Prop.Transform, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(0, 0.2f, 5), copy.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Reset_puts_the_intact_model_back_and_removes_the_broken_copy()
    {
        var s = Crushable(2);
        using var _ = s.Host;
        s.Prop.ResetCrush(); // on an intact prop: only switches on what is on
        s.Host.Step(Frame);
        Assert.True(s.Box.Enabled);
        // Still just the two models: the reset made no copy.
        Assert.Equal(2, s.Prop.Transform.ChildCount);

        s.Prop.CrushIt();
        // Taken before the reset, so that the removed object itself can be asked whether it is
        // alive.
        var copy = s.Prop.tempCrash!;
        s.Prop.ResetCrush();
        s.Host.Step(Frame);

        Assert.False(copy.IsAlive);
        Assert.True(s.Prop.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(s.Prop.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(ShotHits());
    }

    private sealed record BlastScene(HeadlessHost Host, Barrel Barrel, Rigidbody Shootable, Rigidbody Other, Rigidbody Far);

    /// <summary>
    /// Each body tests one condition: the crate is 3 away on the shootable layer, the wall-bit is
    /// equally near but on the default layer, and the far crate is on the right layer but 16 away,
    /// beyond the reach of 15.
    /// </summary>
    private static BlastScene Blast()
    {
        Barrel? barrel = null;
        Rigidbody? shootable = null, other = null, far = null;
        var host = new HeadlessHost(GameLayers.Table, () =>
        {
            var go = new GameObject("barrel");
            go.AddComponent<BoxCollider>();
            var fire = new GameObject("Blast", go.Transform).AddComponent<ParticleSystem>();
            barrel = go.AddComponent<Barrel>();
            barrel.force = 300f;
            barrel.radius = 2f; // the barrel sets its own reach
            shootable = Body("crate", new Vector3(3, 0, 0), GameLayers.Shootable);
            other = Body("wall-bit", new Vector3(-3, 0, 0), Layers.Default);
            far = Body("far crate", new Vector3(0, 0, 16), GameLayers.Shootable);
        });
        host.Step(Frame);
        return new BlastScene(host, barrel!, shootable!, other!, far!);
    }

    private static Rigidbody Body(string name, Vector3 at, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        // Without gravity, the blast is the only thing that gives these bodies a velocity.
        rb.UseGravity = false;
        rb.Mass = 10f;
        return rb;
    }

    [Fact]
    public void A_barrel_blast_pushes_shootable_bodies_in_reach_once_and_the_barrel_goes_a_second_later()
    {
        var s = Blast();
        using var _ = s.Host;
        Assert.Equal(15f, s.Barrel.radius);

        s.Barrel.Explosion();
        Assert.True(s.Barrel.bombParticles!.ParticleCount > 0);
        s.Host.Step(Frame);
        var once = s.Shootable.Velocity;
        // A second call must add nothing: the velocity is compared with the one saved after the
        // first.
        s.Barrel.Explosion();
        s.Host.Step(Frame);

        // Impulse 300 × (1 − 3/15) on 10 kg, away from a point 1 below the blast.
        var expected = Vector3.Normalize(new Vector3(3, 1, 0)) * (300f * 0.8f / 10f);
        // The speed is 300 × 0.8 / 10 = 24, which splits into about 22.77 sideways and 7.59
        // upwards.
        Assert.Equal(expected.X, once.X, 2);
        Assert.Equal(expected.Y, once.Y, 2);
        Assert.Equal(once, s.Shootable.Velocity);
        Assert.Equal(Vector3.Zero, s.Other.Velocity);
        Assert.Equal(Vector3.Zero, s.Far.Velocity);

        // With the two frames already run this comes to about 0.93 s, just short of the second;
        // the next run passes it.
        s.Host.RunFor(0.9f, Frame);
        Assert.True(s.Barrel.IsAlive);
        s.Host.RunFor(0.2f, Frame);
        Assert.False(s.Barrel.IsAlive);
    }

    private static bool Exists(EngineObject? o) => EngineObject.Exists(o);
}
