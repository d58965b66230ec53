/*
 * Checks that the solids MeshBuilder makes are wound and shaded outward, and that a bevel does not
 * enlarge a box. Shapes supplies names to the theory, the static Build turns a name into a builder
 * holding that solid, and the builder's own Build then yields the mesh to measure. A new shape
 * needs both a name in Shapes and a case in the switch, since an unmatched name returns a builder
 * with nothing added.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;

namespace Holster.Content.Tests.Figures;

public class MeshBuilderTests
{
    /// <summary>
    /// Six times the signed volume the triangles enclose, by the right-hand rule: negative for a closed mesh wound
    /// counter-clockwise from outside in the engine's left-handed frame, the way it is drawn.
    /// </summary>
    private static float SignedVolume(Mesh m)
    {
        float v = 0f;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            // Adds six times the signed volume of the tetrahedron from the origin to this
            // triangle. With a = (1,0,0), b = (0,1,0), c = (0,0,1) it adds 1, for a volume of 1/6.
            // Over a closed mesh the parts outside the solid cancel, so its distance from the
            // origin does not matter.
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return v;
    }

    public static TheoryData<string> Shapes => new() { "box", "bevelled box", "tapered box", "lathe", "ellipsoid", "tube", "mirrored box", "turned tube", "limb" };

    private static MeshBuilder Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(new Vector3(1, 2, 3), new Vector3(1, 2, 3), 0f); break;
            case "bevelled box": b.Box(Vector3.Zero, new Vector3(1, 2, 3), 0.2f); break;
            case "tapered box": b.Box(Vector3.Zero, new Vector3(1, 1, 1), 0.1f, new Vector2(1.5f, 0.5f)); break;
            case "lathe": b.Lathe([(1f, 0f, 0f), (0.5f, 0.4f, 0.3f), (-1f, 0.5f, 0.5f)], 10, capEnds: true); break;
            case "ellipsoid": b.Ellipsoid(new Vector3(0, 1, 0), new Vector3(0.3f, 0.5f, 0.4f)); break;
            case "tube": b.TubeZ(new Vector3(0, 0, 0.2f), 0.05f, 0.3f, bevel: 0.01f); break;
            // A scale of -1 on one axis flips handedness, so the triangles turn inside out unless
            // their order is reversed as well.
            case "mirrored box": b.At(new Vector3(2, 0, 0), scale: new Vector3(-1, 1, 1)).Box(Vector3.Zero, Vector3.One, 0.1f); break;
            case "turned tube": b.At(new Vector3(0, 1, 0), new Vector3(30, 45, 0)).TubeZ(Vector3.Zero, 0.1f, 1f); break;
            case "limb": b.Limb(new Vector3(0.1f, 0.2f, 0.3f), new Vector3(-0.4f, 0.5f, 0.9f), 0.08f, 0.05f); break;
        }
        return b;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Solids_are_closed_and_face_outward(string shape)
    {
        var m = Build(shape).Build(shape);
        Assert.True(SignedVolume(m) < 0f, $"{shape} is wound inside out");
        // Vertex normals point away from the solid's middle.
        var centre = Vector3.Zero;
        // The mean of the vertices serves as an inside point; the small negative tolerance below
        // absorbs rounding.
        foreach (var v in m.Vertices) centre += v;
        centre /= m.Vertices.Length;
        for (int i = 0; i < m.Vertices.Length; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i] - centre) > -1e-3f, $"{shape}: normal {i} points inward");
    }

    [Fact]
    public void A_bevel_keeps_the_box_within_its_size()
    {
        var m = Build("bevelled box").Build("b");
        foreach (var v in m.Vertices)
        {
            // Half of the size (1, 2, 3) on each axis, plus 0.0001 for rounding.
            Assert.InRange(v.X, -0.5001f, 0.5001f);
            Assert.InRange(v.Y, -1.0001f, 1.0001f);
            Assert.InRange(v.Z, -1.5001f, 1.5001f);
        }
    }
}
