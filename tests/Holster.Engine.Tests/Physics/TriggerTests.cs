using System.Numerics;

namespace Holster.Engine.Tests.PhysicsWorld;

public class TriggerTests
{
    private static (HeadlessHost host, Rigidbody mover, TriggerLog moverLog, TriggerLog zoneLog) KinematicThroughStaticTrigger()
    {
        var host = new HeadlessHost();
        var zone = Scene.Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var mover = Scene.Body(Scene.Capsule("mover", new Vector3(-5, 1, 0)), kinematic: true);
        var moverLog = mover.GameObject.AddComponent<TriggerLog>();
        return (host, mover, moverLog, zoneLog);
    }

    [Fact]
    public void KinematicBodyEntersStaysInAndLeavesAStaticTrigger()
    {
        var (host, mover, moverLog, zoneLog) = KinematicThroughStaticTrigger();
        using var _ = host;
        for (int i = 0; i < 100; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step(0.02f);
        }
        Assert.Equal(new[] { "Enter:zone", "Stay:zone", "Exit:zone" }, moverLog.Folded());
        Assert.Equal(new[] { "Enter:mover", "Stay:mover", "Exit:mover" }, zoneLog.Folded());
        // The capsule (radius 0.5) overlaps the 2 m box from x = -1.5 to 1.5: about 30 steps of 0.1 m.
        Assert.InRange(moverLog.Count("Stay:zone"), 27, 32);
    }

    [Fact]
    public void StayIsReportedEveryPhysicsStepNotEveryFrame()
    {
        var (host, mover, moverLog, _) = KinematicThroughStaticTrigger();
        using var __ = host;
        mover.Transform.Position = new Vector3(0, 1, 0);
        host.Step(0.1f); // five physics steps in one frame
        Assert.Equal(new[] { "Enter:zone", "Stay:zone", "Stay:zone", "Stay:zone", "Stay:zone" }, moverLog.Events);
    }

    public enum Leave { DisableCollider, DeactivateObject, Destroy }

