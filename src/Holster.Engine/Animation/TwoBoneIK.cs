using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Analytic two-bone reach: bends the middle joint so that root-to-end spans the distance to the goal (clamped
/// to what the limb can reach), then turns the root so the end points at the goal. A straight limb bends about
/// the root bone's own x axis, so an elbow or a knee folds the way the figure is built to fold.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-5f;

    /// <summary>Moves <paramref name="end"/> toward <paramref name="goal"/> by <paramref name="weight"/> (0: untouched, 1: on the goal if it is in reach).</summary>
    public static void Solve(Transform root, Transform middle, Transform end, Vector3 goal, float weight)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight <= 0f) return;
        var pa = root.Position;
        var pb = middle.Position;
        var pc = end.Position;
        var target = pc + (goal - pc) * weight;
        float lab = Vector3.Distance(pa, pb), lcb = Vector3.Distance(pb, pc);
        if (lab < Epsilon || lcb < Epsilon) return;
        float lat = Math.Clamp(Vector3.Distance(pa, target), MathF.Abs(lab - lcb) + 1e-4f, lab + lcb - 1e-4f);

        // Bend the middle joint: the inner angle at the middle that makes |end - root| = lat.
        var ba = pa - pb;
        var bc = pc - pb;
        float current = Angle(ba, bc);
        float wanted = MathF.Acos(Math.Clamp((lab * lab + lcb * lcb - lat * lat) / (2f * lab * lcb), -1f, 1f));
        var axis = Vector3.Cross(ba, bc);
        if (axis.LengthSquared() < 1e-10f) axis = root.TransformDirection(Vector3.UnitX);
        axis = Vector3.Normalize(axis);
        middle.Rotation = Quaternion.CreateFromAxisAngle(axis, wanted - current) * middle.Rotation;

        // Turn the root so the end lies along the goal direction.
        var ac = end.Position - pa;
        var at = target - pa;
        root.Rotation = FromTo(ac, at) * root.Rotation;
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        float d = a.Length() * b.Length();
        return d < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f));
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var ortho = Vector3.Cross(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(ortho), MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
