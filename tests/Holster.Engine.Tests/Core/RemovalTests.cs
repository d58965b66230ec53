using Holster.Engine;

namespace Holster.Engine.Tests.Core;

public class RemovalTests
{
    private sealed class Target : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    /// <summary>Runs <see cref="OnUpdate"/> in its Update and records what later callbacks of the same frame see.</summary>
    private sealed class Actor : Behaviour
    {
        public Action<Actor>? OnUpdate;
        public Target? Watched;
        public bool FoundInLateUpdate, ExistedInLateUpdate;
        public int Updates;

        protected internal override void Update()
        {
            Updates++;
            OnUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate()
        {
            FoundInLateUpdate = FindObjectOfType<Target>() is not null;
            ExistedInLateUpdate = Exists(Watched);
        }
    }

    [Fact]
    public void RemovedObjectIsStillFoundDuringTheFrameAndGoneAfterIt()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("target").AddComponent<Target>();
        var actor = new GameObject("actor").AddComponent<Actor>();
        actor.Watched = target;
        host.Step(0.02f);
        actor.OnUpdate = a => EngineObject.Destroy(a.Watched!.GameObject);
        host.Step(0.02f);
        Assert.True(actor.FoundInLateUpdate);
        Assert.True(actor.ExistedInLateUpdate);
        Assert.False(EngineObject.Exists(target));
        Assert.False(EngineObject.Exists(target.GameObject));
        Assert.False(target.IsAlive);
        Assert.Null(host.Find<Target>());
        Assert.DoesNotContain(target.GameObject, host.World.SceneRoots);
        actor.OnUpdate = null;
        host.Step(0.02f);
        Assert.False(actor.FoundInLateUpdate);
        Assert.Equal(2, target.Updates);
    }

    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(0.01f, 0.02f, 1)]
    public void RemovalWithDelayHappensAtTheEndOfTheFrameThatReachesTheDelay(float delay, float frame, int goneAfterFrames)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("bullet");
        EngineObject.Destroy(go, delay);
        host.Steps(goneAfterFrames - 1, frame);
        Assert.True(EngineObject.Exists(go));
        host.Step(frame);
        Assert.False(EngineObject.Exists(go));
    }

    [Fact]
    public void DelayedRemovalWaitsWhileTimeIsStoppedAndAPlainRemovalOvertakesIt()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        EngineObject.Destroy(a, 0.1f);
        EngineObject.Destroy(b, 0.1f);
        host.World.Clock.TimeScale = 0f;
        host.Steps(20, 0.02f);
        Assert.True(EngineObject.Exists(a));
        EngineObject.Destroy(b);
        host.Step(0.02f);
        Assert.False(EngineObject.Exists(b));
        host.World.Clock.TimeScale = 1f;
        host.Steps(5, 0.02f);
        Assert.False(EngineObject.Exists(a));
    }

    [Fact]
    public void RemovalRunsOnDisableThenOnDestroyForTheObjectAndItsChildren()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var log = new List<string>();
        var p = parent.AddComponent<Probe>(); p.Id = "parent"; p.Log = log;
        var c = child.AddComponent<Probe>(); c.Id = "child"; c.Log = log;
        host.Step(0.01f);
        log.Clear();
        EngineObject.Destroy(parent);
        Assert.Empty(log);
        host.Step(0.01f);
        Assert.Equal(new[]
        {
            "parent.LateUpdate", "child.LateUpdate",
            "parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy",
        }, log.TakeLast(6));
        Assert.False(EngineObject.Exists(child));
    }

    [Fact]
    public void RemovingAChildLeavesTheParentWithoutIt()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var first = new GameObject("first", parent.Transform);
        var second = new GameObject("second", parent.Transform);
        EngineObject.Destroy(first);
        Assert.Equal(2, parent.Transform.ChildCount);
        host.Step(0.02f);
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Same(second.Transform, parent.Transform.GetChild(0));
        Assert.True(EngineObject.Exists(parent));
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "p.OnDestroy" })]
    public void AnInactiveObjectIsRemovedWithOnDestroyOnlyIfItHadAwoken(bool awokeBefore, string[] expected)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        if (!awokeBefore) go.SetActive(false);
        var p = go.AddComponent<Probe>();
        go.SetActive(false);
        p.Log.Clear();
        EngineObject.Destroy(go);
        host.Step(0.02f);
        Assert.Equal(expected, p.Log);
        Assert.False(EngineObject.Exists(go));
    }

    [Fact]
    public void RemovingOneBehaviourKeepsItsObject()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        var t = go.AddComponent<Target>();
        EngineObject.Destroy(p);
        host.Step(0.02f);
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, p.Log.TakeLast(2));
        Assert.Null(go.GetComponent<Probe>());
        Assert.Same(t, go.GetComponent<Target>());
        Assert.True(EngineObject.Exists(go));
        host.Step(0.02f);
        Assert.Equal(2, t.Updates);
    }

    [Fact]
    public void CallbacksThatRemoveOrDeactivateObjectsDuringTheUpdatePassDoNotBreakIt()
    {
        using var host = new HeadlessHost();
        var earlier = new GameObject("earlier").AddComponent<Target>();
        var actor = new GameObject("actor").AddComponent<Actor>();
        var removed = new GameObject("removed").AddComponent<Target>();
        var deactivated = new GameObject("deactivated").AddComponent<Target>();
        var disabled = new GameObject("disabled").AddComponent<Target>();
        var later = new GameObject("later").AddComponent<Target>();
        host.Step(0.02f);
        actor.OnUpdate = a =>
        {
            EngineObject.Destroy(removed.GameObject);
            EngineObject.Destroy(a.GameObject);
            earlier.GameObject.SetActive(false);
            deactivated.GameObject.SetActive(false);
            disabled.Enabled = false;
            new GameObject("created").AddComponent<Target>();
        };
        host.Step(0.02f);
        Assert.Equal(2, removed.Updates);    // removal waits for the end of the frame
        Assert.Equal(1, deactivated.Updates); // deactivation is immediate
        Assert.Equal(1, disabled.Updates);
        Assert.Equal(2, earlier.Updates);
        Assert.Equal(2, later.Updates);
        Assert.False(EngineObject.Exists(actor));

        earlier.GameObject.SetActive(true);
        host.Step(0.02f);
        Assert.Equal(3, earlier.Updates);
        Assert.Equal(3, later.Updates);
        Assert.Equal(2, actor.Updates);
        var created = host.World.SceneRoots.Single(r => r.Name == "created").GetComponent<Target>()!;
        Assert.Equal(1, created.Updates);
    }

    [Fact]
    public void BehavioursSwitchedOffAndOnDuringThePassAreCalledAtMostOnceAFrame()
    {
        using var host = new HeadlessHost();
        var earlier = new GameObject("earlier").AddComponent<Target>();
        var actor = new GameObject("actor").AddComponent<Actor>();
        var later = new GameObject("later").AddComponent<Target>();
        host.Step(0.02f);
        actor.OnUpdate = a =>
        {
            earlier.GameObject.SetActive(false);
            earlier.GameObject.SetActive(true);
            later.Enabled = false;
            later.Enabled = true;
        };
        host.Step(0.02f);
        Assert.Equal(2, earlier.Updates); // already called this frame: not again
        Assert.Equal(1, later.Updates);   // switched back on before its turn: waits for the next frame
        actor.OnUpdate = null;
        host.Step(0.02f);
        Assert.Equal((3, 2), (earlier.Updates, later.Updates));
    }

    [Fact]
    public void RemovingNullOrAnObjectTwiceIsHarmless()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("a").AddComponent<Probe>();
        EngineObject.Destroy(null);
        EngineObject.Destroy(p.GameObject);
        EngineObject.Destroy(p.GameObject);
        host.Step(0.02f);
        EngineObject.Destroy(p.GameObject);
        host.Step(0.02f);
        Assert.Single(p.Log, l => l == "p.OnDestroy");
    }
}
