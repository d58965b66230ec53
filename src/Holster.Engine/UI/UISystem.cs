namespace Holster.Engine;

/// <summary>
/// The interface's canvases, and the widgets to draw in drawing order: canvases by ascending sort order (equal
/// orders in the order they were enabled), within a canvas depth first in hierarchy order, each graphic after
/// its parents. <see cref="Collect"/> lays every graphic out on the world's screen; the host draws from it and the
/// <see cref="EventSystem"/> hit-tests it back to front.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawList = new();
    private readonly List<Canvas> _drawCanvases = new();
    private int _collectedFrame = -1;

    /// <summary>Enabled canvases, in enabling order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas c) => _canvases.Add(c);
    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// The graphics of the last <see cref="Collect"/> in drawing order, with <see cref="Graphic.ScreenRect"/> set,
    /// and for each the canvas it is drawn on (same index in <see cref="DrawCanvases"/>).
    /// </summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;
    public IReadOnlyList<Canvas> DrawCanvases => _drawCanvases;

    /// <summary>Lays out every active, enabled graphic on the world's screen and lists them in drawing order.</summary>
    public void Collect()
    {
        _drawList.Clear();
        _drawCanvases.Clear();
        var p = World.Platform;
        for (int i = 0; i < _canvases.Count; i++) _sorted.Add(_canvases[i]);
        // Insertion sort keeps equal orders in enabling order and allocates nothing.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            float scale = canvas.ScaleFactor(p.ScreenWidth, p.ScreenHeight);
            var root = new Rect(0f, 0f, p.ScreenWidth / scale, p.ScreenHeight / scale);
            Walk(canvas, canvas.GameObject, root, scale, true, 1f, true);
        }
        _sorted.Clear();
        _collectedFrame = World.Clock.FrameCount;
    }

    private readonly List<Canvas> _sorted = new();

    /// <summary>Frees the cursor while an enabled canvas asks for it (<see cref="Canvas.FreesCursor"/>).</summary>
    public override void PostLateUpdate(float dt)
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (!_canvases[i].FreesCursor) continue;
            World.Platform.CursorLocked = false;
            return;
        }
    }

    /// <summary>Marks the layout as old, so the next hit test of the frame lays the interface out again.</summary>
    internal void Invalidate() => _collectedFrame = -1;

    /// <summary>Collects unless it already ran this frame.</summary>
    internal void EnsureCollected()
    {
        if (_collectedFrame != World.Clock.FrameCount) Collect();
    }

    private void Walk(Canvas canvas, GameObject go, Rect parentUnits, float scale, bool isRoot, float alpha, bool raycasts)
    {
        if (!go.ActiveInHierarchy) return;
        var rect = parentUnits;
        if (!isRoot)
        {
            if (go.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return; // drawn as a layer of its own
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null) rect = rt.Layout(parentUnits);
        }
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup group && !group._destroyed)
            {
                if (group.IgnoreParentGroups) alpha = 1f;
                alpha *= group.Alpha;
                raycasts &= group.BlocksRaycasts;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled && !g._destroyed)
            {
                g.ScreenRect = rect.Scaled(scale);
                g.GroupAlpha = alpha;
                g.GroupRaycasts = raycasts;
                _drawList.Add(g);
                _drawCanvases.Add(canvas);
            }
        }
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) Walk(canvas, children[i].GameObject, rect, scale, false, alpha, raycasts);
    }

    /// <summary>The topmost raycast-target graphic whose rectangle contains <paramref name="screen"/> (pixels), or null.</summary>
    public Graphic? HitTest(System.Numerics.Vector2 screen)
    {
        EnsureCollected();
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (g.RaycastTarget && g.GroupRaycasts && g.ScreenRect.Contains(screen)) return g;
        }
        return null;
    }
}
