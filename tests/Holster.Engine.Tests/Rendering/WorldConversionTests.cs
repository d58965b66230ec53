using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Rendering;

public class WorldConversionTests
{
    private static Camera MakeCamera(float yaw)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return cam;
    }

    [Fact]
    public void PointAtPlusZLiesInFrontOfAnUnrotatedCamera()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(0);
        var eye = Vector3.Transform(GlSpace.ToGl(new Vector3(0, 0, 5)), cam.ViewMatrix);
        Assert.Equal(-5f, eye.Z, 4); // OpenGL looks down -z
        var screen = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(new Vector3(640, 360, 5), screen, new Vector3Comparer(0.01f));
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0, "a point at -z is behind the camera");
    }

    [Theory]
    [InlineData(1, 0, 1)]   // to the right of the camera: right half of the screen
    [InlineData(0, 1, 1)]   // above: upper half
    public void WorldAxesKeepTheirSidesOnScreen(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var s = MakeCamera(0).WorldToScreenPoint(new Vector3(x, y, z * 5));
        if (x > 0) Assert.True(s.X > 640);
        if (y > 0) Assert.True(s.Y > 360);
    }

    [Fact]
    public void PositiveYawTurnsToTheRight()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(90);
        // After a quarter turn right, the world's +x is straight ahead.
        var ahead = cam.WorldToScreenPoint(new Vector3(5, 0, 0));
        Assert.Equal(640f, ahead.X, 1);
        Assert.Equal(5f, ahead.Z, 3);
        // After a small right turn, what was straight ahead drifts to the left of the screen.
        Assert.True(MakeCamera(20).WorldToScreenPoint(new Vector3(0, 0, 5)).X < 640);
    }

    [Fact]
    public void PoseMatrixConvertsPointsLikeConvertingTheResult()
    {
        var m = Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateFromQuaternion(Quat.Euler(10, 40, 70)) * Matrix4x4.CreateTranslation(1, 2, 3);
        var local = new Vector3(0.3f, -0.2f, 0.5f);
        var viaEngine = GlSpace.ToGl(Vector3.Transform(local, m));
        var viaGl = Vector3.Transform(GlSpace.ToGl(local), GlSpace.ToGl(m));
        Assert.Equal(viaEngine, viaGl, new Vector3Comparer(1e-4f));
        Assert.Equal(m.GetDeterminant(), GlSpace.ToGl(m).GetDeterminant(), 3); // winding is kept
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
