using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// The 2D layout of a widget, kept beside its object's <see cref="Transform"/>. The parent rectangle is the nearest
/// parent object's <see cref="RectTransform"/>, or the whole canvas. The anchors (fractions of the parent rectangle)
/// give a reference area; the widget's size is that area's size plus <see cref="SizeDelta"/>, and its
/// <see cref="Pivot"/> (a fraction of its own rectangle) sits at the pivot's point of the reference area moved by
/// <see cref="AnchoredPosition"/>. Sizes and positions are in canvas reference units, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Anchors both at <paramref name="anchor"/> (a fixed-size widget), with pivot, position and size.</summary>
    public RectTransform Set(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The canvas this widget belongs to: the nearest one on this object or above it.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>This widget's rectangle within <paramref name="parent"/>, both in reference units.</summary>
    public Rect Layout(in Rect parent)
    {
        var size = new Vector2(parent.Width, parent.Height);
        var areaMin = parent.Min + size * AnchorMin;
        var areaMax = parent.Min + size * AnchorMax;
        var own = areaMax - areaMin + SizeDelta;
        var pivotAt = Vector2.Lerp(areaMin, areaMax, Pivot) + AnchoredPosition;
        var min = pivotAt - own * Pivot;
        return new Rect(min.X, min.Y, own.X, own.Y);
    }

    /// <summary>The rectangle in reference units of the canvas.</summary>
    public Rect UnitRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null) return Layout(new Rect(0, 0, 1280, 720));
            if (canvas.GameObject == GameObject) return canvas.UnitRect;
            var parent = ParentRect();
            return Layout(parent is null ? canvas.UnitRect : parent.UnitRect);
        }
    }

    /// <summary>The rectangle on the screen in pixels (origin bottom left).</summary>
    public Rect ScreenRect => UnitRect.Scaled(Canvas?.Scale ?? 1f);

    /// <summary>Width and height in reference units.</summary>
    public Vector2 Size => UnitRect.Size;

    /// <summary>
    /// The pivot's point on the screen in pixels. Setting it moves <see cref="AnchoredPosition"/> so the pivot lands there
    /// (a widget placed under a finger).
    /// </summary>
    public Vector2 Position
    {
        get
        {
            var r = UnitRect;
            return (r.Min + r.Size * Pivot) * (Canvas?.Scale ?? 1f);
        }
        set
        {
            float s = Canvas?.Scale ?? 1f;
            AnchoredPosition += value / s - (UnitRect.Min + UnitRect.Size * Pivot);
        }
    }

    /// <summary>The parent object's rectangle, or null when the parent rectangle is the canvas.</summary>
    internal RectTransform? ParentRect()
    {
        var p = Transform.Parent;
        if (p is null) return null;
        if (p.GameObject.GetComponent<Canvas>() is not null) return null;
        return p.GameObject.GetComponent<RectTransform>();
    }
}
