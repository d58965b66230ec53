using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The upgrades shop's screen, laid over the main menu below its top bar (which keeps showing the level and the
/// cash): the two tabs and the back button in a row, then either the health tab (three stat cards with their level
/// meters and arrows, and the total with its buy and cancel buttons) or the gun tab (see <see cref="ShopGunTab"/>).
/// The purchase confirmations lie over both.
/// </summary>
public static class ShopScreen
{
    /// <summary>Height of the main menu's top bar, which the shop leaves uncovered.</summary>
    private const float MenuBarHeight = 132f;

    /// <summary>Top of the tabs' content, from the top of the screen.</summary>
    public const float ContentTop = -236f;

    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f),
        Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    private static readonly string[] StatNames = ["MAX HEALTH", "REGENERATION", "SHIELD"];
    private static readonly string[] StatHints =
    [
        "More health at the start of every mission",
        "Lost health comes back on its own",
        "Every hit you take hurts less",
    ];

    /// <summary>
    /// Builds the shop under <paramref name="menuCanvas"/> and returns its root, hidden: show it to open the shop
    /// (always on the health tab); its back button hides it again.
    /// </summary>
    public static GameObject Create(Transform menuCanvas)
    {
        var root = Group("Shop", menuCanvas);
        // Hidden before anything is added, so nothing wakes up before its fields are set.
        root.SetActive(false);
        var shop = root.AddComponent<Upgrades>();
        shop.gunsSO = GunRecords.Create();
        shop.greenC = HudPalette.Go;
        shop.redC = HudPalette.Alarm;
        var t = root.Transform;

        var backdrop = Box("Backdrop", t, Vector2.Zero, Vector2.Zero, Vector2.Zero, HudPalette.Night);
        var rt = backdrop.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, -MenuBarHeight);

        var healthTab = Tab(t, "HealthTab", "HEALTH", 40, () => shop.ChangePanel(true));
        shop.healthSelected = healthTab;
        var gunTab = Tab(t, "GunsTab", "GUNS", 272, () => shop.ChangePanel(false));
        shop.gunSelected = gunTab;
        var back = Box("BackButton", t, TopRight, new(-40, -152), new(180, 56), HudPalette.PanelLight, new Vector2(1f, 1f));
        Button(back, "BACK", 24, () => root.SetActive(false)).IsCancel = true;

        HealthTab(t, shop);
        ShopGunTab.Build(t, shop);

        // The confirmations close themselves; a purchase also refreshes the menu's cash.
        shop.ruSure = Confirm(t, "HealthConfirm", "BUY THESE UPGRADES?", "The dollars are paid at once.", () =>
        {
            shop.BuyHealthYes();
            RefreshCash(menuCanvas);
        });
        shop.ruSureGunBuy = Confirm(t, "GunConfirm", "BUY THIS GUN?", "Equip it afterwards to take it on missions.", () =>
        {
            shop.BuyGunYes();
            RefreshCash(menuCanvas);
        });
        shop.ruSureSil = Confirm(t, "SilencerConfirm", "BUY A SILENCER?", "1000 dollars, for this gun only.", () =>
        {
            shop.BuySilencerYes();
            RefreshCash(menuCanvas);
        });
        return root;
    }

    private static Color Opaque(Color c) => new(c.R, c.G, c.B, 1f);

    private static void RefreshCash(Transform menuCanvas) => menuCanvas.GameObject.GetComponentInChildren<ExpInfo>()?.CashTextModify();

    // A tab button with its "selected" underline, the image the shop enables for the open tab.
    private static Image Tab(Transform parent, string name, string caption, float x, Action onClick)
    {
        var face = Box(name, parent, TopLeft, new(x, -152), new(220, 56), HudPalette.PanelLight, new Vector2(0f, 1f));
        Button(face, caption, 26, onClick);
        var selected = Box("Selected", face.Transform, Bottom, Vector2.Zero, new(220, 6), HudPalette.Amber, new Vector2(0.5f, 0f));
        selected.RaycastTarget = false;
        return selected;
    }

    private static void HealthTab(Transform parent, Upgrades shop)
    {
        var panel = Group("HealthPanel", parent);
        shop.healthP = panel;
        var p = panel.Transform;
        var sliders = new Slider[3];
        shop.upButtons = new GameObject[3];
        shop.downButtons = new GameObject[3];
        for (int k = 0; k < 3; k++)
        {
            int buttonNum = k + 1;
            var card = Box("Stat" + buttonNum, p, TopLeft, new(40, ContentTop - k * 152), new(780, 136), HudPalette.Panel, new Vector2(0f, 1f));
            card.RaycastTarget = false;
            var c = card.Transform;
            Label("Name", c, StatNames[k], 28, TextAnchor.MiddleLeft, TopLeft, new(28, -34), new(440, 36), new Vector2(0f, 0.5f));
            Label("Hint", c, StatHints[k], 18, TextAnchor.MiddleLeft, TopLeft, new(28, -66), new(480, 26), new Vector2(0f, 0.5f)).Color = HudPalette.Muted;
            sliders[k] = Meter(c, "Level", new(28, 32), new(470, 20), 0, 4, true);
            var down = Box("Down", c, Right, new(-172, 0), new(76, 76), HudPalette.PanelLight);
            Button(down, "-", 48, () => shop.UpgradeDownArrows(buttonNum));
            down.GameObject.SetActive(false);
            var up = Box("Up", c, Right, new(-74, 0), new(76, 76), HudPalette.Go);
            Button(up, "+", 48, () => shop.UpgradeUpArrows(buttonNum));
            shop.downButtons[k] = down.GameObject;
            shop.upButtons[k] = up.GameObject;
        }
        shop.healthCapSli = sliders[0];
        shop.regeSli = sliders[1];
        shop.shieldSli = sliders[2];

        var total = Box("Total", p, TopRight, new(-40, ContentTop), new(380, 440), HudPalette.Panel, new Vector2(1f, 1f));
        total.RaycastTarget = false;
        var tt = total.Transform;
        Box("Rule", tt, Top, Vector2.Zero, new(380, 5), HudPalette.Amber, new Vector2(0.5f, 1f)).RaycastTarget = false;
        Label("Idle", tt, "Raise a level with +\nto see what it costs", 22, TextAnchor.MiddleCenter, Top, new(0, -110), new(340, 64)).Color = HudPalette.Muted;
        Label("Prices", tt, "Levels 1 to 4 cost", 19, TextAnchor.MiddleCenter, Top, new(0, -208), new(340, 26)).Color = HudPalette.Muted;
        Label("PriceList", tt, "300, 600, 1200 and 2400", 19, TextAnchor.MiddleCenter, Top, new(0, -234), new(340, 26)).Color = HudPalette.Muted;
        // The total shows only with the buttons, while levels are pending: cancelling leaves its last figure behind.
        var ok = Group("OkButtons", tt);
        shop.healthOKButs = ok;
        var cover = Box("Cover", ok.Transform, Top, new(0, -5), new(380, 178), Opaque(HudPalette.Panel), new Vector2(0.5f, 1f));
        cover.RaycastTarget = false;
        Label("Caption", ok.Transform, "TOTAL COST", 24, TextAnchor.MiddleCenter, Top, new(0, -40), new(340, 30)).Color = HudPalette.Muted;
        shop.costT = Label("Cost", ok.Transform, "0", 72, TextAnchor.MiddleCenter, Top, new(0, -108), new(340, 84));
        shop.costT.Color = HudPalette.Amber;
        Label("Dollars", ok.Transform, "DOLLARS", 18, TextAnchor.MiddleCenter, Top, new(0, -164), new(340, 24)).Color = HudPalette.Muted;
        var buy = Box("BuyButton", ok.Transform, Bottom, new(0, 120), new(300, 66), HudPalette.Go);
        Button(buy, "Buy", 30, shop.BuyHealthButton);
        shop.healthYesBImg = buy;
        var cancel = Box("CancelButton", ok.Transform, Bottom, new(0, 44), new(300, 56), HudPalette.PanelLight);
        Button(cancel, "Cancel", 24, shop.CancelButton).IsCancel = true;
    }

    /// <summary>A slider that only shows a value: a track cut into whole steps when <paramref name="steps"/> is set, a fill, no handle.</summary>
    public static Slider Meter(Transform parent, string name, Vector2 bottomLeft, Vector2 size, float min, float max, bool steps)
    {
        var slider = Slider(name, parent, Vector2.Zero, bottomLeft + size / 2f, size, HudPalette.Amber, min, max, steps);
        slider.Interactable = false;
        slider.GetComponent<Image>()!.RaycastTarget = false;
        slider.HandleRect!.GameObject.SetActive(false);
        if (steps)
        {
            for (int i = 1; i < (int)(max - min); i++)
            {
                float x = size.X * i / (max - min);
                Box("Step" + i, slider.Transform, Left, new(x, 0), new(6, size.Y), HudPalette.Panel).RaycastTarget = false;
            }
        }
        return slider;
    }

    // A shade over the whole screen and a card with a heading, a line of text, YES and NO; both buttons close it.
    private static GameObject Confirm(Transform parent, string name, string heading, string line, Action yes)
    {
        var panel = Group(name, parent);
        Box("Shade", panel.Transform, Centre, Vector2.Zero, new(4000, 4000), HudPalette.Shade);
        var card = Box("Card", panel.Transform, Centre, Vector2.Zero, new(560, 300), HudPalette.Panel);
        var c = card.Transform;
        Box("Rule", c, Top, Vector2.Zero, new(560, 5), HudPalette.Amber, new Vector2(0.5f, 1f)).RaycastTarget = false;
        Label("Heading", c, heading, 34, TextAnchor.MiddleCenter, Top, new(0, -50), new(520, 44));
        Label("Line", c, line, 22, TextAnchor.MiddleCenter, Centre, new(0, 14), new(520, 32)).Color = HudPalette.Muted;
        var yesFace = Box("YesButton", c, Bottom, new(-120, 56), new(210, 64), HudPalette.Go);
        Button(yesFace, "YES", 28, () =>
        {
            panel.SetActive(false);
            yes();
        });
        var noFace = Box("NoButton", c, Bottom, new(120, 56), new(210, 64), HudPalette.PanelLight);
        var no = Button(noFace, "NO", 28, () => panel.SetActive(false));
        no.IsCancel = no.IsDefault = true;
        panel.SetActive(false);
        return panel;
    }
}
