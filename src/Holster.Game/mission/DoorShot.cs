using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Opens a door when a shot hits its leaf. The leaf carries a <see cref="Crushable"/> of the silent kind with
/// two empty models, so the gun "breaks" it like any prop; this binding sees the break, opens the door and
/// mends the leaf at once, so it keeps blocking and can be shot open again.
/// </summary>
public sealed class DoorShot : Behaviour
{
    public Door? door;
    public Crushable? leaf;
    public int openSide = 1;
    public AudioSource? sound;
    public AudioClip? openSound;

    protected override void Update()
    {
        if (!Exists(leaf!.tempCrash)) return;
        leaf.ResetCrush();
        leaf.tempCrash = null;
        if (door!.isOpen) return;
        door.OpenDoor(openSide);
        sound?.PlayOneShot(openSound);
    }
}
