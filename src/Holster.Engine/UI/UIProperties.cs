namespace Holster.Engine;

/// <summary>
/// The interface's properties that tweens can drive: "alpha" (a <see cref="CanvasGroup"/>'s alpha when the object has
/// one, else its graphic's colour alpha), a text's "fontSize", "anchoredPosition.x"/".y" and "sizeDelta.x"/".y" of its <see cref="RectTransform"/>.
/// </summary>
internal static class UIProperties
{
    public static void Register()
    {
        PropertyBindings.Register("alpha", static go =>
        {
            if (go.GetComponent<CanvasGroup>() is { } group) return new FloatProperty(() => group.Alpha, v => group.Alpha = v);
            if (go.GetComponent<Graphic>() is { } g)
                return new FloatProperty(() => g.Color.A, v => g.Color = new Color(g.Color.R, g.Color.G, g.Color.B, v));
            return null;
        });
        PropertyBindings.Register("fontSize", static go => go.GetComponent<Text>() is { } text
            ? new FloatProperty(() => text.FontSize, v => text.FontSize = v)
            : null);
        PropertyBindings.Register("anchoredPosition.x", static go => Rect(go, static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition.X = v));
        PropertyBindings.Register("anchoredPosition.y", static go => Rect(go, static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition.Y = v));
        PropertyBindings.Register("sizeDelta.x", static go => Rect(go, static r => r.SizeDelta.X, static (r, v) => r.SizeDelta.X = v));
        PropertyBindings.Register("sizeDelta.y", static go => Rect(go, static r => r.SizeDelta.Y, static (r, v) => r.SizeDelta.Y = v));
    }

    private static FloatProperty? Rect(GameObject go, Func<RectTransform, float> get, Action<RectTransform, float> set)
    {
        var rt = go.GetComponent<RectTransform>();
        return rt is null ? null : new FloatProperty(() => get(rt), v => set(rt, v));
    }
}
