using System.Numerics;

namespace Holster.Desktop;

/// <summary>Triangles on the CPU in OpenGL's frame (counter-clockwise from outside), before they go to the GPU.</summary>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<int> Indices = new();

    public int Add(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(normal);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }

    /// <summary>
    /// A capsule along y of total height 2 and radius 0.5, made of a cylinder of height 1 and two half spheres
    /// centred on its ends, sharing their rims so the surface is closed.
    /// </summary>
    public static MeshData Capsule(int slices = 16, int capRings = 6)
    {
        var m = new MeshData();
        const float r = 0.5f, half = 0.5f;
        // Rings from the top pole to the bottom pole; the two equator rings of the caps are the cylinder's ends.
        var rings = new List<(float y, float radius, float ny)>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * (1f - i / (float)capRings); // 90° at the pole down to 0° at the rim
            rings.Add((half + r * MathF.Sin(a), r * MathF.Cos(a), MathF.Sin(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * (i / (float)capRings);
            rings.Add((-half - r * MathF.Sin(a), r * MathF.Cos(a), -MathF.Sin(a)));
        }
        Lathe(m, rings, slices);
        return m;
    }

    /// <summary>A closed cylinder along y of height 2 and radius 0.5.</summary>
    public static MeshData Cylinder(int slices = 20)
    {
        var m = new MeshData();
        Lathe(m, new List<(float, float, float)> { (1f, 0.5f, 0f), (-1f, 0.5f, 0f) }, slices);
        Cap(m, 1f, slices, up: true);
        Cap(m, -1f, slices, up: false);
        return m;
    }

    private static void Lathe(MeshData m, List<(float y, float radius, float ny)> rings, int slices)
    {
        int start = m.Positions.Count;
        foreach (var (y, radius, ny) in rings)
        {
            float nr = MathF.Sqrt(MathF.Max(0f, 1f - ny * ny));
            for (int s = 0; s <= slices; s++)
            {
                float a = s / (float)slices * MathF.Tau;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                m.Add(new Vector3(radius * c, y, radius * sn), Vector3.Normalize(new Vector3(nr * c, ny, nr * sn)));
            }
        }
        int row = slices + 1;
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = start + i * row + s, b = a + 1, c = a + row, d = c + 1;
                // Rings run downward and slices turn from +x toward +z: this order faces outward.
                m.Triangle(a, b, c);
                m.Triangle(b, d, c);
            }
        }
    }

    private static void Cap(MeshData m, float y, int slices, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = m.Add(new Vector3(0, y, 0), n);
        int first = m.Positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float a = s / (float)slices * MathF.Tau;
            m.Add(new Vector3(0.5f * MathF.Cos(a), y, 0.5f * MathF.Sin(a)), n);
        }
        for (int s = 0; s < slices; s++)
        {
            if (up) m.Triangle(centre, first + s + 1, first + s);
            else m.Triangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>An engine mesh of our own, moved into OpenGL's frame (z changes sign; the winding is kept).</summary>
    public static MeshData FromEngine(Holster.Engine.Mesh mesh)
    {
        var m = new MeshData();
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            var n = mesh.Normals[i];
            m.Add(new Vector3(p.X, p.Y, -p.Z), new Vector3(n.X, n.Y, -n.Z));
        }
        m.Indices.AddRange(mesh.Indices);
        return m;
    }
}
