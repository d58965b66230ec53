using Holster.Engine;

namespace Holster.Engine.Tests.Core;

public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<string> Calls = new();
        public readonly List<int> Frames = new();

        public void LateSpeak() { Calls.Add(nameof(LateSpeak)); Frames.Add(Time.FrameCount); }
        public void Other() => Calls.Add(nameof(Other));
        private void Hidden() => Calls.Add(nameof(Hidden));
        public void Again() { Calls.Add(nameof(Again)); Invoke(nameof(Other), 0f); }
    }

    private static Caller NewCaller(string name = "caller") => new GameObject(name).AddComponent<Caller>();

    [Theory]
    [InlineData(0.1f, 0.02f, 5)]
    [InlineData(0.3f, 0.02f, 15)]
    [InlineData(4f, 0.02f, 200)]
    [InlineData(0.3f, 1f / 60f, 18)]
    [InlineData(0f, 0.02f, 1)]
    public void DelayedCallFiresInTheFrameItsDelayIsReached(float delay, float frame, int firingFrame)
    {
        using var host = new HeadlessHost();
        var c = NewCaller();
        c.Invoke(nameof(Caller.LateSpeak), delay);
        host.Steps(firingFrame - 1, frame);
        Assert.Empty(c.Calls);
        Assert.True(c.IsInvoking(nameof(Caller.LateSpeak)));
        host.Step(frame);
        Assert.Equal(new[] { firingFrame }, c.Frames);
        Assert.False(c.IsInvoking(nameof(Caller.LateSpeak)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DelayedCallFiresOnAnInactiveObjectOrDisabledBehaviour(bool deactivateObject)
    {
        using var host = new HeadlessHost();
        var c = NewCaller();
        c.Invoke(nameof(Caller.LateSpeak), 0.1f);
        if (deactivateObject) c.GameObject.SetActive(false);
        else c.Enabled = false;
        host.RunFor(0.2f, 0.02f);
        Assert.Equal(new[] { nameof(Caller.LateSpeak) }, c.Calls);
    }

    [Fact]
    public void CancelInvokeByNameCancelsOnlyThatNameOnThatBehaviour()
    {
        using var host = new HeadlessHost();
        var a = NewCaller("a");
        var b = NewCaller("b");
        a.Invoke(nameof(Caller.LateSpeak), 0.1f);
        a.Invoke(nameof(Caller.LateSpeak), 0.2f);
        a.Invoke(nameof(Caller.Other), 0.1f);
        b.Invoke(nameof(Caller.LateSpeak), 0.1f);
        a.CancelInvoke(nameof(Caller.LateSpeak));
        Assert.False(a.IsInvoking(nameof(Caller.LateSpeak)));
        host.RunFor(0.5f, 0.02f);
        Assert.Equal(new[] { nameof(Caller.Other) }, a.Calls);
        Assert.Equal(new[] { nameof(Caller.LateSpeak) }, b.Calls);

        a.Invoke(nameof(Caller.LateSpeak), 0.1f);
        a.Invoke(nameof(Caller.Other), 0.1f);
        a.CancelInvoke();
        host.RunFor(0.5f, 0.02f);
        Assert.Equal(new[] { nameof(Caller.Other) }, a.Calls);
    }

    [Fact]
    public void InvokeRepeatingFiresAfterTheDelayThenEveryPeriodUntilCancelled()
    {
        using var host = new HeadlessHost();
        var c = NewCaller();
        c.InvokeRepeating(nameof(Caller.LateSpeak), 0.1f, 0.2f);
        host.Steps(30, 0.02f); // 0.6 s: at 0.1, 0.3 and 0.5
        Assert.Equal(new[] { 5, 15, 25 }, c.Frames);
        c.CancelInvoke(nameof(Caller.LateSpeak));
        host.Steps(30, 0.02f);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void CallsDueTogetherRunInSchedulingOrderAndACallScheduledByACallWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        var c = NewCaller();
        c.Invoke(nameof(Caller.Again), 0.04f);
        c.Invoke(nameof(Caller.LateSpeak), 0.04f);
        host.Steps(2, 0.02f);
        Assert.Equal(new[] { nameof(Caller.Again), nameof(Caller.LateSpeak) }, c.Calls);
        host.Step(0.02f);
        Assert.Equal(new[] { nameof(Caller.Again), nameof(Caller.LateSpeak), nameof(Caller.Other) }, c.Calls);
    }

    private sealed class Recorder : Behaviour
    {
        public List<int>? Log;
        public int Id;
        public void Record() => Log!.Add(Id);
    }

    [Fact]
    public void ManyCallsFireEarliestFirstAndInSchedulingOrderAmongEqualDelays()
    {
        using var host = new HeadlessHost();
        var random = new RandomSource(5);
        var log = new List<int>();
        var delays = new List<(float delay, int id)>();
        for (int id = 0; id < 60; id++)
        {
            float delay = random.Range(0, 20) * 0.005f; // many equal delays, several per frame
            var r = new GameObject("r" + id).AddComponent<Recorder>();
            r.Log = log;
            r.Id = id;
            r.Invoke(nameof(Recorder.Record), delay);
            delays.Add((delay, id));
        }
        host.Steps(6, 0.02f);
        Assert.Equal(delays.OrderBy(d => d.delay).ThenBy(d => d.id).Select(d => d.id), log);
    }

    [Fact]
    public void PrivateMethodsCanBeInvokedAndAMissingNameFailsAtTheCall()
    {
        using var host = new HeadlessHost();
        var c = NewCaller();
        c.Invoke("Hidden", 0f);
        Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchMethod", 1f));
        host.Step(0.02f);
        Assert.Equal(new[] { "Hidden" }, c.Calls);
    }

    [Fact]
    public void PendingCallsOfARemovedBehaviourAreDropped()
    {
        using var host = new HeadlessHost();
        var c = NewCaller();
        c.Invoke(nameof(Caller.LateSpeak), 0.1f);
        EngineObject.Destroy(c.GameObject);
        host.RunFor(0.5f, 0.02f);
        Assert.Empty(c.Calls);
        Assert.Equal(0, host.World.PendingInvokes);
    }
}
