namespace Holster.Engine;

/// <summary>
/// A pressable widget: a press released over it calls the <see cref="OnClick"/> listeners, if it is
/// <see cref="Interactable"/>. It tints its <see cref="TargetGraphic"/> (the image on its object unless set)
/// while held or not interactable. A button that is not interactable still covers what lies below it.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Takes the keyboard and gamepad focus when its screen opens (see <see cref="UINavigation"/>).</summary>
    public bool IsDefault;

    /// <summary>Pressed by Esc or the gamepad's East button while it can be reached: the screen's back or close button.</summary>
    public bool IsCancel;

    // A list field rather than an event object, so a copy of the button gets listeners remapped to the copy.
    private List<Action> _onClick = new();
    [NonCopied] private bool _held;

    /// <summary>Listeners called on a press.</summary>
    public UIEvent OnClick => new(_onClick);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable() => _held = false;

    protected internal override void LateUpdate()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !Interactable ? DisabledTint : _held ? PressedTint : Color.White;
    }

    public void OnPointerDown(PointerEventData eventData) => _held = Interactable;

    public void OnPointerUp(PointerEventData eventData) => _held = false;

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Presses the button as a click would: calls the listeners if it is interactable and enabled; true if it did.</summary>
    public bool Press()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        OnClick.Invoke();
        return true;
    }
}
