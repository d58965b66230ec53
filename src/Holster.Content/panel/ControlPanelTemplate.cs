using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The in-mission control panel: the movement stick over the lower left, the look pad over the right half, the
/// gun buttons in the thumbs' reach (draw and melee while holstered; fire, scope and holster while drawn, with a
/// second fire button on the left), the crosshair, the pause button top right, the pause menu and the game-over
/// panel. Keyboard, mouse and gamepad bindings sit on the root beside the panel.
/// </summary>
public static class ControlPanelTemplate
{
    /// <summary>
    /// The HUD's order: the level manager makes the HUD after the panel, so the HUD and its result screen draw over
    /// the controls. The pause menu and the game-over panel draw above both.
    /// </summary>
    public const int SortOrder = 0;

    /// <summary>The pause menu's order: over the training's overlay too, which it can be opened above.</summary>
    public const int PauseSortOrder = TutorialOverlay.StartSortOrder + 100;

    /// <summary>The range and the step buttons' step of the look sensitivity (the scoped one; normal is twice it).</summary>
    public const float SensMin = 0.05f, SensMax = 1.5f, SensStep = 0.05f;

    private static readonly Color FireColor = new(0.91f, 0.30f, 0.24f, 0.85f);
    private static readonly Color DrawColor = new(0.22f, 0.72f, 0.46f, 0.88f);
    private static readonly Color ScopeColor = new(0.24f, 0.52f, 0.92f, 0.85f);
    private static readonly Color HolsterColor = new(0.42f, 0.47f, 0.53f, 0.85f);
    private static readonly Color PadColor = new(0.09f, 0.11f, 0.14f, 0.55f);

