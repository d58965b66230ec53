namespace Holster.Engine;

/// <summary>
/// Fades a whole branch of the interface: every graphic on this object and below it is drawn with its alpha
/// multiplied by <see cref="Alpha"/> (nested groups multiply). A group at alpha 0 still catches presses unless
/// <see cref="BlocksRaycasts"/> is cleared. A group with <see cref="IgnoreParentGroups"/> starts afresh: the groups above
/// it do not fade its branch (a hint that stays when the control it sits on is hidden).
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;
}
