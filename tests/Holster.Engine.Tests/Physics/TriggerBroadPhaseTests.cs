using System.Numerics;

namespace Holster.Engine.Tests.PhysicsWorld;

/// <summary>
/// The trigger pass against a plain every-pair reckoning: a wide, moving scene of sphere bodies and sphere volumes of
/// all sizes (some spanning many grid cells, some far out on their own), with one pair of layers kept apart, must
/// report exactly the enter, stay and exit calls the rules give, in collider-id order. In one scene some volumes meet
/// only a layer with a few bodies on it, which they test one by one instead of through the grid.
/// </summary>
public class TriggerBroadPhaseTests
{
    private sealed class Item
    {
        public required SphereCollider Collider;
        public Rigidbody? Body;
        public Vector3 Velocity;
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Log = null!;
        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"{Name} Enter {other.Name}");
        protected internal override void OnTriggerStay(Collider other) => Log.Add($"{Name} Stay {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Log.Add($"{Name} Exit {other.Name}");
    }

    [Theory]
    [InlineData(1, 40f)]    // a crowd: most volumes overlap most bodies
    [InlineData(2, 600f)]   // spread out: the grid's cells grow past their smallest size
    [InlineData(3, 5000f)]  // a few far apart, in a grid of big cells
    [InlineData(4, 40f, true)] // a crowd, and volumes on layer 11 that meet only the few bodies and volumes on layer 10
    public void ReportsWhatEveryPairTestedInIdOrderWouldReport(int seed, float spread, bool fewMet = false)
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(8, 9);
        if (fewMet) for (int l = 0; l < 32; l++) if (l != 10) Physics.IgnoreLayerCollision(11, l);
        var random = new Random(seed);
        var log = new List<string>();
        var items = new List<Item>();
        for (int i = 0; i < 70; i++)
        {
            bool trigger = i % 3 != 0;
            bool onBody = !trigger || i % 5 != 1;
            float radius = trigger ? (i % 7 == 0 ? 30f : 0.5f + (float)random.NextDouble() * 8f) : 0.5f;
            var position = new Vector3(Next(random, spread), (float)random.NextDouble() * 4f, Next(random, spread));
            int layer = i % 4 == 0 ? 8 : i % 4 == 1 ? 9 : Layers.Default;
            if (fewMet && trigger && i % 4 == 3) layer = 11;
            if (fewMet && i % 10 == 1) layer = 10;
            var sphere = Scene.Sphere($"s{i}", position, radius, trigger, layer);
            sphere.GameObject.AddComponent<Recorder>().Log = log;
            items.Add(new Item
            {
                Collider = sphere,
                Body = onBody ? Scene.Body(sphere, kinematic: true) : null,
                Velocity = onBody ? new Vector3(Next(random, 1f), 0f, Next(random, 1f)) * spread * 0.01f : Vector3.Zero,
            });
        }

        var before = new List<(Item A, Item B)>();
        var expected = new List<string>();
        for (int step = 0; step < 40; step++)
        {
            foreach (var item in items) item.Collider.Transform.Position += item.Velocity;
            log.Clear();
            host.Step(0.02f);
            var now = Pairs(items);
            expected.Clear();
            Merge(before, now, expected);
            Assert.Equal(expected, log);
            before = now;
        }
    }

    private static float Next(Random random, float spread) => ((float)random.NextDouble() - 0.5f) * spread;

    /// <summary>Every overlapping pair the rules allow, keyed as the engine keys them: trigger id, solids first, other id.</summary>
    private static List<(Item A, Item B)> Pairs(List<Item> items)
    {
        var pairs = new List<(Item A, Item B)>();
        foreach (var t in items)
        {
            if (!t.Collider.IsTrigger) continue;
            foreach (var o in items)
            {
                if (o == t || (o.Collider.IsTrigger && o.Collider.Id <= t.Collider.Id)) continue;
                if (!o.Collider.IsTrigger && o.Body is null) continue;
                if (o.Collider.IsTrigger && t.Body is null && o.Body is null) continue;
                if (Physics.GetIgnoreLayerCollision(t.Collider.GameObject.Layer, o.Collider.GameObject.Layer)) continue;
                float reach = t.Collider.Radius + o.Collider.Radius;
                if (Vector3.DistanceSquared(t.Collider.Transform.Position, o.Collider.Transform.Position) <= reach * reach) pairs.Add((t, o));
            }
        }
        pairs.Sort((x, y) => Key(x).CompareTo(Key(y)));
        return pairs;
    }

    private static long Key((Item A, Item B) p)
        => ((long)p.A.Collider.Id << 32) | (p.B.Collider.IsTrigger ? 1L << 31 : 0L) | (uint)p.B.Collider.Id;

    private static void Merge(List<(Item A, Item B)> before, List<(Item A, Item B)> now, List<string> calls)
    {
        int i = 0, j = 0;
        while (i < now.Count || j < before.Count)
        {
            if (j >= before.Count || (i < now.Count && Key(now[i]) < Key(before[j]))) Both(now[i++], "Enter", calls);
            else if (i >= now.Count || Key(before[j]) < Key(now[i])) Both(before[j++], "Exit", calls);
            else { Both(now[i], "Stay", calls); i++; j++; }
        }
    }

    private static void Both((Item A, Item B) p, string kind, List<string> calls)
    {
        calls.Add($"{p.A.Collider.Name} {kind} {p.B.Collider.Name}");
        calls.Add($"{p.B.Collider.Name} {kind} {p.A.Collider.Name}");
    }
}
