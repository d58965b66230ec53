namespace Holster.Engine;

/// <summary>
/// The root of a layer of interface widgets, drawn over the 3D view and covering the whole screen. Widgets are laid
/// out in reference units on a <see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/> screen (1280 × 720)
/// and scaled to the real one by <see cref="ScaleFactor"/>: by default the whole reference screen fits and a screen of another
/// shape (4:3, 16:10, 21:9) gives the extra room to its longer side, so a layout made for 16:9 never overlaps or clips. Canvases are drawn in ascending <see cref="SortOrder"/>
/// (equal orders in the order they were enabled); within a canvas, later objects in the hierarchy draw on top.
/// A canvas below another canvas in the hierarchy is a layer of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder;
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;

    /// <summary>
    /// While this canvas is enabled the mouse cursor is never captured (see <see cref="Platform.CursorLocked"/>): a screen
    /// that wants to be clicked, such as a result panel or an advertisement, frees the cursor whatever the game asked.
    /// </summary>
    public bool FreesCursor;

    /// <summary>
    /// While set (the default) the scale is the smaller of width and height over the reference ones, so the whole
    /// reference screen fits; otherwise <see cref="MatchWidthOrHeight"/> chooses.
    /// </summary>
    public bool Expand = true;

    /// <summary>0 scales with the width, 1 with the height, between them a geometric blend of the two; used when <see cref="Expand"/> is off.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>
    /// The canvas's buttons and sliders take keyboard and gamepad focus (see <see cref="UINavigation"/>): set on menus
    /// and panels, not on in-play controls.
    /// </summary>
    public bool Navigable;

    /// <summary>Pixels per reference unit on a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ScaleFactor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        if (Expand) return MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        float lw = MathF.Log2(width / ReferenceWidth), lh = MathF.Log2(height / ReferenceHeight);
        return MathF.Pow(2f, lw + (lh - lw) * GameMath.Clamp01(MatchWidthOrHeight));
    }

    /// <summary>Pixels per reference unit on the world's screen.</summary>
    public float Scale => ScaleFactor(World.Platform.ScreenWidth, World.Platform.ScreenHeight);

    /// <summary>The whole screen in reference units.</summary>
    public Rect UnitRect
    {
        get
        {
            var p = World.Platform;
            float s = ScaleFactor(p.ScreenWidth, p.ScreenHeight);
            return new Rect(0f, 0f, p.ScreenWidth / s, p.ScreenHeight / s);
        }
    }

    protected internal override void OnEnable()
    {
        World.GetSystem<UISystem>().Add(this);
        World.GetSystem<EventSystem>();
        World.GetSystem<UINavigation>();
    }

    protected internal override void OnDisable() => World.GetSystem<UISystem>().Remove(this);
}
