using Holster.Engine;

namespace Holster.Game.Tests.Mission;

/// <summary>A paused game holds a swinging door where it is, and its closing time with it.</summary>
public sealed class PausedDoorTests
{
    [Fact]
    public void A_door_stands_still_while_paused_and_swings_on_after()
    {
        using var host = new HeadlessHost(GameLayers.Table, () => new GameObject("door").AddComponent<Door>());
        host.Step();
        var door = host.Find<Door>()!;
        door.OpenDoor(1);
        host.Steps(10);
        float swung = door.Transform.EulerAngles.Y;

        host.World.Clock.TimeScale = 0f;
        host.RunFor(10f);
        Assert.Equal(swung, door.Transform.EulerAngles.Y, 3);
        Assert.True(door.isOpen);

        host.World.Clock.TimeScale = 1f;
        host.Steps(5);
        Assert.Equal(swung + 10f, door.Transform.EulerAngles.Y, 3);
    }
}
