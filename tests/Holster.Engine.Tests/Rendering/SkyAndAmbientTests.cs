using System.Numerics;
using Holster.Engine.Tests.PhysicsWorld;

namespace Holster.Engine.Tests.Rendering;

/// <summary>The sky's gradient, the hemisphere of ambient light and the ground a blob shadow lies on.</summary>
public class SkyAndAmbientTests
{
    private static readonly Color Horizon = new(0.9f, 0.8f, 0.7f), Zenith = new(0.1f, 0.3f, 0.9f);

    [Theory]
    [InlineData(1, 0, 0, 0f)]      // eye level: the horizon
    [InlineData(0, -1, 0, 0f)]     // below the horizon: still the horizon
    [InlineData(0, 1, 0, 1f)]      // straight up: the zenith
    [InlineData(0, 0.5f, 0, 1f)]   // any length of ray
    [InlineData(0.866f, 0.5f, 0, 0.75f)] // 30° up: 1 − (1 − 0.5)²
    [InlineData(0, 0, 0, 0f)]      // no direction: the horizon
    public void Sky_runs_from_the_horizon_to_the_zenith_with_the_rays_height(float x, float y, float z, float weight)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.SkyHorizonColor = Horizon;
        cam.SkyZenithColor = Zenith;
        var c = cam.SkyColor(new Vector3(x, y, z));
        var want = Color.Lerp(Horizon, Zenith, weight);
        Assert.Equal(want.R, c.R, 3);
        Assert.Equal(want.B, c.B, 3);
    }

    [Theory]
    [InlineData(0, 1, 0, 1f)]
    [InlineData(0, -1, 0, 0f)]
    [InlineData(1, 0, 0, 0.5f)]
    public void Ambient_light_blends_ground_and_sky_by_how_far_a_surface_faces_up(float x, float y, float z, float skyShare)
    {
        using var host = new HeadlessHost();
        var rs = host.World.GetSystem<RenderSystem>();
        rs.AmbientColor = new Color(0.6f, 0.6f, 0.8f);
        rs.GroundAmbientColor = new Color(0.2f, 0.1f, 0f);
        var want = Color.Lerp(rs.GroundAmbientColor.Value, rs.AmbientColor, skyShare);
        Assert.Equal(want, rs.AmbientAt(new Vector3(x, y, z)), new ColorNear(0.001f));
    }

    [Fact]
    public void Ambient_light_is_flat_without_a_ground_colour()
    {
        using var host = new HeadlessHost();
        var rs = host.World.GetSystem<RenderSystem>();
        Assert.Null(rs.GroundAmbientColor);
        Assert.Equal(rs.AmbientAt(Vector3.UnitY), rs.AmbientAt(-Vector3.UnitY));
    }

    [Fact]
    public void A_shadow_lies_on_the_static_surface_below_passing_through_bodies_and_triggers()
    {
        using var host = new HeadlessHost();
        Scene.Floor();
        Scene.Box("platform", new Vector3(5, 0.75f, 0), new Vector3(4, 1.5f, 4));
        Scene.Body(Scene.Capsule("someone", new Vector3(0, 1f, 0)), kinematic: true);
        Scene.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        host.Step(0.02f);
        var rs = host.World.GetSystem<RenderSystem>();

        Assert.True(rs.TryGetShadowGround(new Vector3(0, 0.95f, 0), out float floor));
        Assert.Equal(0f, floor, 3);
        Assert.True(rs.TryGetShadowGround(new Vector3(5, 2.45f, 0), out float top));
        Assert.Equal(1.5f, top, 3);
        Assert.False(rs.TryGetShadowGround(new Vector3(0, RenderSystem.BlobShadowReach + 1f, 0), out _), "too high above the floor");
        Assert.False(rs.TryGetShadowGround(new Vector3(80, 1f, 0), out _), "off the floor");
    }

    [Fact]
    public void A_world_without_physics_has_no_ground_for_shadows()
    {
        using var host = new HeadlessHost();
        Assert.False(host.World.GetSystem<RenderSystem>().TryGetShadowGround(Vector3.One, out _));
        Assert.Null(host.World.FindSystem<PhysicsSystem>());
    }

    private sealed class ColorNear(float tolerance) : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;
        public int GetHashCode(Color c) => 0;
    }
}
