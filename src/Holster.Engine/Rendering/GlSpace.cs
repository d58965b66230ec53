using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Conversion from the engine's left-handed frame (x right, y up, z forward) to OpenGL's right-handed one
/// (x right, y up, z toward the viewer): z changes sign. A pose matrix <c>M</c> becomes <c>S·M·S</c> with
/// <c>S</c> = diag(1, 1, −1), which keeps its handedness, so triangle winding seen from outside is kept.
/// All matrices use the <see cref="System.Numerics"/> row-vector convention.
/// </summary>
public static class GlSpace
{
    private static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A local-to-world matrix of the engine as a local-to-world matrix in OpenGL's frame.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 m)
    {
        // S·M·S flips the third row and the third column (the shared element twice).
        var r = m;
        r.M13 = -r.M13; r.M23 = -r.M23; r.M43 = -r.M43;
        r.M31 = -r.M31; r.M32 = -r.M32; r.M34 = -r.M34;
        return r;
    }

    /// <summary>The view matrix (world to eye, eye looking down −z in OpenGL's frame) of a camera at <paramref name="position"/> with <paramref name="rotation"/>.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var eye = ToGl(position);
        var forward = ToGl(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = ToGl(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>OpenGL perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
        => Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f, MathF.Max(aspect, 1e-4f), near, far);
}
