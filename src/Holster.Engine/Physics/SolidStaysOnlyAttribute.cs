namespace Holster.Engine;

/// <summary>
/// On a behaviour class: its <see cref="Behaviour.OnTriggerStay"/> is called only when the other collider is solid,
/// never for another trigger (a sight volume or a zone that holds this object). Enter and exit are still called for
/// both. For behaviours that would return at once on a trigger: in a crowd, most overlaps are between one agent's
/// volume and another's body, and this spares the body's side a call every step.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class SolidStaysOnlyAttribute : Attribute;
