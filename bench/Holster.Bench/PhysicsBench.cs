/*
 * Times the engine's physics and navigation on generated levels, without the game's own missions.
 * Run goes through four independent measurements (physics step, ray, path, whole chasing frame),
 * each building its own headless host from fixed random seeds, so a run repeats the same layouts.
 * The small behaviours give the enemies and the player something to do, while the timed local
 * functions often drive a system directly to leave the rest of the frame out. Figures are taken by
 * Measure, which warms the code up first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Holster.Engine;
using Holster.Game;

namespace Holster.Bench;

/// <summary>
/// Physics and navigation costs on a mission-sized level: 300 static boxes and 60 enemies, each a kinematic
/// body with a capsule, a head box and a sight sphere trigger of radius 16.
/// Run with <c>dotnet run -c Release --project bench/Holster.Bench -- physics</c>.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// The runtime calls this when the assembly's module is initialized, so the harness is in the
    /// table under "physics" without being called from elsewhere.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => Program.Harnesses["physics"] = Run;

    /// <summary>
    /// Re-aims at the target on every Update, the dearest case for navigation. Agent must be set
    /// whenever Target is; with no Target it does nothing.
    /// </summary>
    private sealed class Chaser : Behaviour
    {
        public Transform? Target;
        public NavMeshAgent? Agent;

        protected override void Update()
        {
            if (Target is not null) Agent!.SetDestination(Target.Position);
        }
    }

    /// <summary>Stands in for an agent's sight test: looks at every body that stays in its sight volume.</summary>
    private sealed class SightListener : Behaviour
    {
        public int Seen;

        protected override void OnTriggerStay(Collider other)
        {
            // The level's boxes have no rigidbody and the other enemies' sight spheres are
            // triggers, so neither counts. Seen adds one per qualifying call, not per distinct
            // body.
            if (other.AttachedRigidbody is not null && !other.IsTrigger) Seen++;
        }
    }

    /// <summary>
    /// Moves its object round a circle in the horizontal plane. The position is computed afresh
    /// from Centre and Phase (in radians), so rounding does not push it off the circle; Radius 10
    /// and Speed 0.35 give 3.5 m/s.
    /// </summary>
    private sealed class Circler : Behaviour
    {
        public Vector3 Centre;
        public float Radius, Speed, Phase;

        protected override void FixedUpdate()
        {
            Phase += Speed * Time.DeltaTime;
            Transform.Position = Centre + new Vector3(MathF.Cos(Phase) * Radius, 0f, MathF.Sin(Phase) * Radius);
        }
    }

    public static void Run()
    {
        StepWithEnemies();
        Ray();
        Path();
        ChasingFrame();
    }

    private static void BuildLevel(int boxes, Random rng, bool walls)
    {
        // One metre thick and centred at -0.5, so its top lies at height 0; the boxes, 2 m tall
        // and centred at 1, stand on it.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), Layers.Default);
        for (int i = 0; i < boxes; i++)
        {
            var p = new Vector3(rng.NextSingle() * 56f - 28f, 1f, rng.NextSingle() * 56f - 28f);
            // Walls are 0.4 m thick and 4 to 8 m long, along x or z with equal chance; otherwise
            // blocks measure 0.5 to 2.5 m a side. Overlaps are not prevented. The number and order
            // of draws matter, because callers go on drawing enemy positions from the same
            // generator.
            var size = walls
                ? (rng.Next(2) == 0 ? new Vector3(4f + rng.NextSingle() * 4f, 2f, 0.4f) : new Vector3(0.4f, 2f, 4f + rng.NextSingle() * 4f))
                : new Vector3(0.5f + rng.NextSingle() * 2f, 2f, 0.5f + rng.NextSingle() * 2f);
            Box("box" + i, p, size, Layers.Default);
        }
    }

    private static BoxCollider Box(string name, Vector3 p, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = p;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    private static GameObject Enemy(int i, Vector3 at)
    {
        var go = new GameObject("enemy" + i) { Layer = GameLayers.Shootable };
        go.Transform.Position = at;
        var body = go.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0, 1, 0);
        body.Radius = 0.35f;
        body.Height = 1.8f;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var sight = go.AddComponent<SphereCollider>();
        sight.IsTrigger = true;
        // A sphere 32 m across on a 60 m floor, so many sight volumes overlap at once and load the
        // trigger pairs.
        sight.Radius = 16f;
        var head = new GameObject("head", go.Transform) { Layer = GameLayers.Shootable };
        head.Transform.LocalPosition = new Vector3(0, 1.65f, 0);
        head.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        return go;
    }

    private static void StepWithEnemies()
    {
        StepWithEnemies(listening: false);
        StepWithEnemies(listening: true);
    }

    /// <summary>
    /// Run with and without listeners on the same scene; the gap between the two figures is the
    /// cost of delivering the stay callbacks.
    /// </summary>
    private static void StepWithEnemies(bool listening)
    {
        using var host = new HeadlessHost(() =>
        {
            // Adding a listener draws nothing from the generator, so both variants get identical
            // boxes and orbits.
            var rng = new Random(1);
            BuildLevel(300, rng, walls: false);
            for (int i = 0; i < 60; i++)
            {
                var e = Enemy(i, Vector3.Zero);
                if (listening) e.AddComponent<SightListener>();
                var c = e.AddComponent<Circler>();
                // Centres lie within 25 m of the middle and radii stay below 5 m, so no orbit
                // leaves the floor's 30 m half-width.
                c.Centre = new Vector3(rng.NextSingle() * 50f - 25f, 0f, rng.NextSingle() * 50f - 25f);
                c.Radius = 2f + rng.NextSingle() * 3f;
                c.Speed = 0.5f + rng.NextSingle();
                c.Phase = rng.NextSingle() * 6f;
            }
        });
        var physics = host.World.GetSystem<PhysicsSystem>();
        host.Steps(10, 0.02f);
        var circlers = new List<Circler>();
        host.World.FindObjectsOfType(circlers);
        // Repeats Circler's move by hand with the same 0.02 s step, because the physics system is
        // stepped directly here instead of through the host's frame.
        void OneStep()
        {
            for (int i = 0; i < circlers.Count; i++)
            {
                var c = circlers[i];
                c.Phase += c.Speed * 0.02f;
                c.Transform.Position = c.Centre + new Vector3(MathF.Cos(c.Phase) * c.Radius, 0f, MathF.Sin(c.Phase) * c.Radius);
            }
            physics.FixedStep(0.02f);
        }
        double us = Measure.MedianMicros(OneStep, perRun: 50);
        string what = listening ? "physics step, enemies hear their sight volumes" : "physics step: 300 static boxes, 60 moving enemies";
        Measure.Report(what, us / 1000.0, "ms", "<= 0.7 ms");
        Console.WriteLine($"  ({physics.TriggerPairCount} trigger pairs overlapping)");
        Measure.Report("bytes allocated per physics step", Measure.BytesPerCall(OneStep, 500), "B", "0");
    }

    private static void Ray()
    {
        using var host = new HeadlessHost(() =>
        {
            var rng = new Random(2);
            BuildLevel(300, rng, walls: false);
            for (int i = 0; i < 60; i++) Enemy(i, new Vector3(rng.NextSingle() * 50f - 25f, 0f, rng.NextSingle() * 50f - 25f));
        });
        host.Steps(5, 0.02f);
        int mask = Physics.DefaultRaycastLayers;
        var origins = new Vector3[64];
        var dirs = new Vector3[64];
        var r = new Random(3);
        // Rays are drawn beforehand so that the timed call does no random or trigonometric work.
        // At height 1.2 they run level, below the box tops at 2 m and the head boxes, which start
        // at 1.5 m.
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(r.NextSingle() * 50f - 25f, 1.2f, r.NextSingle() * 50f - 25f);
            float a = r.NextSingle() * MathF.Tau;
            dirs[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        int k = 0, hits = 0;
        void Cast()
        {
            // Cycles through the rays, 63 being followed by 0. The mask works only while the
            // arrays hold 64 entries.
            k = (k + 1) & 63;
            if (Physics.Raycast(origins[k], dirs[k], out _, 30f, mask)) hits++;
        }
        double us = Measure.MedianMicros(Cast, perRun: 2000);
        Measure.Report("30 m masked ray (300 boxes, 60 enemies)", us, "us", "about 2.5 us");
        Measure.Report("bytes allocated per ray", Measure.BytesPerCall(Cast, 10000), "B", "0");
    }

    private static void Path()
    {
        using var host = new HeadlessHost(() => BuildLevel(100, new Random(4), walls: true));
        var nav = host.World.GetSystem<NavigationSystem>();
        // Each sample is a single bake. It also leaves the grid that the next line reads.
        double bakeMs = Measure.MedianMicros(nav.Bake, perRun: 1, runs: 5, warmup: 1) / 1000.0;
        Measure.Report($"bake 60 x 60 m, 100 walls ({nav.Grid!.Width} x {nav.Grid.Depth} cells)", bakeMs, "ms", "at scene load");
        var go = new GameObject("agent");
        go.Transform.Position = new Vector3(-28, 0, -28);
        var agent = go.AddComponent<NavMeshAgent>();
        var ends = new[] { new Vector3(28, 0, 28), new Vector3(28, 0, -28), new Vector3(-28, 0, 28) };
        int k = 0;
        void Plan()
        {
            // The old path is dropped first, so each call starts without one. The host is not
            // stepped here, so the agent stays in its corner and plans from there to the other
            // three corners in turn.
            agent.ResetPath();
            agent.SetDestination(ends[k = (k + 1) % ends.Length]);
        }
        double us = Measure.MedianMicros(Plan, perRun: 20);
        Measure.Report("path across 60 x 60 m with 100 walls (A* + smoothing)", us, "us", "no goal set");
        Measure.Report("bytes allocated per path", Measure.BytesPerCall(Plan, 200), "B", "0");
    }

    private static void ChasingFrame()
    {
        using var host = new HeadlessHost(() =>
        {
            var rng = new Random(5);
            BuildLevel(100, rng, walls: true);
            var player = new GameObject("player");
            var c = player.AddComponent<Circler>();
            c.Centre = Vector3.Zero;
            c.Radius = 10f;
            c.Speed = 0.35f;
            for (int i = 0; i < 60; i++)
            {
                var e = Enemy(i, new Vector3(rng.NextSingle() * 56f - 28f, 0f, rng.NextSingle() * 56f - 28f));
                var agent = e.AddComponent<NavMeshAgent>();
                var ch = e.AddComponent<Chaser>();
                ch.Agent = agent;
                ch.Target = player.Transform;
            }
        });
        host.Steps(120);
        var nav = host.World.GetSystem<NavigationSystem>();
        var chasers = new List<Chaser>();
        host.World.FindObjectsOfType(chasers);
        // The chasers share one target, so the first one's serves for all.
        var player = chasers[0].Target!;
        float phase = 0f;
        // Leaves out physics and callbacks: it moves the player as his Circler would, about 5.8 cm
        // per call (0.35 / 60 x 10 m), re-aims every agent and runs only the navigation system's
        // part of a frame.
        void NavOnly()
        {
            phase += 0.35f / 60f;
            player.Position = new Vector3(MathF.Cos(phase) * 10f, 0f, MathF.Sin(phase) * 10f);
            for (int i = 0; i < chasers.Count; i++) chasers[i].Agent!.SetDestination(player.Position);
            nav.PreUpdate(1f / 60f);
        }
        double navUs = Measure.MedianMicros(NavOnly, perRun: 30);
        Measure.Report("navigation alone: 60 agents re-aim and move", navUs / 1000.0, "ms", "part of 1.5 ms");
        // The whole frame again: the Chasers re-aim from Update and the player's Circler resumes
        // from its own Phase, which NavOnly did not advance.
        double us = Measure.MedianMicros(() => host.Step(1f / 60f), perRun: 30);
        Measure.Report("frame: physics + navigation, 60 chasing enemies", us / 1000.0, "ms", "1.5 ms with animation");
        Measure.Report("bytes allocated per frame (60 chasing enemies)", Measure.BytesPerCall(() => host.Step(1f / 60f), 600), "B", "0");
    }
}
