using Holster.Engine;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>The GPU meshes of the engine's shapes, made on first use and kept until the host closes.</summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    private readonly Dictionary<Holster.Engine.Mesh, RlMesh> _meshes = new();

    /// <summary>The GPU mesh for <paramref name="mesh"/>.</summary>
    public RlMesh Get(Holster.Engine.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var m)) return m;
        m = mesh.Kind switch
        {
            MeshKind.Cube => Raylib.GenMeshCube(1f, 1f, 1f),
            MeshKind.Sphere => Raylib.GenMeshSphere(0.5f, 16, 24),
            MeshKind.Plane => Raylib.GenMeshPlane(1f, 1f, 1, 1),
            MeshKind.Capsule => Upload(MeshData.Capsule()),
            MeshKind.Cylinder => Upload(MeshData.Cylinder()),
            _ => Upload(MeshData.FromEngine(mesh)),
        };
        _meshes[mesh] = m;
        return m;
    }

    /// <summary>Copies <paramref name="data"/> into raylib-owned buffers and uploads it.</summary>
    public static RlMesh Upload(MeshData data)
    {
        if (data.Positions.Count > ushort.MaxValue) throw new ArgumentException("a mesh may have at most 65535 vertices");
        var mesh = new RlMesh { VertexCount = data.Positions.Count, TriangleCount = data.Indices.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.Positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.Normals.Count * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < data.Positions.Count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
        }
        for (int i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = (ushort)data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
