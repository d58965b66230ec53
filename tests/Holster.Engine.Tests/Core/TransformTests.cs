using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Core;

public class TransformTests
{
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float tol = Tol)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(Quat.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>A root, a child of an unrotated parent, and a child of a turned, tilted parent.</summary>
    private static Transform Subject(int parentKind)
    {
        var go = new GameObject("subject");
        if (parentKind == 0) return go.Transform;
        var parent = new GameObject("parent");
        if (parentKind == 2)
        {
            parent.Transform.LocalEulerAngles = new Vector3(10, 123, 0);
            parent.Transform.LocalPosition = new Vector3(4, 5, 6);
        }
        go.Transform.SetParent(parent.Transform, false);
        return go.Transform;
    }

    // The local matrix is built at once, not as scale × rotation × translation; the numbers must be the very same,
    // or every pose (and so every replay) would drift from what it was.
    [Fact]
    public void A_root_matrix_is_exactly_scale_times_rotation_times_translation()
    {
        using var host = new HeadlessHost();
        var random = new RandomSource(17);
        var t = new GameObject("subject").Transform;
        Vector3 Any(float range) => new(random.Range(-range, range), random.Range(-range, range), random.Range(-range, range));
        for (int i = 0; i < 200; i++)
        {
            var scale = i % 10 == 0 ? new Vector3(1f, 0f, -2f) : Any(3f);
            var rotation = Quaternion.Normalize(new Quaternion(Any(1f), random.Range(-1f, 1f)));
            var position = Any(100f);
            t.LocalScale = scale;
            t.LocalRotation = rotation;
            t.LocalPosition = position;
            var expected = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            Assert.Equal(expected, t.LocalToWorld);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void YawOf359ReadsBack359(int parentKind)
    {
        using var host = new HeadlessHost();
        var t = Subject(parentKind);
        t.EulerAngles = new Vector3(0, 359, 0);
        Assert.Equal(new Vector3(0, 359, 0), t.EulerAngles);
        t.EulerAngles = new Vector3(0, -1, 0);
        Assert.Equal(new Vector3(0, 359, 0), t.EulerAngles);
        SameRotation(Quat.Euler(0, -1, 0), t.Rotation);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(0, 359f)]
    [InlineData(2, 359f)]
    public void StepsOfTwoDegreesReadAndWrittenBackLandOnWholeDegrees(int parentKind, float startYaw)
    {
        using var host = new HeadlessHost();
        var t = Subject(parentKind);
        t.EulerAngles = new Vector3(0, startYaw, 0);
        float sign = startYaw == 0f ? 1f : -1f;
        for (int i = 0; i < 35; i++)
        {
            var e = t.EulerAngles;
            e.Y += 2f * sign;
            t.EulerAngles = e;
        }
        Assert.Equal(startYaw == 0f ? 70f : 289f, t.EulerAngles.Y); // set values read back exactly
    }

    [Fact]
    public void WorldEulerAnglesOfAChildAreReadFromTheRotationOnceTheParentTurns()
    {
        using var host = new HeadlessHost();
        var t = Subject(2);
        t.EulerAngles = new Vector3(0, 70, 0);
        t.Parent!.LocalEulerAngles = new Vector3(0, 20, 0);
        var e = t.EulerAngles;
        SameRotation(t.Rotation, Quat.Euler(e));
        Assert.NotEqual(70f, e.Y, 1);
        t.EulerAngles = new Vector3(0, 70, 0);
        t.LocalRotation = Quaternion.Identity;
        Assert.Equal(20f, t.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(-30, 200, 10)]
    [InlineData(80, 300, 350)]
    public void EulerAnglesOfARotationSetAnotherWayRoundTripThroughTheQuaternion(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        var q = Quat.Euler(x, y, z);
        t.Rotation = q;
        var e = t.EulerAngles;
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        SameRotation(q, Quat.Euler(e));
        Near(Quat.NormalizeAngles(new Vector3(x, y, z)), e, 0.01f);
    }

    [Fact]
    public void EulerOrderIsZThenXThenYAndYawPlus90FacesPlusX()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        Near(Vector3.UnitY, t.Up);

        t.EulerAngles = new Vector3(-90, 0, 0); // pitch up
        Near(Vector3.UnitY, t.Forward);

        // Roll first, then pitch, then yaw: with x 90 and y 90, the roll axis ends up along world x.
        var composed = Quat.Euler(90, 90, 30);
        var byHand = Quat.AngleAxis(90, Vector3.UnitY) * Quat.AngleAxis(90, Vector3.UnitX) * Quat.AngleAxis(30, Vector3.UnitZ);
        SameRotation(byHand, composed);
    }

    [Fact]
    public void WorldAndLocalValuesRoundTripUnderARotatedScaledParent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(3, 2, 3), child.Position); // one local unit forward is two world units along +x
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        Near(new Vector3(3, 2, 3), parent.TransformPoint(new Vector3(0, 0, 1)));

        child.Position = new Vector3(1, 2, 7);
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
        Near(new Vector3(1, 2, 7), child.Position);

        var world = Quat.Euler(0, 30, 0);
        child.Rotation = world;
        SameRotation(world, child.Rotation);
        SameRotation(Quat.Euler(0, -60, 0), child.LocalRotation);
        Assert.Equal(30f, child.EulerAngles.Y, 3);
        Assert.Equal(300f, child.LocalEulerAngles.Y, 3);

        parent.LocalPosition += new Vector3(0, 10, 0); // moving the parent moves the child
        Near(new Vector3(1, 12, 7), child.Position);
    }


    // The inverse of a parent's world matrix is kept between world-position writes to its children; it must follow
    // the parent (and the parent's parent) when they move, and give the very numbers a fresh inversion gives.
    [Fact]
    public void Setting_a_childs_world_position_follows_its_parent_and_grandparent_when_they_move()
    {
        using var host = new HeadlessHost();
        var grand = new GameObject("grand").Transform;
        var parent = new GameObject("parent", grand).Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 37, 5);
        var child = new GameObject("child", parent).Transform;
        var target = new Vector3(4.25f, -1.5f, 9.75f);

        void Check()
        {
            child.Position = target;
            Matrix4x4.Invert(child.Parent!.LocalToWorld, out var fresh);
            Assert.Equal(Vector3.Transform(target, fresh), child.LocalPosition);
            Near(target, child.Position);
        }

        Check();
        Check();
        parent.LocalPosition += new Vector3(0, 0, 2);
        Check();
        grand.LocalEulerAngles = new Vector3(0, 90, 0);
        Check();
        grand.LocalScale = new Vector3(2, 1, 2);
        Check();
        child.SetParent(grand);
        Check();
    }
    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalPoseAsAsked()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var keep = new GameObject("keep").Transform;
        keep.LocalPosition = new Vector3(1, 2, 3);
        keep.LocalEulerAngles = new Vector3(0, 45, 0);
        keep.SetParent(parent);
        Assert.Same(parent, keep.Parent);
        Near(new Vector3(1, 2, 3), keep.Position);
        SameRotation(Quat.Euler(0, 45, 0), keep.Rotation);
        Near(new Vector3(1, 1, 1), keep.LossyScale);
        Assert.DoesNotContain(keep.GameObject, host.World.SceneRoots);

        var local = new GameObject("local").Transform;
        local.LocalPosition = new Vector3(1, 2, 3);
        local.SetParent(parent, false);
        Near(new Vector3(1, 2, 3), local.LocalPosition);
        Near(new Vector3(16, 4, -2), local.Position);

        keep.SetParent(null);
        Assert.Null(keep.Parent);
        Near(new Vector3(1, 2, 3), keep.Position);
        SameRotation(Quat.Euler(0, 45, 0), keep.Rotation);
        Assert.Contains(keep.GameObject, host.World.SceneRoots);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(local));
    }

    [Fact]
    public void SetParentUnderAnInactiveParentDeactivatesAndUnderAnActiveOneActivates()
    {
        using var host = new HeadlessHost();
        var off = new GameObject("off");
        off.SetActive(false);
        var p = new GameObject("p").AddComponent<Probe>();
        p.Transform.SetParent(off.Transform);
        Assert.False(p.GameObject.ActiveInHierarchy);
        Assert.Equal("p.OnDisable", p.Log[^1]);
        p.Transform.SetParent(null);
        Assert.True(p.GameObject.ActiveInHierarchy);
        Assert.Equal("p.OnEnable", p.Log[^1]);
    }

    [Theory]
    [InlineData(0, 0, 5, 0, 0)]
    [InlineData(5, 0, 0, 0, 90)]
    [InlineData(0, 0, -5, 0, 180)]
    [InlineData(-5, 0, 0, 0, 270)]
    [InlineData(0, 5, 5, 315, 0)]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp(float tx, float ty, float tz, float pitch, float yaw)
    {
        using var host = new HeadlessHost();
        var t = new GameObject("eye").Transform;
        t.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + tx, 1 + ty, 1 + tz);
        t.LookAt(target);
        Near(Vector3.Normalize(target - t.Position), t.Forward);
        Assert.True(t.Up.Y > 0f);
        Near(Vector3.Zero, new Vector3(0, t.Right.Y, 0));
        var e = t.EulerAngles;
        Assert.Equal(pitch, e.X, 2);
        Assert.Equal(yaw, e.Y, 2);
        Assert.Equal(0f, e.Z, 2);
    }

    [Fact]
    public void LookAtUnderARotatedParentTurnsTheWorldRotation()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var eye = new GameObject("eye", parent).Transform;
        eye.LookAt(new Vector3(0, 0, -3));
        Near(-Vector3.UnitZ, eye.Forward);
        Assert.Equal(90f, eye.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void FindInDescendantsTakesTheFirstNameDepthFirstAndFindIsByPath()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var panel = new GameObject("panel", root.Transform);
        var deep = new GameObject("Restart", new GameObject("row", panel.Transform).Transform);
        var later = new GameObject("Restart", root.Transform);
        Assert.Same(deep.Transform, root.Transform.FindInDescendants("Restart"));
        Assert.Same(later.Transform, root.Transform.Find("Restart"));
        Assert.Null(root.Transform.FindInDescendants("root"));
        Assert.Null(panel.Transform.FindInDescendants("missing"));
    }
}
