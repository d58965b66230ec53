using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.UI;

/// <summary>A widget that records the pointer events it receives.</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public List<string> Log = new();

    public void OnPointerDown(PointerEventData e) => Log.Add($"down {e.PointerId} {e.Position.X},{e.Position.Y}");
    public void OnDrag(PointerEventData e) => Log.Add($"drag {e.PointerId} {e.Position.X},{e.Position.Y}");
    public void OnPointerUp(PointerEventData e) => Log.Add($"up {e.PointerId} {e.Position.X},{e.Position.Y}");
}

/// <summary>Small builders for interface scenes.</summary>
public static class Widgets
{
    public static Canvas Canvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An image of <paramref name="size"/> units whose bottom-left corner is at <paramref name="corner"/> units from the canvas's bottom left.</summary>
    public static GameObject Box(string name, Transform parent, Vector2 corner, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, corner, size);
        go.AddComponent<Image>();
        return go;
    }
}
