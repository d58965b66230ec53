using System.Globalization;
using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The main menu's screen, built into the menu scene: the title and the experience display along the top, the
/// fourteen mission buttons in two rows of seven (each with its mission's name), the next mission's spotlight over an
/// empty second row, the next-mission card on the right, and along the bottom the
/// settings, rating and link buttons with the dollar offer between them. The settings panel, the rating panel and
/// the waiting panel lie over it.
/// </summary>
public static class MainMenuTemplate
{
    /// <summary>One mission button a mission: as many as the game has missions.</summary>
    public const int MissionCount = SceneNumbers.LastMission;

    private const float ButtonWidth = 118f, ButtonHeight = 164f, Gap = 12f;
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Centre = new(0.5f, 0.5f),
        Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f);

    /// <summary>Drawing order of the settings screen: over the menu, its panels and the shop.</summary>
    public const int SettingsSortOrder = 30;

    /// <summary>Builds the menu canvas in the scene being built and returns its behaviour.</summary>
    public static MainMenu Build()
    {
        var root = new GameObject("MainMenu");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 0;
        canvas.Navigable = true;
        var menu = root.AddComponent<MainMenu>();
        var t = root.Transform;

        var backdrop = Box("Backdrop", t, Centre, Vector2.Zero, new(4000, 4000), HudPalette.Night);
        backdrop.RaycastTarget = false;
        Box("TopBar", t, Top, Vector2.Zero, new(4000, 132), new Color(0.04f, 0.05f, 0.07f, 1f), new Vector2(0.5f, 1f)).RaycastTarget = false;
        Label("Title", t, "HOLSTER", 64, TextAnchor.MiddleLeft, TopLeft, new(40, -50), new(480, 70), new Vector2(0f, 0.5f));
        Label("Tagline", t, "SILENT OPERATIONS", 22, TextAnchor.MiddleLeft, TopLeft, new(44, -98), new(480, 30), new Vector2(0f, 0.5f)).Color = HudPalette.Amber;
        menu.expInfo = ExpInfoWidget.Build(t, TopRight, new(-28, -20));
        // Leaves the game, in the top bar beside the experience panel.
        Flat(t, "QuitButton", TopRight, new(-560, -66), new(140, 56), HudPalette.PanelLight, "QUIT").OnClick.AddListener(menu.Quit);

        Label("MissionsHeading", t, "MISSIONS", 26, TextAnchor.MiddleLeft, TopLeft, new(40, -170), new(300, 34), new Vector2(0f, 0.5f)).Color = HudPalette.Muted;
        var names = root.AddComponent<MissionNames>();
        // Every mission file is loaded and checked here, once per process; one that does not load has no name.
        names.headlines = MissionCatalog.Shipped.Headline;
        menu.missionButtons = new GameObject[MissionCount];
        names.cardNames = new Text[MissionCount];
        for (int i = 0; i < MissionCount; i++) menu.missionButtons[i] = MissionButton(t, menu, names, i);

        NextMission(t, menu, names);
        Spotlight(t, names);
        var (settingsPanel, ratePanel) = BottomRow(t, menu);
        // The shop opens over the menu below its top bar; its BACK button hides it again.
        var shopButton = Flat(t, "ShopButton", TopRight, new(-171, -550), new(262, 76), HudPalette.PanelLight, "UPGRADES");
        var shop = ShopScreen.Create(t);
        shopButton.OnClick.AddListener(() => shop.SetActive(true));
        // The settings and rating panels lie over every button of the menu, so their shade keeps presses off them.
        settingsPanel.Transform.SetSiblingIndex(t.ChildCount);
        ratePanel.Transform.SetSiblingIndex(t.ChildCount);
        menu.waitP = WaitPanel(t);
        MissionError(root);
        // Last, so it lies over everything else on the menu.
        var gate = AgeGateScreen.Create(t);
        gate.SetActive(false);
        root.AddComponent<AgeGateOpener>().gate = gate;
        return menu;
    }

    // Button i: child 0 the number, 1 the caption, 2 the "cleared" strip that only won missions keep, 3 the star group
    // (child 0 the two empty slots, children 1 and 2 the first and second star, hidden until earned), 4 the name.
    private static GameObject MissionButton(Transform parent, MainMenu menu, MissionNames names, int i)
    {
        int col = i % 7, row = i / 7;
        var pos = new Vector2(40 + col * (ButtonWidth + Gap), -196 - row * (ButtonHeight + Gap));
        var face = Box("Mission" + (i + 1).ToString(CultureInfo.InvariantCulture), parent, TopLeft, pos, new(ButtonWidth, ButtonHeight), HudPalette.Panel, new Vector2(0f, 1f));
        int scene = i + 1;
        Button(face, "", 0, () => menu.LoadLevelGM(scene));
        var f = face.Transform;
        Label("Number", f, scene.ToString(CultureInfo.InvariantCulture), 40, TextAnchor.MiddleCenter, Top, new(0, -46), new(ButtonWidth, 44));
        Label("Caption", f, "MISSION", 14, TextAnchor.MiddleCenter, Top, new(0, -16), new(ButtonWidth, 18)).Color = HudPalette.Muted;
        var cleared = Box("Cleared", f, Bottom, Vector2.Zero, new(ButtonWidth, 24), HudPalette.Go, new Vector2(0.5f, 0f));
        cleared.RaycastTarget = false;
        Label("Caption", cleared.Transform, "CLEARED", 15).Color = HudPalette.Night;

        var stars = Group("Stars", f);
        stars.GetComponent<RectTransform>()!.Set(Bottom, Bottom, new(0, 28), new(ButtonWidth, 36));
        var slots = Group("Slots", stars.Transform);
        Star(slots.Transform, "Slot1", -18, HudPalette.StarSlot).GameObject.SetActive(true);
        Star(slots.Transform, "Slot2", 18, HudPalette.StarSlot).GameObject.SetActive(true);
        Star(stars.Transform, "Star1", -18, HudPalette.Amber).GameObject.SetActive(false);
        Star(stars.Transform, "Star2", 18, HudPalette.Amber).GameObject.SetActive(false);

        var name = Label("Name", f, "", 13, TextAnchor.MiddleCenter, Top, new(0, -88), new(ButtonWidth - 8, 32));
        name.Color = HudPalette.Ink;
        name.Ellipsis = true;
        names.cardNames[i] = name;
        return face.GameObject;
    }

    private static Image Star(Transform parent, string name, float x, Color color)
    {
        var star = Box(name, parent, Centre, new(x, 0), new(30, 30), color);
        star.Sprite = HudShapes.Star;
        star.RaycastTarget = false;
        return star;
    }

    // The card on the right: the next mission's number and name, and the big play button.
    private static void NextMission(Transform parent, MainMenu menu, MissionNames names)
    {
        var card = Box("NextMission", parent, TopRight, new(-40, -196), new(262, 296), HudPalette.Panel, new Vector2(1f, 1f));
        card.RaycastTarget = false;
        var c = card.Transform;
        Box("Rule", c, Top, Vector2.Zero, new(262, 5), HudPalette.Go, new Vector2(0.5f, 1f)).RaycastTarget = false;
        Label("Caption", c, "NEXT MISSION", 24, TextAnchor.MiddleCenter, Top, new(0, -34), new(240, 30)).Color = HudPalette.Muted;
        menu.lastPlayedLevelText = Label("Number", c, "1", 88, TextAnchor.MiddleCenter, Top, new(0, -106), new(240, 96));
        names.nextName = Label("Name", c, "", 20, TextAnchor.MiddleCenter, Top, new(0, -173), new(240, 28));
        names.nextName.Color = HudPalette.Amber;
        names.nextName.Ellipsis = true;
        var play = Box("PlayButton", c, Bottom, new(0, 56), new(214, 76), HudPalette.Go);
        Button(play, "PLAY", 34, menu.NextMissionB).IsDefault = true;
    }

    // Over the list's second row while it is empty: the next mission's number and name, large, and how it is won.
    private static void Spotlight(Transform parent, MissionNames names)
    {
        float width = 7 * ButtonWidth + 6 * Gap;
        var panel = Box("Spotlight", parent, TopLeft, new(40, -196 - ButtonHeight - Gap - 18), new(width, 150), HudPalette.Panel, new Vector2(0f, 1f));
        panel.RaycastTarget = false;
        var p = panel.Transform;
        Box("Rule", p, new Vector2(0f, 0.5f), Vector2.Zero, new(5, 150), HudPalette.Amber, new Vector2(0f, 0.5f)).RaycastTarget = false;
        Label("Caption", p, "UP NEXT", 20, TextAnchor.MiddleLeft, TopLeft, new(32, -26), new(width - 64, 26), new Vector2(0f, 0.5f)).Color = HudPalette.Muted;
        names.spotlightTitle = Label("Title", p, "", 40, TextAnchor.MiddleLeft, TopLeft, new(32, -72), new(width - 64, 50), new Vector2(0f, 0.5f));
        names.spotlightTitle.Ellipsis = true;
        names.spotlightGoal = Label("Goal", p, "", 22, TextAnchor.MiddleLeft, TopLeft, new(32, -118), new(width - 64, 30), new Vector2(0f, 0.5f));
        names.spotlightGoal.Color = HudPalette.Amber;
        names.spotlightGoal.Ellipsis = true;
        names.spotlight = panel.GameObject;
    }

    // The bottom row's buttons; returns the settings screen and the rating panel they open. The settings screen's
    // music and effects volumes are the menu's music and effects sliders: above 0 is on.
    private static (GameObject settings, GameObject rate) BottomRow(Transform parent, MainMenu menu)
    {
        var screen = SettingsScreen.Build(parent, SettingsSortOrder);
        menu.musicSli = screen.musicSli;
        menu.fxSli = screen.fxSli;
        var settingsPanel = screen.GameObject;
        var settings = Flat(parent, "SettingsButton", BottomLeft, new(120, 64), new(180, 60), HudPalette.PanelLight, "SETTINGS");
        settings.OnClick.AddListener(screen.Open);

        menu.googlePlayRate = RatePanel(parent, menu);
        var rate = Flat(parent, "RateButton", BottomLeft, new(316, 64), new(180, 60), HudPalette.PanelLight, "RATE US");
        rate.OnClick.AddListener(() => menu.googlePlayRate!.SetActive(true));

        var offer = Flat(parent, "MenuDollarsButton", Bottom, new(-60, 64), new(250, 64), HudPalette.Amber, "");
        Label("Caption", offer.Transform, "+$50  WATCH AD", 26).Color = HudPalette.Night;
        offer.OnClick.AddListener(menu.ShowMenuDollarAdVideo);
        menu.menuDollarsBut = offer.GameObject;
        menu.menuDollarsBut.SetActive(false);

        Flat(parent, "VideoButton", BottomRight, new(-468, 64), new(150, 56), HudPalette.Link, "VIDEOS").OnClick.AddListener(menu.Youtube);
        Flat(parent, "StoreButton", BottomRight, new(-302, 64), new(150, 56), HudPalette.Link, "STORE").OnClick.AddListener(menu.GooglePlayPage);
        Flat(parent, "PrivacyButton", BottomRight, new(-136, 64), new(150, 56), HudPalette.Link, "PRIVACY").OnClick.AddListener(menu.Privacy);
        return (settingsPanel, menu.googlePlayRate);
    }

    private static Button Flat(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string caption)
    {
        var face = Box(name, parent, anchor, pos, size, color);
        return Button(face, caption, 24);
    }

    private static GameObject RatePanel(Transform parent, MainMenu menu)
    {
        var panel = Modal(parent, "RatePanel", "ENJOYING HOLSTER?", new(560, 320));
        var c = panel.Transform.GetChild(1);
        Label("Ask", c, "A rating on the store helps a lot.", 24, TextAnchor.MiddleCenter, Centre, new(0, 30), new(500, 40)).Color = HudPalette.Muted;
        Flat(c, "RateNow", Bottom, new(-120, 56), new(210, 60), HudPalette.Amber, "RATE NOW").OnClick.AddListener(menu.GooglePlayPage);
        var later = Flat(c, "Later", Bottom, new(120, 56), new(210, 60), HudPalette.PanelLight, "LATER");
        later.OnClick.AddListener(() => panel.SetActive(false));
        later.IsCancel = later.IsDefault = true;
        return panel;
    }

    // A shade over the whole menu (child 0) and a card in the middle (child 1) with a heading.
    private static GameObject Modal(Transform parent, string name, string heading, Vector2 size)
    {
        var panel = Group(name, parent);
        Box("Shade", panel.Transform, Centre, Vector2.Zero, new(4000, 4000), HudPalette.Shade);
        var card = Box("Card", panel.Transform, Centre, Vector2.Zero, size, HudPalette.Panel);
        Box("Rule", card.Transform, Top, Vector2.Zero, new(size.X, 5), HudPalette.Amber, new Vector2(0.5f, 1f)).RaycastTarget = false;
        Label("Heading", card.Transform, heading, 34, TextAnchor.MiddleCenter, Top, new(0, -46), new(size.X - 40, 44));
        return panel;
    }

    // Why the chosen mission did not open (a mission file that does not load), over everything until closed.
    private static void MissionError(GameObject root)
    {
        var notice = root.AddComponent<MissionErrorNotice>();
        var panel = Modal(root.Transform, "MissionError", "MISSION UNAVAILABLE", new(900, 300));
        var card = panel.Transform.GetChild(1);
        var message = Label("Message", card, "", 20, TextAnchor.MiddleCenter, Centre, new(0, 10), new(840, 120));
        message.Color = HudPalette.Muted;
        Button(Box("Close", card, Bottom, new(0, 30), new(220, 56), HudPalette.Amber, new Vector2(0.5f, 0f)), "CLOSE", 24, notice.Close).IsCancel = true;
        notice.panel = panel;
        notice.messageT = message;
        panel.SetActive(false);
    }

    // The panel the menu takes down when the offer has been decided, 1.5 s after it starts. Nothing at the menu makes
    // the player wait (the music is made in the background and plays once ready; the advertising answers at once), so
    // it is left empty and the menu can be used from its first frame.
    private static GameObject WaitPanel(Transform parent) => Group("WaitPanel", parent);
}
