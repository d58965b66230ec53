using System.Numerics;

namespace Holster.Engine.Tests.PhysicsWorld;

public class WantsTriggerStaysTests
{
    /// <summary>Takes stays only while <see cref="Wants"/> is set; counts the stays it gets anyway.</summary>
    private sealed class Picky : Behaviour
    {
        public bool Wants;
        public int Stays;
        protected internal override bool WantsTriggerStays => Wants;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>Switches <see cref="Target"/>'s wish on at its first stay.</summary>
    private sealed class Switcher : Behaviour
    {
        public Picky? Target;
        protected internal override void OnTriggerStay(Collider other) => Target!.Wants = true;
    }

    /// <summary>A watcher's sight volume holding a walker's body; two stay steps after the enter step.</summary>
    [Theory]
    // wants, an ordinary listener beside it, stays the picky one gets
    [InlineData(false, false, 0)]
    [InlineData(true, false, 2)]
    // A neighbour that takes every stay keeps the run: the picky one hears it too, as it always did.
    [InlineData(false, true, 2)]
    public void ARunOfStaysIsSkippedOnlyWhenNoListenerWantsIt(bool wants, bool plainBeside, int expected)
    {
        using var host = new HeadlessHost();
        var watcher = Scene.Body(Scene.Capsule("watcher", new Vector3(0, 1, 0)), kinematic: true);
        var sight = watcher.GameObject.AddComponent<SphereCollider>();
        sight.IsTrigger = true;
        sight.Radius = 3f;
        var picky = watcher.GameObject.AddComponent<Picky>();
        picky.Wants = wants;
        var plain = plainBeside ? watcher.GameObject.AddComponent<TriggerLog>() : null;
        var walker = Scene.Body(Scene.Capsule("walker", new Vector3(1.5f, 1, 0)), kinematic: true);
        var walkerLog = walker.GameObject.AddComponent<TriggerLog>();
        for (int i = 0; i < 3; i++) host.Step(0.02f);

        Assert.Equal(expected, picky.Stays);
        if (plain is not null) Assert.Equal(2, plain.Count("Stay:walker"));
        // The walker's side of each pair is its own: it hears the sight volume whatever the watcher wants.
        Assert.Equal(2, walkerLog.Count("Stay:watcher"));
    }

    [Fact]
    public void AWishSwitchedOnByAnEarlierTriggerOfTheSameStepIsHeard()
    {
        using var host = new HeadlessHost();
        var walker = Scene.Body(Scene.Capsule("walker", new Vector3(0, 1, 0)), kinematic: true);
        // The switcher's volume is made first, so its stays come first in each step.
        var first = Scene.Sphere("first", new Vector3(1, 1, 0), 2f, trigger: true);
        var switcher = first.GameObject.AddComponent<Switcher>();
        var second = Scene.Sphere("second", new Vector3(-1, 1, 0), 2f, trigger: true);
        var picky = second.GameObject.AddComponent<Picky>();
        switcher.Target = picky;
        host.Step(0.02f);
        Assert.False(picky.Wants);
        host.Step(0.02f);

        Assert.True(picky.Wants);
        Assert.Equal(1, picky.Stays);
        Assert.NotNull(walker);
    }
}
