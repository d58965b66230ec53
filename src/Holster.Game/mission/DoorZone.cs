using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The trigger box in front of a door: the player or an agent walking in opens the door to its side.
/// This is the scene's binding of <see cref="Door.OpenDoor"/>; the door ignores it while it is open.
/// </summary>
public sealed class DoorZone : Behaviour
{
    public Door? door;
    public int openSide = 1;

    /// <summary>Plays the door's opening and shutting sounds.</summary>
    public AudioSource? sound;
    public AudioClip? openSound;
    public AudioClip? shutSound;

    private bool _wasOpen;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger || door!.isOpen) return;
        if (other.GetComponentInParent<Player>() is null && other.GetComponentInParent<Agent>() is null) return;
        door.OpenDoor(openSide);
        sound?.PlayOneShot(openSound);
    }

    protected override void Update()
    {
        if (_wasOpen && !door!.isOpen) sound?.PlayOneShot(shutSound);
        _wasOpen = door!.isOpen;
    }
}
