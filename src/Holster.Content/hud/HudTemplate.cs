using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The HUD template: the experience display top left, the mission title band across the upper middle, the
/// discovery alert at the top, the combo counter on the right, the three damage images, and the result screen —
/// a layer of its own above the controls that frees the cursor, so it can be clicked with the mouse.
/// </summary>
public static class HudTemplate
{
    /// <summary>Drawing order of the result screen: above the control panel (20), below advertisements and the loading picture.</summary>
    public const int ResultSortOrder = 40;

    private static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), Centre = new(0.5f, 0.5f), Right = new(1f, 0.5f);

    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("Hud");
        root.AddComponent<Canvas>().SortOrder = -3;
        root.AddComponent<Animator>().Controller = HudAnimations.Controller;
        var hud = root.AddComponent<Hud>();
        var t = root.Transform;

        hud.dmgImgs = DamageImages.Build(t);
        DamageImages.Directions(root, t);
        hud.expInfo = ExpInfoWidget.Build(t, TopLeft, new(24, -20));
        Title(t, hud);
        Alert(t);
        Combo(t, hud);
        Markers(root, t);
        ResultScreen.Build(t, hud, ResultSortOrder);
        return root;
    }

    // A dark band across the upper middle: the mission's number in amber over its name.
    private static void Title(Transform parent, Hud hud)
    {
        var title = Group("Title", parent);
        title.AddComponent<CanvasGroup>();
        var card = Box("Card", title.Transform, Centre, new(0, 150), new(1280, 150), HudPalette.Shade);
        card.RaycastTarget = false;
        var c = card.Transform;
        Box("Rule", c, new(0.5f, 0f), Vector2.Zero, new(1280, 4), HudPalette.Amber, new Vector2(0.5f, 0f)).RaycastTarget = false;
        Label("Caption", c, "MISSION", 26, TextAnchor.MiddleRight, Centre, new(-128, 36), new(240, 40)).Color = HudPalette.Amber;
        hud.misNumT = Label("Number", c, "1", 44, TextAnchor.MiddleLeft, Centre, new(68, 38), new(120, 50));
        hud.misNumT.Color = HudPalette.Amber;
        hud.misNameT = Label("Name", c, "", 48, TextAnchor.MiddleCenter, Centre, new(0, -26), new(1200, 60));
        hud.levelName = title;
        title.SetActive(false);
    }

    // The hit marks in the middle, the edge marks (amber toward agents that have seen the player, red toward shots
    // that hurt) and the health bar under the experience display.
    private static void Markers(GameObject root, Transform parent)
    {
        var markers = root.AddComponent<HudMarkers>();
        markers.threatMarks = new RectTransform[4];
        for (int i = 0; i < markers.threatMarks.Length; i++)
        {
            var mark = Disc("ThreatMark", parent, Centre, Vector2.Zero, 38, HudPalette.Amber);
            mark.RaycastTarget = false;
            Label("Caption", mark.Transform, "!", 26).Color = HudPalette.Night;
            markers.threatMarks[i] = mark.RectTransform;
        }
        markers.damageMarks = new RectTransform[3];
        for (int i = 0; i < markers.damageMarks.Length; i++)
        {
            var mark = Disc("DamageMark", parent, Centre, Vector2.Zero, 64, HudPalette.Alarm, UiShapes.Ring);
            mark.RaycastTarget = false;
            markers.damageMarks[i] = mark.RectTransform;
        }

        // The hit marks last, over the edge marks, so a mark above the agent being shot never hides them.
        var hit = Label("HitMark", parent, "\u00d7", 64, TextAnchor.MiddleCenter, Centre, Vector2.Zero, new(80, 80));
        markers.hitMark = hit.GameObject;
        var head = Group("HeadMark", parent);
        Label("Cross", head.Transform, "\u00d7", 92, TextAnchor.MiddleCenter, Centre, Vector2.Zero, new(110, 110)).Color = HudPalette.Alarm;
        Label("Caption", head.Transform, "HEADSHOT", 20, TextAnchor.MiddleCenter, Centre, new(0, -62), new(160, 26)).Color = HudPalette.Alarm;
        markers.headMark = head;

        var bar = Box("HealthBar", parent, TopLeft, new(24, -124), new(440, 14), HudPalette.Shade, new Vector2(0f, 1f));
        bar.RaycastTarget = false;
        var fill = Box("Fill", bar.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, HudPalette.Go);
        fill.RaycastTarget = false;
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        markers.healthFill = fill.RectTransform;
        markers.healthBar = bar.GameObject;
    }

    // A red banner at the top: the agents know the player is here.
    private static void Alert(Transform parent)
    {
        var alert = Group("Alert", parent);
        alert.AddComponent<CanvasGroup>();
        var banner = Box("Banner", alert.Transform, Top, new(HudAnimations.AlertX, HudAnimations.AlertY), new(440, 60), HudPalette.Alarm);
        banner.RaycastTarget = false;
        Label("Caption", banner.Transform, "YOU HAVE BEEN SPOTTED", 28);
        alert.SetActive(false);
    }

    // The combo counter on the right: a big X and kill count over the word COMBO, on a dark plate.
    private static void Combo(Transform parent, Hud hud)
    {
        var combo = new GameObject("Combo", parent);
        combo.AddComponent<RectTransform>().Set(Right, Right, new(-40, 150), new(220, 130));
        combo.AddComponent<CanvasGroup>();
        // A dark plate behind the counter keeps it readable over a pale sky or a sunlit wall.
        Box("Plate", combo.Transform, Centre, new(10, 0), new(240, 140), HudPalette.Shade).RaycastTarget = false;
        hud.comboT = Label("Count", combo.Transform, "X2", 72, TextAnchor.MiddleRight, new(1f, 1f), new(0, -45), new(220, 90), new Vector2(1f, 0.5f));
        hud.comboT.Color = HudPalette.Amber;
        Label("Caption", combo.Transform, "COMBO", 26, TextAnchor.MiddleRight, new(1f, 0f), new(0, 18), new(220, 30), new Vector2(1f, 0.5f));
        hud.comboObj = combo;
        combo.SetActive(false);
    }
}
