using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The experience display, the same in the HUD and in the menu: a level badge, the bar with the experience over the
/// next level's threshold, and the cash. 440 × 92 units, its top-left corner placed at <c>pos</c> from <c>anchor</c>.
/// </summary>
public static class ExpInfoWidget
{
    public static ExpInfo Build(Transform parent, Vector2 anchor, Vector2 pos)
    {
        var root = Box("ExpInfo", parent, anchor, pos, new(440, 92), HudPalette.Panel, pivot: new Vector2(anchor.X, 1f));
        root.RaycastTarget = false;
        var t = root.Transform;
        var info = root.GameObject.AddComponent<ExpInfo>();

        var badge = Disc("LevelBadge", t, new(0f, 0.5f), new(48, 0), 72, HudPalette.Amber);
        badge.RaycastTarget = false;
        var lvlCaption = Label("Caption", badge.Transform, "LVL", 14, TextAnchor.MiddleCenter, new(0.5f, 1f), new(0, -16), new(60, 16));
        lvlCaption.Color = HudPalette.Night;
        info.xpLvlT = Label("Level", badge.Transform, "1", 32, TextAnchor.MiddleCenter, new(0.5f, 0.5f), new(0, -6), new(70, 36));
        info.xpLvlT.Color = HudPalette.Night;

        info.xpVT = Label("Exp", t, "0", 24, TextAnchor.MiddleRight, new(0f, 1f), new(240, -24), new(140, 28));
        info.xpFT = Label("Target", t, "/100", 20, TextAnchor.MiddleLeft, new(0f, 1f), new(372, -25), new(120, 28));
        info.xpFT.Color = HudPalette.Muted;
        Label("ExpCaption", t, "XP", 18, TextAnchor.MiddleLeft, new(0f, 1f), new(128, -25), new(40, 28)).Color = HudPalette.Muted;

        var bar = Slider("ExpBar", t, new(0f, 0.5f), new(272, 0), new(288, 12), HudPalette.Amber, 0, 100, false);
        bar.Interactable = false;
        bar.GetComponent<Image>()!.RaycastTarget = false;
        // The bar's handle is for sliders one drags; the experience bar only fills.
        bar.HandleRect!.GameObject.SetActive(false);
        info.expSli = bar;

        var cashIcon = Label("CashIcon", t, "$", 24, TextAnchor.MiddleLeft, new(0f, 0f), new(138, 22), new(24, 28));
        cashIcon.Color = HudPalette.Amber;
        info.cashT = Label("Cash", t, "0", 24, TextAnchor.MiddleLeft, new(0f, 0f), new(216, 22), new(140, 28));
        return info;
    }
}
