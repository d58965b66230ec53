using Holster.Engine;

namespace Holster.Game;

/// <summary>A fire button: tries a shot every frame while held; the gun decides whether one leaves.</summary>
public class FireButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public GunTip? gunTip;
    public bool pressing;

    /// <summary>Takes the gun to fire and forgets any press.</summary>
    public void FindPlayer(GunTip tipgun)
    {
        gunTip = tipgun;
        pressing = false;
    }

    public void OnPointerDown(PointerEventData eventData) => pressing = true;
    public void OnPointerUp(PointerEventData eventData) => pressing = false;

    protected override void Update()
    {
        if (pressing) gunTip!.Shoot();
    }
}
