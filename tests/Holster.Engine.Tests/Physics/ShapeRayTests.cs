using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Holster.Engine.Tests.PhysicsWorld;

/// <summary>The exact ray tests of our three shapes against Jitter2's general iterative cast, on random rays.</summary>
public class ShapeRayTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "turned box" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void HitsWhereTheIterativeCastHits(string kind)
    {
        using var host = new HeadlessHost();
        var go = new GameObject(kind);
        Collider c = kind switch
        {
            "sphere" => Sphere(go),
            "capsule" => Capsule(go),
            _ => Box(go),
        };
        if (kind == "turned box") c.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f);
        c.Center = new Vector3(0.3f, -0.2f, 0.1f);
        host.Step(0.02f);
        var shape = c._shape!;
        shape.Frame(out var p, out var r);
        var random = new Random(7);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            var origin = new Vector3(Next(random), Next(random), Next(random)) * 4f;
            var target = new Vector3(Next(random), Next(random), Next(random)) * 1.5f;
            var dir = Vector3.Normalize(target - origin);
            bool exact = Overlap.Ray(shape, origin, dir, out float distance, out var normal);
            bool iterative = NarrowPhase.RayCast(shape, r.ToJ(), p.ToJ(), origin.ToJ(), dir.ToJ(), out float lambda, out JVector n)
                && lambda > 1e-6f && lambda < 100f; // it reports a far-off hit for some misses; queries cut those by length
            // Rays that graze an edge may go either way; elsewhere the two agree.
            if (exact != iterative && Grazes(shape, origin, dir)) continue;
            Assert.True(iterative == exact, $"ray {i} from {origin} along {dir}: iterative {iterative} at {lambda}, exact {exact} at {distance}");
            if (!exact) continue;
            hits++;
            Assert.Equal(lambda, distance, 0.002f);
            Assert.True(Vector3.Dot(normal, n.ToV()) > 0.99f, $"ray {i}: normal {normal} against {n.ToV()}");
        }
        Assert.InRange(hits, 200, 2000);
    }

    private static float Next(Random random) => (float)random.NextDouble() * 2f - 1f;

    // A ray passing within a hair of the surface without entering well.
    private static bool Grazes(ColliderShape shape, Vector3 origin, Vector3 dir)
    {
        for (int k = 0; k < 6; k++)
        {
            var offset = new Vector3(k == 0 ? 1 : k == 1 ? -1 : 0, k == 2 ? 1 : k == 3 ? -1 : 0, k == 4 ? 1 : k == 5 ? -1 : 0) * 0.003f;
            if (Overlap.Ray(shape, origin + offset, dir, out _, out _) != Overlap.Ray(shape, origin, dir, out _, out _)) return true;
        }
        return false;
    }

    private static Collider Box(GameObject go) { var b = go.AddComponent<BoxCollider>(); b.Size = new Vector3(1.2f, 0.6f, 2f); return b; }
    private static Collider Sphere(GameObject go) { var s = go.AddComponent<SphereCollider>(); s.Radius = 0.8f; return s; }
    private static Collider Capsule(GameObject go) { var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.4f; c.Height = 2f; return c; }
}
