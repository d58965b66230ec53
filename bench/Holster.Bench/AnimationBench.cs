using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// Animation cost of a mission's worth of enemies: 60 agent figures walking, running, turning and aiming (half
/// of them with the right-hand IK goal on and shooting now and then), each frame's state machines, blending,
/// pose writing and IK pass; then the bytes allocated per frame, and the same figures unseen. Last, the whole frame of 60 chasing enemies:
/// physics bodies and sight volumes, navigation agents and the animated figures together.
/// </summary>
public static class AnimationBench
{
    private sealed class Aimer : Behaviour
    {
        public Vector3 Target;
        public bool Aiming;

        protected override void OnAnimatorIK(int layerIndex)
        {
            var anim = GetComponent<Animator>()!;
            anim.SetIKPosition(AvatarIKGoal.RightHand, Target + Vector3.UnitY * 1.5f);
            anim.SetIKPositionWeight(AvatarIKGoal.RightHand, Aiming ? 1f : 0f);
        }

        public void ShootKeyFrame() { }
    }

    private sealed class Driver : Behaviour
    {
        public Animator[] Animators = [];
        private int _frame;

        protected override void Update()
        {
            _frame++;
            for (int i = 0; i < Animators.Length; i++)
            {
                var a = Animators[i];
                float phase = (i * 7 + _frame) % 240 / 240f;
                a.SetFloat("spd", phase < 0.3f ? 0f : phase < 0.7f ? 1.5f : 4.5f);
                a.SetFloat("ang", i % 5 == 0 ? 0.8f : 0f);
                if (i % 2 == 0)
                {
                    a.SetFloat("aim", 1f);
                    if ((_frame + i) % 45 == 0) a.SetTrigger("shoot");
                }
            }
        }
    }

    public static void Run()
    {
        const int count = 60;
        using var host = new HeadlessHost();
        var animators = new Animator[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("agent" + i);
            go.Transform.Position = new Vector3(i % 10 * 2f, 0, i / 10 * 2f);
            animators[i] = Figure.Build(go, FigureKind.Agent);
            var aimer = go.AddComponent<Aimer>();
            aimer.Target = new Vector3(10, 0, 30);
            aimer.Aiming = i % 2 == 0;
        }
        new GameObject("driver").AddComponent<Driver>().Animators = animators;
        host.Steps(10);

        // The frame holds nothing but the animators and their driver, so the frame time is the animation cost.
        double us = Measure.MedianMicros(() => host.Step(HeadlessHost.DefaultFrameTime), perRun: 100);
        Measure.Report($"animation frame, {count} agent figures (IK on half)", us, "us", "part of 1,500 us with physics and navigation");
        Measure.Report("  per figure", us / count, "us", "");
        double bytes = Measure.BytesPerCall(() => host.Step(HeadlessHost.DefaultFrameTime), calls: 2000);
        Measure.Report($"bytes allocated per frame ({count} figures)", bytes, "B", "0");
        // Unseen, as an agent out of view or in a run without a window: posed only up its gun arm, with no IK bend.
        foreach (var a in animators)
        {
            Figure.CullWhenUnseen(a, FigureStyle.Agent);
            a.KeepPosed(a.Transform.Find(FigureBones.Gun)!);
        }
        host.Steps(10);
        double unseen = Measure.MedianMicros(() => host.Step(HeadlessHost.DefaultFrameTime), perRun: 100);
        Measure.Report($"animation frame, the same {count} figures unseen (posed up the gun arm)", unseen, "us", "-");
        if (host.World.Errors.Count > 0) Console.WriteLine($"errors logged: {host.World.Errors.Count} ({host.World.Errors.Last?.Message})");
        ChasingFrame();
    }

    /// <summary>Chases the player on the navigation mesh and feeds the animator from the agent's speed.</summary>
    private sealed class Chaser : Behaviour
    {
        public Transform Target = null!;
        public NavMeshAgent Agent = null!;
        public Animator Anim = null!;

        protected override void Update()
        {
            Agent.SetDestination(Target.Position);
            Anim.SetFloat("spd", Agent.Velocity.Length());
            Anim.SetFloat("aim", 1f);
        }
    }

    private static void ChasingFrame()
    {
        const int count = 60;
        Transform? player = null;
        using var host = new HeadlessHost(GameLayers.Table, () =>
        {
            var rng = new Random(5);
            Solid("floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
            for (int i = 0; i < 100; i++)
            {
                var p = new Vector3(rng.NextSingle() * 56f - 28f, 1f, rng.NextSingle() * 56f - 28f);
                Solid("wall" + i, p, rng.Next(2) == 0 ? new Vector3(4f + rng.NextSingle() * 4f, 2f, 0.4f) : new Vector3(0.4f, 2f, 4f + rng.NextSingle() * 4f));
            }
            player = new GameObject("player").Transform;
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("enemy" + i) { Layer = GameLayers.Shootable };
                go.Transform.Position = new Vector3(rng.NextSingle() * 56f - 28f, 0f, rng.NextSingle() * 56f - 28f);
                var body = go.AddComponent<CapsuleCollider>();
                body.Center = new Vector3(0, 1, 0);
                body.Radius = 0.35f;
                body.Height = 1.8f;
                go.AddComponent<Rigidbody>().IsKinematic = true;
                var sight = go.AddComponent<SphereCollider>();
                sight.IsTrigger = true;
                sight.Radius = 16f;
                var anim = Figure.Build(go, FigureKind.Agent);
                var head = go.Transform.Find(FigureBones.Head)!.GameObject;
                head.Layer = GameLayers.Shootable;
                head.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
                var aimer = go.AddComponent<Aimer>();
                aimer.Aiming = true;
                var chaser = go.AddComponent<Chaser>();
                chaser.Target = player;
                chaser.Agent = go.AddComponent<NavMeshAgent>();
                chaser.Anim = anim;
            }
        });
        host.Steps(120);
        float phase = 0f;
        void Frame()
        {
            phase += 0.35f / 60f;
            player!.Position = new Vector3(MathF.Cos(phase) * 10f, 0f, MathF.Sin(phase) * 10f);
            host.Step(HeadlessHost.DefaultFrameTime);
        }
        double us = Measure.MedianMicros(Frame, perRun: 30);
        Measure.Report($"frame: physics + navigation + animation, {count} chasing enemies", us / 1000.0, "ms", "<= 1.5 ms");
        Measure.Report("bytes allocated per frame (60 chasing enemies)", Measure.BytesPerCall(Frame, 600), "B", "0");
    }

    private static void Solid(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
