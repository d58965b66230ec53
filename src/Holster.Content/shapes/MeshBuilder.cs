using System.Numerics;
using Holster.Engine;

namespace Holster.Content;

/// <summary>
/// Collects triangles for one <see cref="Mesh"/> from a few solids: boxes with bevelled edges, shapes turned about
/// an axis (limbs, heads, barrels) and ellipsoids. Each solid is placed by <see cref="Pose"/> (rotation, translation,
/// scale; a mirroring pose is allowed). Triangles are wound as the engine wants them, counter-clockwise from outside
/// in its left-handed frame, and every vertex has a smooth normal, so bevels read as rounded edges.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();
    private Matrix4x4 _pose = Matrix4x4.Identity, _normalPose = Matrix4x4.Identity;
    private bool _mirrored;

    /// <summary>Where the next solids go, in the mesh's space.</summary>
    public Matrix4x4 Pose
    {
        get => _pose;
        set
        {
            _pose = value;
            Matrix4x4.Invert(value, out var inverse);
            _normalPose = Matrix4x4.Transpose(inverse);
            _mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int TriangleCount => _indices.Count / 3;
    public bool IsEmpty => _indices.Count == 0;

    /// <summary>Sets <see cref="Pose"/> to a turn (degrees, engine order) about <paramref name="at"/>, optionally scaled first.</summary>
    public MeshBuilder At(Vector3 at, Vector3 euler = default, Vector3? scale = null)
    {
        Pose = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Quat.Euler(euler)) * Matrix4x4.CreateTranslation(at);
        return this;
    }

    public MeshBuilder Reset()
    {
        Pose = Matrix4x4.Identity;
        return this;
    }

    private int Vertex(Vector3 p, Vector3 n)
    {
        _positions.Add(Vector3.Transform(p, _pose));
        var m = Vector3.TransformNormal(n, _normalPose);
        _normals.Add(m.LengthSquared() > 1e-12f ? Vector3.Normalize(m) : Vector3.UnitY);
        return _positions.Count - 1;
    }

    // a, b, c run counter-clockwise about the outward normal by the right-hand rule; the engine's left-handed
    // frame wants the other order (a mirroring pose flips it back).
    private void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        if (_mirrored) { _indices.Add(b); _indices.Add(c); }
        else { _indices.Add(c); _indices.Add(b); }
    }

    /// <summary>
    /// A box of <paramref name="size"/> centred on <paramref name="centre"/> whose edges are cut back by
    /// <paramref name="bevel"/>; its top (+y) may be narrower or wider than its bottom by <paramref name="topScale"/>
    /// (x and z), for a torso broad at the shoulders or a tapering grip.
    /// </summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, float bevel, Vector2? topScale = null)
    {
        var h = size * 0.5f;
        float r = MathF.Max(0f, MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f));
        var inner = h - new Vector3(r);
        var top = topScale ?? Vector2.One;
        // Each face as (its normal axis, the two axes across it with u × v = normal).
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        // Without a bevel each face is one quad; with one, a 3 × 3 grid whose rim rows are the bevels.
        int n1 = r > 0f ? 4 : 2;
        foreach (var (n, u, v) in faces)
        {
            int first = _positions.Count;
            for (int j = 0; j < n1; j++)
                for (int i = 0; i < n1; i++)
                {
                    // Grid points at the face's rim and where its bevels start.
                    var q = n * Vector3.Dot(h, Abs(n)) + u * Grid(i, n1, Vector3.Dot(h, Abs(u)), r) + v * Grid(j, n1, Vector3.Dot(h, Abs(v)), r);
                    var core = Vector3.Clamp(q, -inner, inner);
                    var d = q - core;
                    var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : n;
                    var p = core + normal * r;
                    float f = h.Y > 0f ? (p.Y + h.Y) / (2f * h.Y) : 0.5f;
                    p.X *= 1f + (top.X - 1f) * f;
                    p.Z *= 1f + (top.Y - 1f) * f;
                    Vertex(centre + p, normal);
                }
            for (int j = 0; j + 1 < n1; j++)
                for (int i = 0; i + 1 < n1; i++)
                {
                    int a = first + j * n1 + i;
                    Triangle(a, a + 1, a + n1 + 1);
                    Triangle(a, a + n1 + 1, a + n1);
                }
        }
        return this;

        static float Grid(int i, int count, float half, float r) => i == 0 ? -half : i == count - 1 ? half : i == 1 ? -half + r : half - r;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// A solid turned about the y axis through <paramref name="profile"/>: rings from top to bottom, each a height
    /// and its radii across x and z. A ring of radius 0 closes the shape in a point; otherwise
    /// <paramref name="capEnds"/> closes the top and bottom rings with flat discs.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<(float Y, float Rx, float Rz)> profile, int slices, bool capEnds = false)
    {
        int rings = profile.Length;
        int first = _positions.Count;
        float scale = 0f;
        foreach (var ring in profile) scale = MathF.Max(scale, MathF.Max(ring.Rx, ring.Rz));
        for (int k = 0; k < rings; k++)
        {
            var prev = profile[Math.Max(0, k - 1)];
            var next = profile[Math.Min(rings - 1, k + 1)];
            float dr = (next.Rx + next.Rz - prev.Rx - prev.Rz) * 0.5f, dy = next.Y - prev.Y;
            // The outward normal in the plane of the axis: the profile's slope turned a quarter.
            var nrm = Vector2.Normalize(new Vector2(-dy, dr) + new Vector2(1e-6f, 0f));
            var (y, rx, rz) = profile[k];
            // A point closing an end faces straight along the axis.
            if (rx <= 0f && rz <= 0f && (k == 0 || k == rings - 1)) nrm = new Vector2(0f, k == 0 ? 1f : -1f);
            for (int s = 0; s <= slices; s++)
            {
                float a = s / (float)slices * MathF.Tau;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                float ex = scale > 0f ? MathF.Max(rx, 1e-4f) / scale : 1f, ez = scale > 0f ? MathF.Max(rz, 1e-4f) / scale : 1f;
                Vertex(new Vector3(rx * c, y, rz * sn), new Vector3(nrm.X * c / ex, nrm.Y, nrm.X * sn / ez));
            }
        }
        int row = slices + 1;
        for (int k = 0; k + 1 < rings; k++)
            for (int s = 0; s < slices; s++)
            {
                int a = first + k * row + s, b = a + 1, c = a + row, d = c + 1;
                Triangle(a, b, c);
                Triangle(b, d, c);
            }
        if (capEnds)
        {
            Cap(profile[0], up: true, slices);
            Cap(profile[rings - 1], up: false, slices);
        }
        return this;
    }

    private void Cap((float Y, float Rx, float Rz) ring, bool up, int slices)
    {
        if (ring.Rx <= 0f && ring.Rz <= 0f) return;
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = Vertex(new Vector3(0, ring.Y, 0), n);
        int first = _positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float a = s / (float)slices * MathF.Tau;
            Vertex(new Vector3(ring.Rx * MathF.Cos(a), ring.Y, ring.Rz * MathF.Sin(a)), n);
        }
        for (int s = 0; s < slices; s++)
        {
            if (up) Triangle(centre, first + s + 1, first + s);
            else Triangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>An ellipsoid of <paramref name="radii"/> centred on <paramref name="centre"/>.</summary>
    public MeshBuilder Ellipsoid(Vector3 centre, Vector3 radii, int rings = 6, int slices = 10)
    {
        Span<(float, float, float)> profile = stackalloc (float, float, float)[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float a = MathF.PI * k / rings;
            profile[k] = (centre.Y + radii.Y * MathF.Cos(a), radii.X * MathF.Sin(a), radii.Z * MathF.Sin(a));
        }
        var saved = _pose;
        Pose = Matrix4x4.CreateTranslation(centre.X, 0f, centre.Z) * saved;
        Lathe(profile, slices);
        Pose = saved;
        return this;
    }

    /// <summary>A closed cylinder along z (a barrel, a silencer, a scope) from <paramref name="from"/> forward by <paramref name="length"/>.</summary>
    public MeshBuilder TubeZ(Vector3 from, float radius, float length, int slices = 12, float bevel = 0f)
    {
        var saved = _pose;
        // Lathe works along y, top first: turn +y onto +z.
        Pose = Matrix4x4.CreateFromQuaternion(Quat.Euler(90f, 0, 0)) * Matrix4x4.CreateTranslation(from + new Vector3(0, 0, length)) * saved;
        float b = MathF.Min(bevel, MathF.Min(radius * 0.5f, length * 0.25f));
        if (b > 0f)
            Lathe([(0f, radius - b, radius - b), (-b, radius, radius), (-length + b, radius, radius), (-length, radius - b, radius - b)], slices, capEnds: true);
        else
            Lathe([(0f, radius, radius), (-length, radius, radius)], slices, capEnds: true);
        Pose = saved;
        return this;
    }

    /// <summary>
    /// A limb from <paramref name="from"/> to <paramref name="to"/>, <paramref name="fromRadius"/> thick at its start
    /// and <paramref name="toRadius"/> at its end, both ends rounded.
    /// </summary>
    public MeshBuilder Limb(Vector3 from, Vector3 to, float fromRadius, float toRadius, int slices = 8)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-6f) return this;
        // A turn that takes the lathe's downward axis onto the limb: rows are the images of x, y and z.
        var y = -along / length;
        var helper = MathF.Abs(y.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(y, helper));
        var z = Vector3.Cross(x, y);
        var turn = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, from.X, from.Y, from.Z, 1);
        var saved = _pose;
        Pose = turn * saved;
        Lathe(
        [
            (fromRadius * 0.7f, 0f, 0f), (fromRadius * 0.4f, fromRadius * 0.8f, fromRadius * 0.8f), (0f, fromRadius, fromRadius),
            (-length, toRadius, toRadius), (-length - toRadius * 0.4f, toRadius * 0.8f, toRadius * 0.8f), (-length - toRadius * 0.7f, 0f, 0f),
        ], slices);
        Pose = saved;
        return this;
    }

    /// <summary>The mesh of everything added so far.</summary>
    public Mesh Build(string name) => Mesh.Custom(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray());
}
