using Holster.Engine;

namespace Holster.Game;

/// <summary>A fire button: tries a shot every frame while held.</summary>
public class FireButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public GunTip? gunTip;
    public bool pressing;

    /// <summary>Takes the gun to fire and forgets any press.</summary>
    public void FindPlayer(GunTip tipgun) { }

    public void OnPointerDown(PointerEventData eventData) { }
    public void OnPointerUp(PointerEventData eventData) { }
}
