using System.Numerics;

namespace Holster.Engine.Tests.PhysicsWorld;

public class SolidStaysOnlyTests
{
    [SolidStaysOnly]
    private sealed class SolidStaysLog : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnTriggerEnter(Collider other) => Events.Add("Enter:" + other.Name);
        protected internal override void OnTriggerStay(Collider other) => Events.Add("Stay:" + other.Name);
        protected internal override void OnTriggerExit(Collider other) => Events.Add("Exit:" + other.Name);
    }

    [Fact]
    public void AMarkedBehaviourGetsStaysWithSolidsOnlyButEnterAndExitWithBoth()
    {
        using var host = new HeadlessHost();
        // A watcher with a sight volume, a walker's body inside it, and a zone around the watcher's body.
        var watcher = Scene.Body(Scene.Capsule("watcher", new Vector3(0, 1, 0)), kinematic: true);
        var sight = watcher.GameObject.AddComponent<SphereCollider>();
        sight.IsTrigger = true;
        sight.Radius = 3f;
        var marked = watcher.GameObject.AddComponent<SolidStaysLog>();
        var plain = watcher.GameObject.AddComponent<TriggerLog>();
        Scene.Body(Scene.Capsule("walker", new Vector3(1.5f, 1, 0)), kinematic: true);
        var zone = Scene.Box("zone", new Vector3(0, 1, 0), new Vector3(1, 1, 1), trigger: true);
        host.Step(0.02f);
        host.Step(0.02f);
        EngineObject.Destroy(zone.GameObject);
        host.Step(0.02f);
        host.Step(0.02f);

        Assert.Equal(3, marked.Events.Count(e => e == "Stay:walker"));
        Assert.DoesNotContain("Stay:zone", marked.Events);
        Assert.Contains("Enter:zone", marked.Events);
        Assert.Contains("Exit:zone", marked.Events);
        // An unmarked behaviour on the same object still hears the zone stay.
        Assert.Contains("Stay:zone", plain.Events);
    }
}
