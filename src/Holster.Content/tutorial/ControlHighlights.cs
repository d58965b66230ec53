using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The training's highlights over the movement stick and the look pad: an amber mark put first under each of the
/// two controls of a control panel template, switched off until the tutorial points at the control.
/// </summary>
public static class ControlHighlights
{
    private static readonly Color Glow = new(1f, 0.78f, 0.24f, 0.22f);
    private static readonly Color Edge = new(1f, 0.78f, 0.24f, 0.9f);

    public const string StickName = "MoveStick", PadName = "LookPad", HighlightName = "Highlight";

    /// <summary>Adds the highlights to <paramref name="panel"/> (a control panel template).</summary>
    public static void AddTo(GameObject panel)
    {
        var stick = Find(panel.Transform, StickName);
        var ring = Disc(HighlightName, stick, Vector2.Zero, new(190, 190), 300, Glow);
        Disc("Edge", ring.Transform, new(0.5f, 0.5f), Vector2.Zero, 300, Edge, UiShapes.Ring).RaycastTarget = false;
        var move = Label("Caption", ring.Transform, "MOVE HERE", 26, TextAnchor.MiddleCenter, new(0.5f, 1f), new(0, 56), new(440, 40));
        move.Color = Edge;
        Hint(move, "MOVE HERE", "PRESS {forward} {left} {back} {right} TO MOVE");
        First(ring);

        var pad = Find(panel.Transform, PadName);
        var area = Box(HighlightName, pad, Vector2.Zero, Vector2.Zero, Vector2.Zero, Glow);
        area.RectTransform.Stretch(24f);
        var look = Label("Caption", area.Transform, "DRAG HERE TO LOOK AROUND", 30);
        look.Color = Edge;
        Hint(look, "DRAG HERE TO LOOK AROUND", "MOVE THE MOUSE TO LOOK AROUND");
        First(area);
    }

    // The caption speaks to touch or to keys, whichever the player plays with; it stays when the touch controls fade.
    private static void Hint(Text caption, string touch, string keys)
    {
        var hint = caption.GameObject.AddComponent<HintText>();
        hint.touchText = touch;
        hint.keysText = keys;
        hint.upper = true;
        caption.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
    }

    private static void First(Image highlight)
    {
        highlight.RaycastTarget = false;
        highlight.Transform.SetSiblingIndex(0);
        highlight.GameObject.SetActive(false);
    }

    private static Transform Find(Transform t, string name)
        => TryFind(t, name) ?? throw new InvalidOperationException($"the control panel has no {name}");

    private static Transform? TryFind(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (TryFind(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
