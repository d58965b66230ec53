namespace Holster.Engine;

/// <summary>
/// Fades a whole branch of the interface: every graphic on this object and below it is drawn with its alpha
/// multiplied by <see cref="Alpha"/> (nested groups multiply). A group at alpha 0 still catches presses unless
/// <see cref="BlocksRaycasts"/> is cleared.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksRaycasts = true;
}
