using System.Numerics;

namespace Holster.Engine;

/// <summary>The shape a <see cref="MeshRenderer"/> draws.</summary>
public enum MeshKind { Cube, Sphere, Capsule, Cylinder, Plane, Custom }

/// <summary>
/// A shape to draw. The primitives are centred on the origin in their object's local space:
/// <see cref="Cube"/> 1 × 1 × 1; <see cref="Sphere"/> diameter 1; <see cref="Capsule"/> and <see cref="Cylinder"/>
/// height 2 along y with radius 0.5; <see cref="Plane"/> 1 × 1 in the xz plane facing +y.
/// A custom mesh holds its own triangles (counter-clockwise seen from outside in the engine's left-handed frame).
/// </summary>
public sealed class Mesh
{
    private Mesh(MeshKind kind, string name)
    {
        Kind = kind;
        Name = name;
        var half = kind switch
        {
            MeshKind.Capsule or MeshKind.Cylinder => new Vector3(0.5f, 1f, 0.5f),
            MeshKind.Plane => new Vector3(0.5f, 0f, 0.5f),
            _ => new Vector3(0.5f),
        };
        BoundsMin = -half;
        BoundsMax = half;
    }

    public MeshKind Kind { get; }
    public string Name { get; }

    public Vector3[] Vertices { get; private init; } = [];
    public Vector3[] Normals { get; private init; } = [];
    public int[] Indices { get; private init; } = [];

    /// <summary>Corners of the smallest local box holding the shape.</summary>
    public Vector3 BoundsMin { get; private init; }
    public Vector3 BoundsMax { get; private init; }

    public static Mesh Cube { get; } = new(MeshKind.Cube, "Cube");
    public static Mesh Sphere { get; } = new(MeshKind.Sphere, "Sphere");
    public static Mesh Capsule { get; } = new(MeshKind.Capsule, "Capsule");
    public static Mesh Cylinder { get; } = new(MeshKind.Cylinder, "Cylinder");
    public static Mesh Plane { get; } = new(MeshKind.Plane, "Plane");

    /// <summary>A mesh of our own: three indices per triangle, one normal per vertex.</summary>
    public static Mesh Custom(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex is needed", nameof(normals));
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} is outside the vertices", nameof(indices));
        var min = vertices.Length > 0 ? vertices[0] : Vector3.Zero;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new Mesh(MeshKind.Custom, name) { Vertices = vertices, Normals = normals, Indices = indices, BoundsMin = min, BoundsMax = max };
    }

    public override string ToString() => Name;
}
