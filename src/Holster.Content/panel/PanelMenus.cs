using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The control panel's two full-screen panels, each a layer over the controls and the HUD that catches every
/// press: the pause menu (look sensitivity with step buttons, music and effects switches, the keyboard and gamepad
/// bindings, resume, restart and leave) and the game-over panel (restart and leave).
/// </summary>
public static class PanelMenus
{
    private static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.62f);
    private static readonly Color Accent = new(0.24f, 0.52f, 0.92f, 1f);
    private static readonly Color Go = new(0.22f, 0.72f, 0.46f, 1f);
    private static readonly Color Quiet = new(0.30f, 0.34f, 0.40f, 1f);
    private static readonly Color Muted = new(0.72f, 0.76f, 0.82f, 1f);
    // Opaque, so the HUD's lines behind a card do not show through its text.
    private static readonly Color Card = new(Dark.R, Dark.G, Dark.B, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0f, 1f);

    public static GameObject PauseMenu(Transform parent, JoystickManager panel, DesktopControls keys)
    {
        var menu = Layer("PauseMenu", parent, ControlPanelTemplate.PauseSortOrder);
        var card = Box("Card", menu.Transform, Centre, Vector2.Zero, new(1000, 560), Card);
        var c = card.Transform;
        Label("Title", c, "PAUSED", 40, anchor: TopLeft, pos: new(40, -36), size: new(400, 50), pivot: TopLeft, alignment: TextAnchor.MiddleLeft);

        // Left column: settings.
        Label("SensLabel", c, "LOOK SENSITIVITY", 24, TextAnchor.MiddleLeft, TopLeft, new(40, -120), new(400, 32), TopLeft);
        var minus = Box("SensDown", c, TopLeft, new(40, -166), new(56, 56), Quiet, TopLeft);
        Button(minus, "-", 34, Call(minus.GameObject, panel, step: -ControlPanelTemplate.SensStep).SensStep);
        panel.sensSli = Slider("SensSlider", c, TopLeft, new(112, -184), new(220, 20), Accent,
            ControlPanelTemplate.SensMin, ControlPanelTemplate.SensMax, wholeNumbers: false);
        panel.sensSli.GetComponent<RectTransform>()!.Pivot = TopLeft;
        var plus = Box("SensUp", c, TopLeft, new(348, -166), new(56, 56), Quiet, TopLeft);
        Button(plus, "+", 34, Call(plus.GameObject, panel, step: ControlPanelTemplate.SensStep).SensStep);
        panel.sensValueT = Label("SensValue", c, "", 26, TextAnchor.MiddleRight, TopLeft, new(410, -166), new(60, 56), TopLeft);

        panel.musicSli = Switch("Music", "MUSIC", c, -250, panel, isMusic: true);
        panel.fxSli = Switch("Effects", "EFFECTS", c, -320, panel, isMusic: false);
        // Everything else (bindings, video, volumes, subtitles) on the settings screen, a layer over this menu.
        var settings = SettingsScreen.Build(parent, ControlPanelTemplate.PauseSortOrder + 5);
        var more = Box("SettingsButton", c, TopLeft, new(40, -372), new(300, 50), Quiet, TopLeft);
        Button(more, "ALL SETTINGS", 22, settings.Open);

        // Right column: what the keys and the gamepad do.
        Box("Divider", c, TopLeft, new(500, -110), new(2, 300), new Color(1f, 1f, 1f, 0.12f), TopLeft);
        Label("BindingsTitle", c, "CONTROLS", 24, TextAnchor.MiddleLeft, TopLeft, new(530, -112), new(150, 32), TopLeft);
        Label("KeysTitle", c, "KEYS, MOUSE", 18, TextAnchor.MiddleLeft, TopLeft, new(702, -116), new(150, 28), TopLeft).Color = Muted;
        Label("PadTitle", c, "GAMEPAD", 18, TextAnchor.MiddleLeft, TopLeft, new(856, -116), new(130, 28), TopLeft).Color = Muted;
        var columns = keys.BindingColumns();
        float[] x = [530, 702, 856], w = [170, 150, 138];
        keys.bindingTexts = new Text[columns.Length];
        for (int i = 0; i < columns.Length; i++)
        {
            var column = Label("Bindings" + i, c, columns[i], 18, TextAnchor.UpperLeft, TopLeft, new(x[i], -156), new(w[i], 260), TopLeft);
            if (i > 0) column.Color = Muted;
            keys.bindingTexts[i] = column;
        }

        // Bottom row.
        var resume = Box("Resume", c, new(0.5f, 0f), new(-348, 80), new(214, 70), Go);
        var resumeButton = Button(resume, "RESUME", 28, Call(resume.GameObject, panel, menu: menu).ClosePause);
        keys.resumeButton = resumeButton;
        resumeButton.IsDefault = resumeButton.IsCancel = true;
        var restart = Box("Restart", c, new(0.5f, 0f), new(-116, 80), new(214, 70), Quiet);
        Button(restart, "RESTART", 28, Call(restart.GameObject, panel, menu: menu).Restart);
        var leave = Box("Leave", c, new(0.5f, 0f), new(116, 80), new(214, 70), Quiet);
        Button(leave, "MAIN MENU", 26, Call(leave.GameObject, panel, number: SceneNumbers.Menu).Leave);
        var quit = Box("Quit", c, new(0.5f, 0f), new(348, 80), new(214, 70), Quiet);
        Button(quit, "QUIT TO DESKTOP", 20, Call(quit.GameObject, panel).Quit);

        menu.SetActive(false);
        return menu;
    }

    public static GameObject GameOver(Transform parent, JoystickManager panel)
    {
        var over = Layer("GameOver", parent, ControlPanelTemplate.SortOrder + 10);
        var card = Box("Card", over.Transform, Centre, Vector2.Zero, new(620, 320), Card);
        var c = card.Transform;
        Label("Title", c, "MISSION FAILED", 44, anchor: new(0.5f, 1f), pos: new(0, -70), size: new(560, 60));
        Label("Hint", c, "You were taken down.", 22, anchor: new(0.5f, 1f), pos: new(0, -122), size: new(560, 30)).Color = Muted;
        var restart = Box("Restart", c, new(0.5f, 0f), new(-130, 80), new(220, 70), Go);
        Button(restart, "RESTART", 28, Call(restart.GameObject, panel, menu: over).Restart).IsDefault = true;
        var leave = Box("Leave", c, new(0.5f, 0f), new(130, 80), new(220, 70), Quiet);
        Button(leave, "MAIN MENU", 26, Call(leave.GameObject, panel, number: SceneNumbers.Menu).Leave);
        over.SetActive(false);
        return over;
    }

    // A canvas of its own over the whole screen, shaded, catching every press below it and wanting the mouse.
    private static GameObject Layer(string name, Transform parent, int sortOrder)
    {
        var go = Group(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.FreesCursor = true;
        canvas.Navigable = true;
        go.AddComponent<Image>().Color = Shade;
        return go;
    }

    // An on/off switch: a short slider, OFF at its left and ON at its right as on the main menu; any value above 0 is on.
    private static Slider Switch(string name, string caption, Transform card, float y, JoystickManager panel, bool isMusic)
    {
        Label(name + "Label", card, caption, 24, TextAnchor.MiddleLeft, TopLeft, new(40, y), new(200, 40), TopLeft);
        Label(name + "Off", card, "OFF", 18, TextAnchor.MiddleRight, TopLeft, new(176, y), new(50, 40), TopLeft).Color = Muted;
        Label(name + "On", card, "ON", 18, TextAnchor.MiddleLeft, TopLeft, new(384, y), new(50, 40), TopLeft).Color = Muted;
        var slider = Slider(name + "Switch", card, TopLeft, new(260, y - 10), new(90, 20), Go, 0f, 1f, wholeNumbers: false);
        slider.GetComponent<RectTransform>()!.Pivot = TopLeft;
        var call = Call(slider.GameObject, panel);
        if (isMusic) slider.OnValueChanged.AddListener(call.MusicChanged);
        else slider.OnValueChanged.AddListener(call.FxChanged);
        return slider;
    }
}
