/*
 * Checks that layer pairs set to ignore each other neither collide nor report triggers. Each test
 * builds its scene in a new host, changes the pair through Physics.IgnoreLayerCollision and steps
 * the host to see the effect.
 */
using System.Numerics;

namespace Holster.Engine.Tests.PhysicsWorld;

public class LayerMatrixTests
{
    /// <summary>A layer of the test's own; the engine names none above its built-in ones.</summary>
    private const int Blue = 10;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_on_an_ignored_layer_falls_through_the_floor(bool ignored)
    {
        using var host = new HeadlessHost();
        Scene.Floor();
        var ball = Scene.Body(Scene.Sphere("ball", new Vector3(0, 2, 0), 0.5f, layer: Blue));
        if (ignored) Physics.IgnoreLayerCollision(Blue, Layers.Default);
        // Asked with the layers the other way round, because the setting holds for the pair in
        // either order.
        Assert.Equal(ignored, Physics.GetIgnoreLayerCollision(Layers.Default, Blue));
        host.Steps(100, 0.02f);
        if (ignored) Assert.True(ball.Transform.Position.Y < -5f);
        else Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void Triggers_on_ignored_layers_report_nothing_to_each_other_and_meet_again_when_restored()
    {
        using var host = new HeadlessHost();
        var zone = Scene.Sphere("zone", Vector3.Zero, 2f, trigger: true, layer: Blue);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var other = Scene.Sphere("other", new Vector3(1, 0, 0), 2f, trigger: true, layer: Blue);
        Scene.Body(other, kinematic: true);
        // All three shapes overlap from the start and never move, so the events below come from
        // the layer setting alone.
        var body = Scene.Body(Scene.Capsule("body", new Vector3(-1, 0, 0), layer: Blue), kinematic: true);

        Physics.IgnoreLayerCollision(Blue, Blue);
        host.Steps(3, 0.02f);
        Assert.Empty(zoneLog.Events);

        Physics.IgnoreLayerCollision(Blue, Blue, false);
        host.Steps(1, 0.02f);
        Assert.Equal(["Enter:body", "Enter:other"], zoneLog.Events);

        Physics.IgnoreLayerCollision(Blue, Blue);
        host.Steps(1, 0.02f);
        // Ignoring the pair ends an overlap under way with an exit. Skip(2) passes over the two
        // enters, as the log keeps growing.
        Assert.Equal(["Exit:body", "Exit:other"], zoneLog.Events.Skip(2));
        Assert.NotNull(body);
    }
}