    private static readonly Vector2 BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f), TopRight = Vector2.One, Centre = new(0.5f, 0.5f);

    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("ControlPanel");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var panel = root.AddComponent<JoystickManager>();
        var keys = root.AddComponent<DesktopControls>();
        panel.buttons = Group("Buttons", root.Transform);
        var t = panel.buttons.Transform;

        keys.lookPad = LookPad(t);
        keys.stick = Stick(t);

        // Holstered layout.
        var draw = Disc("DrawButton", t, BottomRight, new(-150, 170), 170, DrawColor);
        Button(draw, "DRAW", 30, Call(draw.GameObject, panel, 1).JoyB);
        panel.gunAcB = draw.GameObject;
        var melee = Disc("MeleeButton", t, BottomRight, new(-290, 250), 120, PadColor);
        keys.meleeButton = Button(melee, "", 0, Call(melee.GameObject, panel, 5).JoyB);
        panel.meleeImg = Disc("Icon", melee.Transform, Centre, Vector2.Zero, 104, Ink, UiShapes.Ring);
        panel.meleeImg.RaycastTarget = false;
        Label("Caption", melee.Transform, "MELEE", 22);
        panel.meleeB = melee.GameObject;

        // Drawn layout.
        panel.gunAcButs = Group("GunButtons", t);
        var g = panel.gunAcButs.Transform;
        var fire1 = Disc("FireButton", g, BottomRight, new(-150, 170), 170, FireColor);
        Label("Caption", fire1.Transform, "FIRE", 30);
        panel.fire1 = fire1.GameObject.AddComponent<FireButton>();
        var scope = Disc("ScopeButton", g, BottomRight, new(-290, 250), 120, ScopeColor);
        keys.scopeButton = Button(scope, "SCOPE", 22, Call(scope.GameObject, panel, 2).JoyB);
        var holster = Disc("HolsterButton", g, BottomRight, new(-150, 345), 104, HolsterColor);
        keys.holsterButton = Button(holster, "HOLSTER", 17, Call(holster.GameObject, panel, 3).JoyB);
        panel.gunAcButs.SetActive(false);

        var fire2 = Disc("FireButton2", t, BottomLeft, new(120, 470), 130, FireColor);
        Label("Caption", fire2.Transform, "FIRE", 26);
        panel.fire2 = fire2.GameObject.AddComponent<FireButton>();
        panel.fireB2 = fire2.GameObject;
        panel.fireB2.SetActive(false);

        panel.crosshair = Crosshair(t);
        panel.crosshair.SetActive(false);
        keys.centreDot = CentreDot(t);
        keys.centreDot.SetActive(false);

        var pause = Box("PauseButton", t, TopRight, new(-58, -58), new(76, 76), PadColor);
        pause.Sprite = UiShapes.Disc;
        Label("Caption", pause.Transform, "II", 30);
        panel.pauseB = pause.GameObject;

        // The touch controls fade out while the game is played with keys, mouse or gamepad.
        root.AddComponent<TouchControls>().groups =
        [
            Fade(keys.stick.Transform.Find("Hint")!), Fade(keys.stick.background!.Transform), Fade(draw.Transform), Fade(melee.Transform),
            Fade(g), Fade(fire2.Transform), Fade(pause.Transform),
        ];

        var menu = PanelMenus.PauseMenu(root.Transform, panel, keys);
        keys.pauseMenu = menu;
        keys.pauseButton = Button(pause, "", 0, Call(pause.GameObject, panel, menu: menu).OpenPause);
        panel.gameOverP = PanelMenus.GameOver(root.Transform, panel);
        keys.panel = panel;
        return root;
    }

    private static CanvasGroup Fade(Transform t) => t.GameObject.AddComponent<CanvasGroup>();

    // The right half: dragging anywhere there turns the view.
    private static FixedTouchField LookPad(Transform parent)
    {
        var go = new GameObject("LookPad", parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>().Color = Clear;
        return go.AddComponent<FixedTouchField>();
    }

    // The lower left: the stick's base appears wherever a finger lands; a faint ring shows where it rests.
    private static FloatingJoystick Stick(Transform parent)
    {
        var go = new GameObject("MoveStick", parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(0.45f, 0.78f);
        rt.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>().Color = Clear;
        var hint = Disc("Hint", go.Transform, BottomLeft, new(190, 190), 200, new Color(1f, 1f, 1f, 0.22f), UiShapes.Ring);
        hint.RaycastTarget = false;
        Label("Caption", hint.Transform, "MOVE", 20).Color = new Color(1f, 1f, 1f, 0.35f);

        var stick = go.AddComponent<FloatingJoystick>();
        var bg = Disc("Base", go.Transform, BottomLeft, new(190, 190), 220, new Color(0.09f, 0.11f, 0.14f, 0.45f));
        bg.RaycastTarget = false;
        Disc("Rim", bg.Transform, Centre, Vector2.Zero, 220, new Color(1f, 1f, 1f, 0.5f), UiShapes.Ring).RaycastTarget = false;
        var knob = Disc("Knob", bg.Transform, Centre, Vector2.Zero, 96, new Color(1f, 1f, 1f, 0.75f));
        knob.RaycastTarget = false;
        stick.background = bg.RectTransform;
        stick.handle = knob.RectTransform;
        return stick;
    }

    // A white dot on a dark ring in the middle of the screen, small enough to leave the view alone.
    private static GameObject CentreDot(Transform parent)
    {
        var edge = Disc("CentreDot", parent, Centre, Vector2.Zero, 8, new Color(0f, 0f, 0f, 0.5f));
        edge.RaycastTarget = false;
        Disc("Dot", edge.Transform, Centre, Vector2.Zero, 4, new Color(1f, 1f, 1f, 0.9f)).RaycastTarget = false;
        return edge.GameObject;
    }

    // Four short bars around a dot in the middle of the screen, white on a dark edge so they read on any wall.
    private static GameObject Crosshair(Transform parent)
    {
        var go = new GameObject("Crosshair", parent);
        go.AddComponent<RectTransform>().Set(Centre, Centre, Vector2.Zero, new(64, 64));
        var edge = new Color(0f, 0f, 0f, 0.55f);
        var ink = new Color(1f, 1f, 1f, 0.95f);
        foreach (var (color, grow) in new[] { (edge, 2f), (ink, 0f) })
        {
            Bar(go.Transform, "Dot", Vector2.Zero, new(4, 4), color, grow);
            Bar(go.Transform, "Up", new(0, 19), new(2, 18), color, grow);
            Bar(go.Transform, "Down", new(0, -19), new(2, 18), color, grow);
            Bar(go.Transform, "Left", new(-19, 0), new(18, 2), color, grow);
            Bar(go.Transform, "Right", new(19, 0), new(18, 2), color, grow);
        }
        return go;
    }

    private static void Bar(Transform parent, string name, Vector2 pos, Vector2 size, Color color, float grow) =>
        Box(name, parent, Centre, pos, size + new Vector2(grow, grow), color).RaycastTarget = false;
}
