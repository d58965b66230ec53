using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>Small builders for the panel's widgets, laid out in reference units (1280 × 720, y up).</summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.95f, 0.96f, 0.97f, 1f);
    public static readonly Color Dark = new(0.09f, 0.11f, 0.14f, 0.94f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>An empty widget stretched over its parent.</summary>
    public static GameObject Group(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose pivot (its centre unless given) sits <paramref name="pos"/> from <paramref name="anchor"/>.</summary>
    public static Image Box(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, pivot ?? new Vector2(0.5f, 0.5f), pos, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A round image of <paramref name="diameter"/> centred <paramref name="pos"/> from <paramref name="anchor"/>.</summary>
    public static Image Disc(string name, Transform parent, Vector2 anchor, Vector2 pos, float diameter, Color color, Sprite? sprite = null)
    {
        var image = Box(name, parent, anchor, pos, new Vector2(diameter, diameter), color);
        image.Sprite = sprite ?? UiShapes.Disc;
        return image;
    }

    /// <summary>A line of text filling its parent (or placed like <see cref="Box"/> when a size is given).</summary>
    public static Text Label(string name, Transform parent, string value, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter,
        Vector2? anchor = null, Vector2 pos = default, Vector2? size = null, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        if (size is { } s) rt.Set(anchor ?? new Vector2(0.5f, 0.5f), pivot ?? new Vector2(0.5f, 0.5f), pos, s);
        else rt.Stretch();
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Ink;
        return text;
    }

    /// <summary>A button on <paramref name="image"/>'s object with a centred caption; <paramref name="onClick"/> is called on a press.</summary>
    public static Button Button(Image image, string caption, float fontSize, Action? onClick = null)
    {
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (caption.Length > 0) Label("Caption", image.Transform, caption, fontSize);
        return button;
    }

    /// <summary>A binding on <paramref name="go"/> calling into <paramref name="panel"/>.</summary>
    public static PanelCall Call(GameObject go, JoystickManager panel, int number = 0, float step = 0f, GameObject? menu = null)
    {
        var call = go.AddComponent<PanelCall>();
        call.Panel = panel;
        call.Number = number;
        call.Step = step;
        call.Menu = menu;
        return call;
    }

    /// <summary>A horizontal slider: a track, a fill from the left and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color fill, float min, float max, bool wholeNumbers)
    {
        var track = Box(name, parent, anchor, pos, size, new Color(1f, 1f, 1f, 0.16f));
        var fillImage = Box("Fill", track.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, fill);
        fillImage.RaycastTarget = false;
        var fillRect = fillImage.RectTransform;
        fillRect.AnchorMin = new Vector2(0f, 0f);
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.SizeDelta = Vector2.Zero;
        var knob = Disc("Handle", track.Transform, new Vector2(0f, 0.5f), Vector2.Zero, size.Y + 16f, Ink);
        knob.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.HandleRect = knob.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.Value = min;
        return slider;
    }
}
