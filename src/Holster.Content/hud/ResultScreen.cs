using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The result screen inside the HUD: a shade over the mission and a card with the overall letter, one row per grade
/// (time, accuracy, hits taken: the value and its letter), the dollars, and the double-dollars and continue buttons.
/// The rows, dollars and buttons make the contents that show once the card has risen; continue shows 3 s later.
/// </summary>
public static class ResultScreen
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    public static void Build(Transform parent, Hud hud, int sortOrder)
    {
        var result = Group("Result", parent);
        var canvas = result.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.FreesCursor = true;
        canvas.Navigable = true;
        result.AddComponent<CanvasGroup>();
        Box("Shade", result.Transform, Centre, Vector2.Zero, new(4000, 4000), HudPalette.Shade);

        var card = Box("Card", result.Transform, Centre, Vector2.Zero, new(640, 600), HudPalette.Panel);
        var c = card.Transform;
        Box("Rule", c, Top, Vector2.Zero, new(640, 6), HudPalette.Go, new Vector2(0.5f, 1f)).RaycastTarget = false;
        Label("Heading", c, "MISSION COMPLETE", 40, TextAnchor.MiddleCenter, Top, new(0, -48), new(600, 50));

        var badge = Disc("Grade", c, Top, new(0, -142), 112, HudPalette.PanelLight);
        badge.RaycastTarget = false;
        hud.completeLetT = Label("Letter", badge.Transform, "A", 72);
        hud.completeLetT.Color = HudPalette.Amber;

        var contents = Group("Contents", c);
        var k = contents.Transform;
        (hud.completeTimeT, hud.compTimeL) = Row(k, "TIME", 0);
        (hud.completeAcT, hud.compAcL) = Row(k, "ACCURACY", 1);
        (hud.completeDmgT, hud.compDmgL) = Row(k, "HITS TAKEN", 2);

        Label("DollarsIcon", k, "$", 44, TextAnchor.MiddleRight, Top, new(-60, -420), new(60, 56)).Color = HudPalette.Amber;
        hud.levelDollarsT = Label("Dollars", k, "0", 48, TextAnchor.MiddleLeft, Top, new(50, -420), new(160, 56));
        hud.levelDollarsT.Color = HudPalette.Amber;

        var twice = Box("DoubleDollarsButton", k, Bottom, new(-150, 58), new(270, 70), HudPalette.Amber);
        Button(twice, "", 0, hud.DoubleDollarsAdsShow);
        var twiceCaption = Label("Caption", twice.Transform, "DOUBLE $  (WATCH AD)", 22);
        twiceCaption.Color = HudPalette.Night;
        hud.doubleDollarBut = twice.GameObject;

        var go = Box("ContinueButton", k, Bottom, new(150, 58), new(270, 70), HudPalette.Go);
        var button = Button(go, "CONTINUE", 28, hud.MissionCompleteOkButton);
        button.IsDefault = true;
        var leave = go.GameObject.AddComponent<HudLoadButton>();
        leave.Hud = hud;
        leave.Scene = SceneNumbers.Menu;
        button.OnClick.AddListener(leave.Load);
        hud.continueBut = go.GameObject;
        hud.continueBut.SetActive(false);

        hud.misComObjs = contents;
        contents.SetActive(false);
        result.SetActive(false);
    }

    // One grade row: the name on the left, the value in the middle, the letter on the right.
    private static (Text value, Text letter) Row(Transform parent, string name, int index)
    {
        float y = -232 - index * 54;
        var stripe = Box(name, parent, Top, new(0, y), new(560, 46), index % 2 == 0 ? HudPalette.PanelLight : HudPalette.Clear);
        stripe.RaycastTarget = false;
        var s = stripe.Transform;
        Label("Name", s, name, 24, TextAnchor.MiddleLeft, new(0f, 0.5f), new(130, 0), new(220, 40)).Color = HudPalette.Muted;
        var value = Label("Value", s, "", 28, TextAnchor.MiddleCenter, Centre, new(60, 0), new(200, 40));
        var letter = Label("Letter", s, "", 32, TextAnchor.MiddleCenter, new(1f, 0.5f), new(-40, 0), new(60, 40));
        letter.Color = HudPalette.Amber;
        return (value, letter);
    }
}
