using Holster.Engine;

namespace Holster.Bench;

/// <summary>Frame cost of the engine core: many behaviours with an Update, and a large still hierarchy.</summary>
public static class CoreBench
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    private sealed class Waiter : Behaviour
    {
        public int Resumes, Calls;

        public System.Collections.IEnumerator EveryFrame()
        {
            while (true)
            {
                Resumes++;
                yield return null;
            }
        }

        public void Ping() => Calls++;
    }

    public static void Run()
    {
        using (var host = new HeadlessHost())
        {
            for (int i = 0; i < 1000; i++) new GameObject("t" + i).AddComponent<Ticker>();
            host.Steps(5);
            double us = Measure.MedianMicros(() => host.Step(HeadlessHost.DefaultFrameTime), perRun: 200);
            Measure.Report("frame with 1,000 behaviours (Update each)", us, "us", "< 10 us");
            double bytes = Measure.BytesPerCall(() => host.Step(HeadlessHost.DefaultFrameTime));
            Measure.Report("bytes allocated per frame (1,000 behaviours)", bytes, "B", "0");
        }
        // Steady state of the timed work: 1,000 routines resumed every frame beside 1,000 delayed calls
        // pending far ahead; then the same with 100 of the calls repeating every frame.
        foreach (int repeating in new[] { 0, 100 })
        {
            using var host = new HeadlessHost();
            for (int i = 0; i < 1000; i++)
            {
                var w = new GameObject("w" + i).AddComponent<Waiter>();
                w.StartCoroutine(w.EveryFrame());
                if (i < repeating) w.InvokeRepeating(nameof(Waiter.Ping), 0f, 0.001f);
                else w.Invoke(nameof(Waiter.Ping), 1e6f);
            }
            host.Steps(5);
            string what = repeating == 0 ? "1,000 routines, 1,000 pending calls" : "1,000 routines, 100 of 1,000 calls due";
            double us = Measure.MedianMicros(() => host.Step(HeadlessHost.DefaultFrameTime), perRun: 200);
            Measure.Report("frame with " + what, us, "us", "small");
            double bytes = Measure.BytesPerCall(() => host.Step(HeadlessHost.DefaultFrameTime));
            Measure.Report("bytes allocated per frame (" + (repeating == 0 ? "routines" : "due calls") + ")", bytes, "B", "0");
        }
        using (var host = new HeadlessHost())
        {
            var root = new GameObject("root");
            var parents = new List<Transform> { root.Transform };
            for (int i = 1; i < 10_000; i++)
            {
                var go = new GameObject("n" + i, parents[i / 8]);
                parents.Add(go.Transform);
            }
            host.Steps(5);
            double us = Measure.MedianMicros(() => host.Step(HeadlessHost.DefaultFrameTime), perRun: 200);
            Measure.Report("frame with a 10,000-object hierarchy, no behaviours", us, "us", "small");
            double bytes = Measure.BytesPerCall(() => host.Step(HeadlessHost.DefaultFrameTime));
            Measure.Report("bytes allocated per frame (10,000 objects)", bytes, "B", "0");
        }
    }
}
