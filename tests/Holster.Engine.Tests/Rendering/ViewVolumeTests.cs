using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Rendering;

public class ViewVolumeTests
{
    // From the origin along +z, 60° high, twice as wide as high (about 98° across), between 0.5 m and 50 m.
    private static readonly ViewVolume Ahead = new(Vector3.Zero, Quaternion.Identity, 60f, 2f, 0.5f, 50f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]     // behind the eye
    [InlineData(0f, 0f, -0.5f, 1.2f, true)]   // behind, but big enough to reach past the near plane
    [InlineData(0f, 0f, 60f, 5f, false)]      // beyond the far plane
    [InlineData(0f, 0f, 52f, 5f, true)]       // its near side within it
    [InlineData(10f, 0f, 10f, 0.1f, true)]    // 45° to the side: inside the wide view
    [InlineData(0f, 10f, 10f, 0.1f, false)]   // 45° up: above the 30° half-height
    [InlineData(0f, 10f, 10f, 3.5f, false)]   // 3.66 m from the top plane: not quite
    [InlineData(0f, 10f, 10f, 3.8f, true)]    // …reaching down into it
    [InlineData(-14f, 0f, 10f, 0.1f, false)]  // 54° to the other side: outside
    public void Sphere_is_seen_when_any_part_lies_in_the_view(float x, float y, float z, float radius, bool seen)
        => Assert.Equal(seen, Ahead.Sees(new Vector3(x, y, z), radius));

    [Fact]
    public void View_follows_the_eye_and_its_turn()
    {
        var turned = new ViewVolume(new Vector3(5f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 60f, 1f, 0.1f, 100f);
        Assert.True(turned.Sees(new Vector3(15f, 0f, 0f), 0.1f));   // along the turned forward, +x
        Assert.False(turned.Sees(new Vector3(5f, 0f, 10f), 0.1f));  // the unturned forward is now to its side
    }
}
