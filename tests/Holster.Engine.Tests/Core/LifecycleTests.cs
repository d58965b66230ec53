using Holster.Engine;

namespace Holster.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void AwakeAndOnEnableComeBeforeStartAndStartBeforeTheFirstUpdate()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.Log);
        host.Step(0.01f); // shorter than a fixed step: no FixedUpdate
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, p.Log);
    }

    [Fact]
    public void ObjectsBuiltBySceneBuilderWakeAfterTheirFieldsAreSet()
    {
        Probe? probe = null;
        int seenId = 0;
        using var host = new HeadlessHost(() =>
        {
            var go = new GameObject("built");
            probe = go.AddComponent<Probe>();
            Assert.Empty(probe.Log);
            probe.Id = "set";
            seenId = 1;
        });
        Assert.Equal(1, seenId);
        Assert.Equal(new[] { "set.Awake", "set.OnEnable" }, probe!.Log);
    }

    [Fact]
    public void ObjectCreatedInactiveAwakesOnlyAtItsFirstActivation()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        host.Steps(3);
        Assert.Empty(p.Log);
        go.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.Log);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(1, p.Log.Count(l => l == "p.Awake"));
    }

    [Fact]
    public void EnableAndDisableFollowEveryToggleOfTheObjectOrAParent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var p = child.AddComponent<Probe>();
        p.Log.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        child.SetActive(false);
        child.SetActive(true);
        p.Enabled = false;
        p.Enabled = true;
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.OnDisable", "p.OnEnable" }, p.Log);
        // A child switched off stays off when its parent comes back.
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdateAndStartWaitsForItsFirstEnable()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        p.Enabled = false;
        host.Steps(2, 0.01f);
        Assert.DoesNotContain("p.Start", p.Log);
        Assert.DoesNotContain("p.Update", p.Log);
        p.Enabled = true;
        host.Step(0.01f);
        Assert.Contains("p.Start", p.Log);
        Assert.Contains("p.Update", p.Log);
    }

    [Fact]
    public void BehaviourThatThrowsInUpdateDoesNotStopTheOthers()
    {
        using var host = new HeadlessHost();
        var log = new StringWriter();
        host.World.Errors.Writer = log;
        var before = new GameObject("before").AddComponent<Probe>();
        new GameObject("thrower").AddComponent<Thrower>();
        var after = new GameObject("after").AddComponent<Probe>();
        host.Steps(3, 0.01f);
        Assert.Equal(3, before.Log.Count(l => l == "p.Update"));
        Assert.Equal(3, after.Log.Count(l => l == "p.Update"));
        Assert.Equal(3, host.World.Errors.Count);
        var text = log.ToString();
        Assert.Contains("thrower", text);
        Assert.Contains("boom", text);
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Holster:"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
