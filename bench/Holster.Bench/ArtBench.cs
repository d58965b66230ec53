using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;

namespace Holster.Bench;

/// <summary>
/// The art's cost: triangles and renderers of each kind of figure and each gun; for missions 1 and 14 the
/// renderers, triangles and distinct mesh-and-material batches drawn at the start; and the bytes a steady fire
/// fight of shot marks allocates per frame.
/// </summary>
public static class ArtBench
{
    /// <summary>Triangles of a mesh as the desktop draws it (its primitives as the mesh library makes them).</summary>
    private static int Triangles(Mesh mesh) => mesh.Kind switch
    {
        MeshKind.Custom => mesh.Indices.Length / 3,
        MeshKind.Capsule => 16 * 13 * 2,
        MeshKind.Sphere => 16 * 24 * 2,
        MeshKind.Cylinder => 80,
        MeshKind.Plane => 2,
        _ => 12,
    };

    public static void Run()
    {
        using (var host = new HeadlessHost())
        {
            foreach (var kind in new[] { FigureKind.Agent, FigureKind.Brute, FigureKind.Boss, FigureKind.Hostage, FigureKind.Player })
            {
                var go = new GameObject(kind.ToString());
                Figure.Build(go, kind);
                var meshes = FigureMeshes.For(FigureStyle.For(kind));
                Console.WriteLine($"figure {kind,-8} triangles {meshes.TriangleCount,5}  renderers {go.GetComponentsInChildren<MeshRenderer>().Length,3}");
            }
            var guard = FigureStyle.Agent with { Outfit = Outfit.Fatigues, Headwear = Headwear.Cap, Shades = false };
            Console.WriteLine($"figure guard    triangles {FigureMeshes.For(guard).TriangleCount,5}  (fatigues and cap)");
            for (int g = 0; g < GunRecords.Count; g++)
                Console.WriteLine($"gun {g} {GunModels.Names[g],-11} triangles {GunMeshes.TriangleCount(g),5} (with silencer)");
        }

        foreach (int mission in new[] { 1, 14 })
        {
            using var m = new MissionHost(mission);
            m.Host.Steps(30);
            var rs = m.Host.World.FindSystem<RenderSystem>()!;
            int triangles = 0;
            var batches = new HashSet<(Mesh, Material?)>();
            foreach (var r in rs.Renderers)
            {
                triangles += Triangles(r.Mesh);
                batches.Add((r.Mesh, r.Material));
            }
            Console.WriteLine($"mission {mission,2}: renderers {rs.Renderers.Count,5}  triangles {triangles,7}  batches {batches.Count,4}");
        }

        using (var host = new HeadlessHost())
        {
            var fx = ShotMarks.Build(new GameObject("player"));
            var wall = new GameObject("wall");
            var box = wall.AddComponent<BoxCollider>();
            wall.AddComponent<MeshRenderer>().Material = new Material(Color.Gray, name: "concrete");
            var hit = new RaycastHit { Collider = box, Point = new Vector3(0, 1, 8), Normal = -Vector3.UnitZ, Distance = 8f };
            for (int i = 0; i < 600; i++) { fx.Struck(Vector3.Zero, hit, false); host.Step(); }
            const int Frames = 600;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++)
            {
                fx.Struck(Vector3.Zero, hit, false);
                host.Step();
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"shot marks, a shot every frame: {bytes / (double)Frames:F1} bytes allocated per frame");
        }
    }
}
