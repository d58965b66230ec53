using Holster.Engine;

namespace Holster.Game.Content;

/// <summary>
/// The trigger box in front of a door: the player or an agent walking in opens the door to its side.
/// This is the scene's binding of <see cref="Door.OpenDoor"/>; the door ignores it while it is open.
/// </summary>
public sealed class DoorZone : Behaviour
{
    public Door? door;
    public int openSide = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        if (other.GetComponentInParent<Player>() is null && other.GetComponentInParent<Agent>() is null) return;
        door!.OpenDoor(openSide);
    }
}
