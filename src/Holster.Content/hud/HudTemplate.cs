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
