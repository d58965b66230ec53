/*
 * Fires shots at made-up surfaces through ShotMarks.Struck and counts what they leave: bullet
 * holes, bursts and tracers. HitOn builds the struck object together with its RaycastHit, so no
 * physics query is involved. Holes are counted in the render system by material name, and
 * particles are read from the systems below the effect object.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Content.Tests.Effects;

public class ShotEffectsTests
{
    /// <summary>
    /// Makes a box at the point and a hit on it. The material's name is what marks the surface, and
    /// moving adds a kinematic Rigidbody. Shots in these tests start at the origin, so the distance
    /// is the length of the point.
    /// </summary>
    private static RaycastHit HitOn(string material, Vector3 point, bool moving = false)
    {
        var go = new GameObject(material);
        go.Transform.Position = point;
        if (moving) go.AddComponent<Rigidbody>().IsKinematic = true;
        var box = go.AddComponent<BoxCollider>();
        go.AddComponent<MeshRenderer>().Material = new Material(Color.FromHex("#8a6a4a"), name: material);
        return new RaycastHit { Collider = box, Point = point, Normal = -Vector3.UnitZ, Distance = point.Length() };
    }

    /// <summary>
    /// Counts holes through the scene's renderer list, so a pooled hole that is not shown must be
    /// absent from that list.
    /// </summary>
    private static int ActiveHoles() =>
        World.Current.FindSystem<RenderSystem>()!.Renderers.Count(r => r.Material?.Name == "bullet-hole");

    [Fact]
    public void Holes_are_a_fixed_pool_that_fades_and_particles_never_pass_their_caps()
    {
        using var host = new HeadlessHost();
        var fx = ShotMarks.Build(new GameObject("player"));
        host.Step();
        var wall = HitOn("concrete", new Vector3(0, 1, 10));
        // Enough shots to use up the pool. The counts below hold only if the pool has at most 200
        // holes and none of them expires while the shots are fired, one step apart.
        for (int i = 0; i < 200; i++)
        {
            fx.Struck(Vector3.Zero, wall, body: false);
            host.Step();
        }
        Assert.Equal(ShotMarks.HoleCount, fx.HoleCapacity);
        Assert.Equal(ShotMarks.HoleCount, ActiveHoles());
        foreach (var p in fx.GetComponentsInChildren<ParticleSystem>())
            Assert.True(p.ParticleCount <= p.MaxParticles, $"{p.Name}: {p.ParticleCount}");
        // Old holes fade through the shades and go.
        host.RunFor(ShotMarks.HoleLife * 0.8f);
        // At 0.8 of the life after the last shot some hole must have reached the second shade or a
        // fainter one; the small margin absorbs rounding.
        Assert.Contains(World.Current.FindSystem<RenderSystem>()!.Renderers, r => r.Material?.Color.A < ShotMarks.HoleAlphas[1] + 1e-3f && r.Material?.Name == "bullet-hole");
        // 0.8 and 0.3 make 1.1 lives since the last shot, so even the newest hole must be gone.
        host.RunFor(ShotMarks.HoleLife * 0.3f);
        Assert.Equal(0, ActiveHoles());
    }

    [Theory]
    [InlineData("truck", "Sparks", true)]
    [InlineData("glass", "Sparks", false)]
    [InlineData("crate", "Splinters", true)]
    [InlineData("concrete", "Dust", true)]
    public void Each_surface_throws_its_own_burst_and_only_the_still_level_keeps_holes(string surface, string burst, bool hole)
    {
        using var host = new HeadlessHost();
        var fx = ShotMarks.Build(new GameObject("player"));
        host.Step();
        fx.Struck(Vector3.Zero, HitOn(surface, new Vector3(0, 1, 6)), body: false);
        var systems = fx.GetComponentsInChildren<ParticleSystem>();
        // Single also fails when the named system is missing or present twice.
        Assert.True(systems.Single(p => p.Name == burst).ParticleCount > 0);
        Assert.Equal(1, systems.Single(p => p.Name == "Tracer").ParticleCount);
        Assert.Equal(hole ? 1 : 0, ActiveHoles());

        // A moving thing (a door) and a body take no hole.
        fx.Struck(Vector3.Zero, HitOn("door", new Vector3(0, 1, 6), moving: true), body: false);
        // This object has no Rigidbody, so only the body flag can keep the hole away.
        fx.Struck(Vector3.Zero, HitOn("agent", new Vector3(0, 1, 6)), body: true);
        // The count must be the same as after the first shot: 1 on the surfaces that keep holes, 0
        // on glass.
        Assert.Equal(hole ? 1 : 0, ActiveHoles());
    }

    [Fact]
    public void A_tracer_lives_as_long_as_its_flight_to_the_point_struck()
    {
        using var host = new HeadlessHost();
        var fx = ShotMarks.Build(new GameObject("player"));
        host.Step();
        fx.Struck(Vector3.Zero, HitOn("concrete", new Vector3(0, 0, 26)), body: false);
        var tracer = fx.GetComponentsInChildren<ParticleSystem>().Single(p => p.Name == "Tracer");
        var q = tracer.Particles[0];
        // Flight time is distance over speed: 26 units at tracerSpeed, compared to four decimals.
        Assert.Equal(26f / fx.tracerSpeed, q.Lifetime, 4);
        // A unit vector with Z above 0.999 is within about 2.6 degrees of straight ahead.
        Assert.True(Vector3.Normalize(q.Velocity).Z > 0.999f);
    }
}
