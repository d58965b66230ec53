using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A horizontal slider. <see cref="Value"/> is kept within <see cref="MinValue"/>..<see cref="MaxValue"/> and, with
/// <see cref="WholeNumbers"/>, rounded to the nearest whole number (ties to even). A change of value calls the
/// <see cref="OnValueChanged"/> listeners and moves <see cref="FillRect"/> (stretched from the left to the value) and
/// <see cref="HandleRect"/> (centred on the value). Pressing or dragging on the slider sets the value from the
/// pointer's place across the slider's rectangle.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    public bool Interactable = true;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;

    /// <summary>How far one press of a left or right key moves the value; 0 is a tenth of the range (1 for whole numbers).</summary>
    public float Step;

    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private List<Action<float>> _onValueChanged = new();

    public UIEvent<float> OnValueChanged => new(_onValueChanged);

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * GameMath.Clamp01(value);
    }

    /// <summary>Moves the value <paramref name="steps"/> steps (see <see cref="Step"/>) toward the maximum; a switch of two values flips.</summary>
    public void Nudge(int steps)
    {
        if (!Interactable || steps == 0) return;
        float step = Step > 0f ? Step : _wholeNumbers ? 1f : MathF.Abs(_max - _min) / 10f;
        Value = _value + steps * step * MathF.Sign(_max - _min);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void Awake() => UpdateVisuals();

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = GameMath.RoundToEven(v);
        return v;
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData);

    public void OnDrag(PointerEventData eventData) => Follow(eventData);

    private void Follow(PointerEventData e)
    {
        if (!Interactable) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0f) return;
        NormalizedValue = (e.Position.X - r.X) / r.Width;
    }
}
