using System.Numerics;

namespace Holster.Desktop.Tests;

public class OcclusionMapTests
{
    // An upright box in OpenGL's frame: unit cube scaled, turned about y, moved (row-vector convention).
    private static OcclusionMap.Box Box(Vector3 centre, Vector3 size, float yawDegrees = 0f) => new(
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre));

    private static readonly OcclusionMap.Box Ground = Box(new(0, -0.5f, 0), new(200, 1, 200));

    [Fact]
    public void The_ground_by_a_wall_lies_below_the_blurred_heights_and_open_ground_does_not()
    {
        var map = OcclusionMap.Bake([Ground, Box(new(0, 1.5f, 0), new(0.4f, 3, 10))])!;

        Assert.True(map.HeightAt(0.5f, 0) > 0.5f, "the foot of the wall is in its lee");
        Assert.True(map.HeightAt(0.5f, 0) > map.HeightAt(1.5f, 0), "occlusion fades with distance from the wall");
        Assert.InRange(map.HeightAt(6f, 0), -0.01f, 0.01f);
        Assert.True(map.HeightAt(0, 0) < 3f, "the top of the wall stands above its blurred height");
    }

    [Fact]
    public void A_crate_on_a_platform_raises_the_column_and_a_roof_floating_above_does_not()
    {
        var platform = Box(new(0, 1f, 0), new(8, 2, 8));
        var crate = Box(new(0, 2.5f, 0), new(1, 1, 1));
        var roof = Box(new(0, 6f, 0), new(8, 0.3f, 8));
        var withRoof = OcclusionMap.Bake([Ground, platform, crate, roof])!;
        var without = OcclusionMap.Bake([Ground, platform, crate])!;

        Assert.True(without.HeightAt(0.8f, 0) > 2.2f, "the platform's top by the crate is in the crate's lee");
        Assert.Equal(without.HeightAt(0.8f, 0), withRoof.HeightAt(0.8f, 0), 3);
        Assert.Equal(without.HeightAt(-5f, 0), withRoof.HeightAt(-5f, 0), 3);
    }

    [Fact]
    public void A_turned_box_covers_its_own_footprint_a_tilted_one_is_left_out_and_the_ground_alone_makes_no_map()
    {
        var turned = OcclusionMap.Bake([Ground, Box(new(0, 1, 0), new(10, 2, 0.5f), 90f)])!;
        Assert.True(turned.HeightAt(0.6f, 4f) > turned.HeightAt(4f, 0.6f), "turned a quarter, the wall runs along z");

        var ramp = new OcclusionMap.Box(Matrix4x4.CreateScale(4, 0.2f, 8) * Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(0, 1, 0));
        var tilted = OcclusionMap.Bake([Ground, ramp, Box(new(20, 0.5f, 0), new(1, 1, 1))])!;
        Assert.InRange(tilted.HeightAt(0, 0), -0.01f, 0.01f);
        Assert.Null(OcclusionMap.Bake([Ground, ramp]));
    }
}
