namespace Holster.Engine;

/// <summary>
/// A visible widget: a coloured rectangle laid out by the <see cref="RectTransform"/> on the same object (added
/// when missing). Graphics with <see cref="RaycastTarget"/> catch pointer presses; the topmost one under the pointer
/// takes the event (see <see cref="EventSystem"/>).
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>Set by a selectable that drives this graphic (a button's tint); multiplied into <see cref="Color"/>.</summary>
    [NonCopied] public Color Tint = Color.White;

    [NonCopied] private RectTransform? _rect;

    /// <summary>Where the graphic was laid out on the screen the last time the interface was collected (pixels).</summary>
    [NonCopied] public Rect ScreenRect;

    /// <summary>The product of the alphas of the <see cref="CanvasGroup"/>s above the graphic, set when the interface is collected.</summary>
    [NonCopied] public float GroupAlpha = 1f;

    /// <summary>False when a <see cref="CanvasGroup"/> above the graphic lets presses through; set when the interface is collected.</summary>
    [NonCopied] public bool GroupRaycasts = true;

    /// <summary>The colour to draw: <see cref="Color"/> times <see cref="Tint"/>, its alpha times <see cref="GroupAlpha"/>.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * GroupAlpha);

    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || !_rect.IsAlive) _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }
}
