using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Bench;

/// <summary>
/// Animation cost of a mission's worth of enemies: 60 agent figures walking, running, turning and aiming (half
/// of them with the right-hand IK goal on and shooting now and then), each frame's state machines, blending,
/// pose writing and IK pass; then the bytes allocated per frame.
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
        if (host.World.Errors.Count > 0) Console.WriteLine($"errors logged: {host.World.Errors.Count} ({host.World.Errors.Last?.Message})");
    }
}
