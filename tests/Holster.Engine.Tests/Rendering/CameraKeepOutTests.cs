using System.Numerics;

namespace Holster.Engine.Tests.Rendering;

/// <summary>A camera draws nothing that has come within its keep-out radius of the eye, except what it carries itself.</summary>
public class CameraKeepOutTests
{
    private static MeshRenderer Box(Vector3 at, Vector3 size, Transform? parent = null, float yaw = 0f, Mesh? mesh = null)
    {
        var go = parent is null ? new GameObject("box") : new GameObject("box", parent);
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        if (mesh is not null) r.Mesh = mesh;
        return r;
    }

    // The eye at (0, 1.6, 0) with a keep-out radius of 0.15.
    [Theory]
    [InlineData(0f, 1.6f, 1f, 0.3f, 0.3f, 0.3f, 0f, true)]      // a head a metre ahead
    [InlineData(0f, 1.6f, 0.25f, 0.25f, 0.25f, 0.25f, 0f, false)] // a head whose face is 0.125 from the eye
    [InlineData(0f, 1.6f, 0.3f, 0.25f, 0.25f, 0.25f, 0f, true)]   // 0.175 off
    [InlineData(0f, 1.6f, 0f, 0.25f, 0.25f, 0.25f, 0f, false)]    // the eye inside it
    [InlineData(4f, 1.6f, 0.19f, 10f, 3f, 0.1f, 0f, false)]      // a long wall: its centre far, its face 0.14 off
    [InlineData(0.45f, 1.6f, 0.45f, 1f, 0.2f, 0.2f, -45f, false)] // a turned arm reaching to the eye
    [InlineData(0.45f, 1.6f, 0.45f, 1f, 0.2f, 0.2f, 45f, true)]   // the same arm turned across, past the eye
    public void A_mesh_is_drawn_unless_its_box_comes_within_the_radius(float x, float y, float z, float sx, float sy, float sz, float yaw, bool shown)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("eye").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        cam.KeepOutRadius = 0.15f;
        var box = Box(new Vector3(x, y, z), new Vector3(sx, sy, sz), yaw: yaw);
        Assert.Equal(shown, cam.Shows(box));
        cam.KeepOutRadius = 0f;
        Assert.True(cam.Shows(box));
    }

    [Fact]
    public void What_the_camera_carries_is_drawn_however_near_and_a_capsule_counts_its_full_height()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("eye").AddComponent<Camera>();
        cam.KeepOutRadius = 0.15f;
        var hand = Box(new Vector3(0.05f, -0.05f, 0.1f), new Vector3(0.05f), cam.Transform);
        var grip = Box(new Vector3(0, 0, 0.1f), new Vector3(0.02f), hand.Transform);
        Assert.True(cam.Shows(hand));
        Assert.True(cam.Shows(grip));
        // A capsule's ends lie a whole unit (times its scale) from its centre.
        var limb = Box(new Vector3(0, -0.5f, 0), new Vector3(0.1f, 0.4f, 0.1f), mesh: Mesh.Capsule);
        Assert.False(cam.Shows(limb));
        limb.Transform.Position = new Vector3(0, -0.6f, 0);
        Assert.True(cam.Shows(limb));
    }
}
