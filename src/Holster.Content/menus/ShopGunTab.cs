using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using static Holster.Content.ShopScreen;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The shop's gun tab: on the left the showcase, a pale card with the selected gun turning on it between the paging
/// arrows; on the right the gun's damage and time between shots, the buy or equip button in one place, and below it
/// the silencer's buy offer or its switch.
/// </summary>
public static class ShopGunTab
{
    private static readonly Color ShowcaseLight = new(0.80f, 0.83f, 0.88f, 1f);
    private static readonly Vector2 ShowcaseSize = new(640, 440);

    public static void Build(Transform parent, Upgrades shop)
    {
        var panel = Group("GunPanel", parent);
        shop.gunP = panel;
        var p = panel.Transform;

        var card = Box("ShowcaseCard", p, TopLeft, new(40, ContentTop), ShowcaseSize, ShowcaseLight, new Vector2(0f, 1f));
        card.RaycastTarget = false;
        var left = Box("LeftArrow", card.Transform, Left, new(36, 0), new(56, 96), HudPalette.PanelLight);
        Button(left, "<", 40, () => shop.ChangeGunButtons(false));
        var right = Box("RightArrow", card.Transform, Right, new(-36, 0), new(56, 96), HudPalette.PanelLight);
        Button(right, ">", 40, () => shop.ChangeGunButtons(true));

        Stats(p, shop);

        // The showcase lies over the card; it is shown and hidden with the gun tab and turns while shown.
        var showcase = new GameObject("MenuGuns", parent);
        showcase.AddComponent<RectTransform>().Set(TopLeft, new Vector2(0f, 1f), new(40, ContentTop), ShowcaseSize);
        showcase.AddComponent<RotateGuns>();
        (shop.guns, shop.silencers) = GunShowcase.Build(showcase.Transform);
        shop.menuGuns = showcase;
    }

    private static void Stats(Transform parent, Upgrades shop)
    {
        var card = Box("GunStats", parent, TopRight, new(-40, ContentTop), new(520, 440), HudPalette.Panel, new Vector2(1f, 1f));
        card.RaycastTarget = false;
        var c = card.Transform;
        Caption(c, "DAMAGE", -36);
        shop.gunDamageSli = Meter(c, "Damage", new(28, 440 - 78), new(464, 16), 0, 40, false);
        Caption(c, "TIME BETWEEN SHOTS", -112);
        shop.gunRateSli = Meter(c, "Rate", new(28, 440 - 154), new(464, 16), 0, 1, false);

        // The buy button and the equip button share one place: a gun is either owned or not.
        var buy = Box("BuyButton", c, Bottom, new(0, 196), new(464, 76), HudPalette.Go);
        Button(buy, "", 0, shop.BuyGunButton);
        shop.notReachedT = Label("NotReached", buy.Transform, "", 32);
        var reached = Group("Reached", buy.Transform);
        shop.buyT = Label("Price", reached.Transform, "Buy 0", 32);
        shop.reached = reached;
        shop.gunBuyBut = buy.GameObject;

        var equip = Box("EquipButton", c, Bottom, new(0, 196), new(464, 76), Color.White);
        Button(equip, "", 0, shop.EquipButton);
        shop.equipT = Label("Equip", equip.Transform, "Equip", 32);
        shop.equipT.Color = HudPalette.Night;
        shop.equippedT = Label("Equipped", equip.Transform, "Equipped", 32);
        shop.equippedT.Color = HudPalette.Night;
        shop.gunEquipBut = equip.GameObject;

        Silencer(c, shop);
    }

    private static void Caption(Transform parent, string text, float y) =>
        Label(text, parent, text, 22, TextAnchor.MiddleLeft, TopLeft, new(28, y), new(464, 28), new Vector2(0f, 0.5f)).Color = HudPalette.Muted;

    private static void Silencer(Transform parent, Upgrades shop)
    {
        var panel = Group("SilencerPanel", parent);
        shop.silencerP = panel;
        var s = panel.Transform;
        Box("Rule", s, Bottom, new(0, 124), new(464, 2), HudPalette.PanelLight).RaycastTarget = false;
        Label("Caption", s, "SILENCER", 22, TextAnchor.MiddleLeft, Vector2.Zero, new(28, 100), new(464, 28), new Vector2(0f, 0.5f)).Color = HudPalette.Muted;

        var offer = Box("BuySilencer", s, Bottom, new(0, 50), new(464, 62), HudPalette.Amber);
        Button(offer, "", 0, shop.BuySilencerButton);
        Label("Caption", offer.Transform, "Buy silencer 1000", 26).Color = HudPalette.Night;
        shop.silencerNotBuyed = offer.GameObject;

        var owned = Group("SilencerOwned", s);
        var box = Box("CheckBox", owned.Transform, Vector2.Zero, new(60, 50), new(56, 56), HudPalette.PanelLight);
        Button(box, "", 0, shop.SilencerCheckBox);
        var check = Box("Check", box.Transform, Centre, Vector2.Zero, new(32, 32), HudPalette.Go);
        check.RaycastTarget = false;
        shop.silencerCheck = check;
        Label("Label", owned.Transform, "SILENCER ON", 26, TextAnchor.MiddleLeft, Vector2.Zero, new(104, 50), new(380, 40), new Vector2(0f, 0.5f));
        shop.silencerBuyed = owned;
    }
}
