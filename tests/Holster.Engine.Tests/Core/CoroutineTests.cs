using System.Collections;
using Holster.Engine;

namespace Holster.Engine.Tests.Core;

public class CoroutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();

        private void Mark(string what) => Log.Add(what + "@" + Time.FrameCount);

        public IEnumerator Ticks(float seconds)
        {
            for (int i = 0; ; i++)
            {
                Mark("tick" + i);
                yield return new WaitForSeconds(seconds);
            }
        }

        public IEnumerator Outer()
        {
            Mark("outer");
            yield return Inner("nested");
            Mark("after nested");
            yield return StartCoroutine(Inner("started"));
            Mark("after started");
        }

        private IEnumerator Inner(string name)
        {
            Mark(name);
            yield return new WaitForSeconds(0.04f);
            yield return null;
            Mark(name + " done");
        }

        public bool Go;

        public IEnumerator Paused()
        {
            yield return new WaitForSecondsRealtime(0.1f);
            Mark("realtime");
            yield return new WaitUntil(() => Go);
            Mark("until");
            yield return new WaitForSeconds(0.1f);
            Mark("scaled");
        }

        public IEnumerator WaitFor(Coroutine other)
        {
            yield return other;
            Mark("other done");
        }
    }

    private static Runner NewRunner() => new GameObject("runner").AddComponent<Runner>();

    [Fact]
    public void RoutineRunsToItsFirstYieldAtOnceThenResumesWhenEachWaitIsOver()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        r.StartCoroutine(r.Ticks(0.1f));
        Assert.Equal(new[] { "tick0@0" }, r.Log);
        host.Steps(10, 0.02f);
        Assert.Equal(new[] { "tick0@0", "tick1@5", "tick2@10" }, r.Log);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutinesForGood()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        var co = r.StartCoroutine(r.Ticks(0.1f));
        host.Steps(5, 0.02f);
        r.GameObject.SetActive(false);
        Assert.True(co.IsDone);
        Assert.Equal(0, host.World.RunningCoroutines);
        r.GameObject.SetActive(true);
        host.Steps(20, 0.02f);
        Assert.Equal(new[] { "tick0@0", "tick1@5" }, r.Log);
    }

    [Fact]
    public void DeactivatingAParentStopsTheRoutinesOfItsChildren()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var r = new GameObject("child", parent.Transform).AddComponent<Runner>();
        var co = r.StartCoroutine(r.Ticks(0.1f));
        parent.SetActive(false);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void DisablingTheBehaviourAloneLeavesItsRoutinesRunning()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        r.StartCoroutine(r.Ticks(0.1f));
        r.Enabled = false;
        host.Steps(5, 0.02f);
        Assert.Equal(new[] { "tick0@0", "tick1@5" }, r.Log);
    }

    [Fact]
    public void StartingARoutineOnAnInactiveObjectIsRefusedAndLogged()
    {
        using var host = new HeadlessHost();
        host.World.Errors.Writer = TextWriter.Null;
        var r = NewRunner();
        r.GameObject.SetActive(false);
        var co = r.StartCoroutine(r.Ticks(0.1f));
        Assert.True(co.IsDone);
        Assert.Empty(r.Log);
        Assert.Equal(1, host.World.Errors.Count);
    }

    [Fact]
    public void NestedRoutinesAndStartedRoutinesAreWaitedFor()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        var co = r.StartCoroutine(r.Outer());
        host.Steps(10, 0.02f);
        // Each inner routine waits 0.04 s (two frames) and then one more frame.
        Assert.Equal(new[]
        {
            "outer@0", "nested@0", "nested done@3", "after nested@3",
            "started@3", "started done@6", "after started@6",
        }, r.Log);
        Assert.True(co.IsDone);
        Assert.Equal(0, host.World.RunningCoroutines);
    }

    [Fact]
    public void RoutineWaitingOnAnotherResumesWhenThatOneFinishesOrIsStopped()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        var ticks = r.StartCoroutine(r.Ticks(0.1f));
        r.StartCoroutine(r.WaitFor(ticks));
        host.Steps(6, 0.02f);
        Assert.DoesNotContain(r.Log, l => l.StartsWith("other done"));
        r.StopCoroutine(ticks);
        host.Step(0.02f);
        Assert.Contains("other done@7", r.Log);
    }

    [Fact]
    public void RealtimeWaitsAndConditionsGoOnWhileTimeIsStoppedButScaledWaitsDoNot()
    {
        using var host = new HeadlessHost();
        host.World.Clock.TimeScale = 0f;
        var r = NewRunner();
        r.StartCoroutine(r.Paused());
        host.Steps(5, 0.02f);
        Assert.Equal(new[] { "realtime@5" }, r.Log);
        host.Steps(3, 0.02f);
        r.Go = true;
        host.Steps(20, 0.02f);
        Assert.Equal(new[] { "realtime@5", "until@9" }, r.Log);
        host.World.Clock.TimeScale = 1f;
        host.Steps(5, 0.02f);
        Assert.Equal("scaled@33", r.Log[^1]);
    }

    [Fact]
    public void RemovingTheBehaviourEndsItsRoutines()
    {
        using var host = new HeadlessHost();
        var r = NewRunner();
        var co = r.StartCoroutine(r.Ticks(0.02f));
        EngineObject.Destroy(r);
        host.Step(0.02f);
        Assert.True(co.IsDone);
        host.Steps(5, 0.02f);
        Assert.Equal(2, r.Log.Count); // tick0 at the start and tick1 in the frame of the removal
    }
}