    [Theory]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.Destroy)]
    public void LeavingPhysicsEndsTheOverlapWithAnExit(Leave how)
    {
        var (host, mover, moverLog, zoneLog) = KinematicThroughStaticTrigger();
        using var _ = host;
        mover.Transform.Position = new Vector3(0, 1, 0);
        host.Step(0.04f);
        switch (how)
        {
            case Leave.DisableCollider: mover.GetComponent<CapsuleCollider>()!.Enabled = false; break;
            case Leave.DeactivateObject: mover.GameObject.SetActive(false); break;
            case Leave.Destroy: EngineObject.Destroy(mover.GameObject); break;
        }
        host.Step(0.04f);
        host.Step(0.04f); // a removal happens at the end of the frame, so its exit comes one step later
        Assert.Equal(new[] { "Enter:mover", "Stay:mover", "Exit:mover" }, zoneLog.Folded());
        Assert.Equal(1, zoneLog.Count("Exit:mover"));
        if (how == Leave.DisableCollider) Assert.Equal("Exit:zone", moverLog.Events[^1]);
        else Assert.DoesNotContain("Exit:zone", moverLog.Events); // its object is gone or inactive: nothing to call
    }

    [Fact]
    public void TwoKinematicBodiesReportASightVolumeOverlap()
    {
        using var host = new HeadlessHost();
        var watcher = Scene.Body(Scene.Capsule("watcher", new Vector3(0, 1, 0)), kinematic: true);
        var sight = watcher.GameObject.AddComponent<SphereCollider>();
        sight.IsTrigger = true;
        sight.Radius = 3f;
        var log = watcher.GameObject.AddComponent<TriggerLog>();
        var walker = Scene.Body(Scene.Capsule("walker", new Vector3(10, 1, 0)), kinematic: true);
        var walkerLog = walker.GameObject.AddComponent<TriggerLog>();
        host.Step(0.02f);
        Assert.Empty(log.Events);
        walker.Transform.Position = new Vector3(3, 1, 0);
        host.Step(0.02f);
        Assert.Equal(new[] { "Enter:walker" }, log.Events);
        Assert.Equal(new[] { "Enter:watcher" }, walkerLog.Events);
        // Widening the sight volume at run time takes effect without the body moving.
        walker.Transform.Position = new Vector3(6, 1, 0);
        host.Step(0.02f);
        Assert.Equal("Exit:walker", log.Events[^1]);
        sight.Radius = 16f;
        host.Step(0.02f);
        Assert.Equal("Enter:walker", log.Events[^1]);
    }

    [Fact]
    public void ABodyNeverTriggersItsOwnColliders()
    {
        using var host = new HeadlessHost();
        var body = Scene.Body(Scene.Capsule("agent", new Vector3(0, 1, 0)), kinematic: true);
        var sight = body.GameObject.AddComponent<SphereCollider>();
        sight.IsTrigger = true;
        sight.Radius = 5f;
        var head = new GameObject("head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        head.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var zone = new GameObject("zone", body.Transform).AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        var log = body.GameObject.AddComponent<TriggerLog>();
        var headLog = head.AddComponent<TriggerLog>();
        host.Steps(5, 0.02f);
        Assert.Empty(log.Events);
        Assert.Empty(headLog.Events);
        Assert.Same(body, head.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void CallbacksReachTheBodysObjectAndComeInColliderIdOrder()
    {
        using var host = new HeadlessHost();
        var body = Scene.Body(Scene.Sphere("body", new Vector3(20, 0, 0), 0.5f), kinematic: true);
        var child = new GameObject("child", body.Transform);
        child.AddComponent<SphereCollider>().Radius = 0.5f;
        var bodyLog = body.GameObject.AddComponent<TriggerLog>();
        var zoneA = Scene.Box("a", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
        var zoneB = Scene.Box("b", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
        host.Step(0.02f);
        body.Transform.Position = Vector3.Zero;
        host.Step(0.02f);
        // Pairs in order of the trigger's id, then the other's: (a, body), (a, child), (b, body), (b, child);
        // the body hears all four.
        Assert.Equal(new[] { "Enter:a", "Enter:a", "Enter:b", "Enter:b" }, bodyLog.Events);
        Assert.True(zoneA.Id < zoneB.Id);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOthersStillRun()
    {
        var (host, mover, moverLog, _) = KinematicThroughStaticTrigger();
        using var __ = host;
        mover.GameObject.AddComponent<Thrower>();
        var after = mover.GameObject.AddComponent<TriggerLog>();
        mover.Transform.Position = new Vector3(0, 1, 0);
        host.Step(0.02f);
        Assert.Equal(new[] { "Enter:zone" }, after.Events);
        Assert.Equal(new[] { "Enter:zone" }, moverLog.Events);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void DynamicBodyRestingOnTheFloorReportsCollisionStay()
    {
        using var host = new HeadlessHost();
        var floor = Scene.Floor();
        var floorLog = floor.GameObject.AddComponent<TriggerLog>();
        var ball = Scene.Body(Scene.Sphere("ball", new Vector3(0, 0.6f, 0), 0.5f));
        var log = ball.GameObject.AddComponent<TriggerLog>();
        host.Steps(30, 0.02f);
        Assert.Contains("Hit:floor", log.Events);
        Assert.Contains("Hit:ball", floorLog.Events);
    }

    [Fact]
    public void ABehaviourAddedDuringAnOverlapHearsItsStay()
    {
        var (host, mover, _, zoneLog) = KinematicThroughStaticTrigger();
        using var __ = host;
        mover.Transform.Position = new Vector3(0, 1, 0);
        host.Step(0.02f);
        var late = mover.GameObject.AddComponent<TriggerLog>();
        host.Step(0.02f);
        Assert.Equal(new[] { "Stay:zone" }, late.Events);
        Assert.Equal(new[] { "Enter:mover", "Stay:mover" }, zoneLog.Events);
    }

    [Fact]
    public void AColliderTurnedIntoATriggerStopsBlockingAndStartsReporting()
    {
        using var host = new HeadlessHost();
        var gate = Scene.Box("gate", new Vector3(0, 0, 3), new Vector3(2, 2, 0.5f));
        var mover = Scene.Body(Scene.Sphere("mover", new Vector3(0, 0.7f, 3), 0.3f), kinematic: true);
        var log = mover.GameObject.AddComponent<TriggerLog>();
        host.Step(0.02f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("gate", hit.Collider.Name);
        Assert.Empty(log.Events);
        gate.IsTrigger = true;
        host.Step(0.02f);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        Assert.Equal(new[] { "Enter:gate" }, log.Events);
    }

    [Fact]
    public void RunsRepeatExactly()
    {
        static string Run()
        {
            using var host = new HeadlessHost();
            Scene.Floor();
            Scene.Box("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
            var logs = new List<TriggerLog>();
            for (int i = 0; i < 8; i++)
            {
                var rb = Scene.Body(Scene.Sphere("ball" + i, new Vector3(-2 + i * 0.6f, 2 + i * 0.3f, (i % 3) * 0.4f), 0.25f));
                rb.AddForce(new Vector3(i - 4, 0, 4 - i), ForceMode.VelocityChange);
                logs.Add(rb.GameObject.AddComponent<TriggerLog>());
            }
            host.Steps(120);
            var sb = new System.Text.StringBuilder();
            foreach (var l in logs) sb.Append(string.Join(",", l.Folded())).Append(l.Transform.Position.ToString("F5")).Append(';');
            return sb.ToString();
        }
        Assert.Equal(Run(), Run());
    }
}
