/*
 * Builds the settings screen's object tree in code and wires it to a SettingsMenu component on its
 * root. Build makes the card, the tabs and one page group per tab, then hands each page to its own
 * method. Those methods lay out rows with SliderRow and ChoiceRow, store the created widgets in
 * the menu's fields and pass the menu's methods as callbacks. No current setting is read here:
 * value texts start blank and are left to the menu to fill.
 */
using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The settings screen: a layer of its own over whatever opened it (the main menu, the pause menu), with a card of
/// four tabs (CONTROLS, VIDEO, AUDIO, ACCESSIBILITY) and DONE, which Esc presses. Controls: the mouse and scope
/// sensitivities, invert Y, the touch controls' mode and two bindings for every action; video: field of view,
/// window mode, frame limit, vsync, the frame-rate readout and the crosshair; audio: master, music and effects
/// volume; accessibility: subtitles and their size.
/// </summary>
public static class SettingsScreen
{
    private const float CardWidth = 1180f, CardHeight = 660f, RowHeight = 50f;
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so offsets from TopLeft go negative
    /// to move down, and offsets from BottomRight go negative to move left.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0f, 1f), BottomRight = new(1f, 0f);

    /// <summary>
    /// The returned component sits on the root object, which is left inactive, so the caller has to
    /// activate it to show the screen. No tab is selected here either.
    /// </summary>
    public static SettingsMenu Build(Transform parent, int sortOrder)
    {
        var root = Group("SettingsScreen", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.FreesCursor = true;
        canvas.Navigable = true;
        root.AddComponent<Image>().Color = HudPalette.Shade;
        var menu = root.AddComponent<SettingsMenu>();
        menu.tabOn = HudPalette.Amber;
        menu.tabOff = HudPalette.PanelLight;
        menu.ink = HudPalette.Ink;
        menu.alarm = HudPalette.Alarm;

        // The panel colour is rebuilt with alpha 1 so that the shade and whatever lies behind it
        // cannot show through the card.
        var card = Box("Card", root.Transform, Centre, Vector2.Zero, new(CardWidth, CardHeight), new Color(HudPalette.Panel.R, HudPalette.Panel.G, HudPalette.Panel.B, 1f));
        var c = card.Transform;
        Box("Rule", c, new(0.5f, 1f), Vector2.Zero, new(CardWidth, 5), HudPalette.Amber, new Vector2(0.5f, 1f)).RaycastTarget = false;
        Label("Title", c, "SETTINGS", 36, TextAnchor.MiddleLeft, TopLeft, new(40, -44), new(300, 44), new Vector2(0f, 0.5f));

        string[] tabs = ["CONTROLS", "VIDEO", "AUDIO", "ACCESSIBILITY"];
        menu.tabImages = new Image[tabs.Length];
        menu.tabCaptions = new Text[tabs.Length];
        menu.tabOnInk = HudPalette.Night;
        menu.pages = new GameObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The click handler runs long after the loop and would otherwise share its variable i,
            // which ends at 4; the copy keeps each button on its own tab.
            int tab = i;
            // Tabs are 204 wide at a pitch of 208, leaving gaps of 4. The fourth runs from 954 to
            // 1158, just inside the 1180 card, so a fifth would not fit.
            var face = Box("Tab" + tabs[i], c, TopLeft, new(330 + i * 208, -44), new(204, 48), HudPalette.PanelLight, new Vector2(0f, 0.5f));
            Button(face, tabs[i], 17, () => menu.ShowTab(tab));
            menu.tabImages[i] = face;
            // Button has just put its caption under the face as child 0. Adding another child to
            // the face before that call would make this lookup miss the text.
            menu.tabCaptions[i] = face.Transform.GetChild(0).GetComponent<Text>()!;
            var page = Group("Page" + tabs[i], c);
            menu.pages[i] = page;
        }
        // These indices must follow the order of the tabs array; reordering only the names would
        // put pages under the wrong captions.
        Controls(menu.pages[0].Transform, menu);
        Video(menu.pages[1].Transform, menu);
        Audio(menu.pages[2].Transform, menu);
        Accessibility(menu.pages[3].Transform, menu);

        // Parented to the card instead of a page, so a message stays visible whichever tab is
        // open.
        menu.statusT = Label("Status", c, "", 18, TextAnchor.MiddleLeft, new(0f, 0f), new(40, 44), new(800, 30), new Vector2(0f, 0.5f));
        menu.statusT.Color = HudPalette.Alarm;
        var done = Box("DoneButton", c, BottomRight, new(-40, 44), new(200, 60), HudPalette.Go, new Vector2(1f, 0.5f));
        var doneButton = Button(done, "DONE", 26, menu.Close);
        doneButton.IsCancel = true;
        root.SetActive(false);
        return menu;
    }

    // Row n of a column at x: its caption on the left.
    private static float RowY(int n) => -120 - n * RowHeight;

    /// <summary>
    /// The pivot puts x at the text's left edge and the row's y at its middle, which lines it up
    /// with the control beside it. Row 2, for example, is centred at -220.
    /// </summary>
    private static void Caption(Transform page, string text, float x, int row, float width = 300)
        => Label(text + "Label", page, text, 22, TextAnchor.MiddleLeft, TopLeft, new(x, RowY(row)), new(width, 40), new Vector2(0f, 0.5f));

    /// <summary>
    /// Across the row, the caption takes x to x + 300, the slider ends at x + 520 and the value at
    /// x + 630. With x = 40 that is 670, just short of the bindings column at 680.
    /// </summary>
    private static (Slider, Text) SliderRow(Transform page, string caption, float x, int row, float min, float max, Action<float> changed)
    {
        Caption(page, caption, x, row);
        var slider = Slider(caption + "Slider", page, TopLeft, new(x + 300, RowY(row)), new(220, 18), HudPalette.Amber, min, max, false);
        // Slider takes no pivot and places the track by its centre, so the pivot is moved to make
        // x + 300 the left edge.
        slider.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        // Twenty steps cross the whole range, so a volume from 0 to 1 moves by 0.05.
        slider.Step = (max - min) / 20f;
        slider.OnValueChanged.AddListener(changed);
        var value = Label(caption + "Value", page, "", 20, TextAnchor.MiddleRight, TopLeft, new(x + 540, RowY(row)), new(90, 40), new Vector2(0f, 0.5f));
        value.Color = HudPalette.Muted;
        return (slider, value);
    }

    // A button showing the current choice; pressing it flips or steps to the next choice.
    private static Text ChoiceRow(Transform page, string caption, float x, int row, Action pressed)
    {
        Caption(page, caption, x, row);
        var face = Box(caption + "Choice", page, TopLeft, new(x + 300, RowY(row)), new(220, 42), HudPalette.PanelLight, new Vector2(0f, 0.5f));
        // The button's own caption stays empty because the label added next shows the choice; that
        // label is returned so the menu can rewrite it.
        Button(face, "", 0, pressed);
        return Label("Value", face.Transform, "", 20);
    }

    private static void Controls(Transform page, SettingsMenu menu)
    {
        (menu.mouseSensSli, menu.mouseSensT) = SliderRow(page, "MOUSE SENSITIVITY", 40, 0, GameSettings.MinSensitivity, GameSettings.MaxSensitivity, menu.MouseSens);
        (menu.scopeSensSli, menu.scopeSensT) = SliderRow(page, "SCOPE SENSITIVITY", 40, 1, GameSettings.MinSensitivity, GameSettings.MaxSensitivity, menu.ScopeSens);
        menu.invertYT = ChoiceRow(page, "INVERT Y", 40, 2, menu.InvertY);
        menu.touchModeT = ChoiceRow(page, "TOUCH CONTROLS", 40, 3, menu.TouchMode);
        Label("BindingsHint", page, "Press a slot, then the key or mouse button.\nEsc gives up, Backspace clears.", 18, TextAnchor.UpperLeft,
            TopLeft, new(40, RowY(4) - 10), new(520, 60), new Vector2(0f, 1f)).Color = HudPalette.Muted;

        // The bindings: one row an action, two slots each, and a note when another action shares a key.
        var actions = KeyBindings.Actions;
        // Bindings use a tighter grid than RowY: row a is centred at -98 - 44a.
        float x = 680, rowH = 44, top = -98;
        menu.actionT = new Text[actions.Length];
        menu.conflictT = new Text[actions.Length];
        // Slots are stored flat, with slot k of action a at a * PerAction + k; with two slots,
        // action 3's second is entry 7. Code reading slotT or slotB must use the same formula.
        menu.slotT = new Text[actions.Length * KeyBindings.PerAction];
        menu.slotB = new Button[actions.Length * KeyBindings.PerAction];
        for (int a = 0; a < actions.Length; a++)
        {
            float y = top - a * rowH;
            // The name sits 7 above the row's centre and the conflict note 12 below it, so both
            // fit in one row.
            menu.actionT[a] = Label("Action", page, SettingsMenu.Title(actions[a]), 17, TextAnchor.MiddleLeft, TopLeft, new(x, y + 7), new(200, 24), new Vector2(0f, 0.5f));
            menu.conflictT[a] = Label("Conflict", page, "", 12, TextAnchor.MiddleLeft, TopLeft, new(x, y - 12), new(200, 16), new Vector2(0f, 0.5f));
            menu.conflictT[a].Color = HudPalette.Alarm;
            for (int k = 0; k < KeyBindings.PerAction; k++)
            {
                // Both loop variables are copied for the click handler, which would otherwise see
                // their final, out-of-range values.
                int action = a, slot = k;
                var face = Box("Slot", page, TopLeft, new(x + 205 + k * 134, y), new(128, 38), HudPalette.PanelLight, new Vector2(0f, 0.5f));
                var button = Button(face, "", 0, () => menu.Rebind(action, slot));
                var text = Label("Key", face.Transform, "", 16);
                // Long key names are cut short instead of running into the next slot, only 6 away.
                text.Ellipsis = true;
                menu.slotT[a * KeyBindings.PerAction + k] = text;
                menu.slotB[a * KeyBindings.PerAction + k] = button;
            }
        }
    }

    /// <summary>
    /// Row numbers are given by hand, so inserting a setting means renumbering those below it; a
    /// repeated number draws two rows on top of each other.
    /// </summary>
    private static void Video(Transform page, SettingsMenu menu)
    {
        (menu.fovSli, menu.fovT) = SliderRow(page, "FIELD OF VIEW", 40, 0, GameSettings.MinFov, GameSettings.MaxFov, menu.FieldOfView);
        menu.windowModeT = ChoiceRow(page, "WINDOW", 40, 1, menu.WindowMode);
        menu.frameLimitT = ChoiceRow(page, "FRAME LIMIT", 40, 2, menu.FrameLimit);
        menu.vsyncT = ChoiceRow(page, "VSYNC", 40, 3, menu.Vsync);
        menu.showFpsT = ChoiceRow(page, "SHOW FRAME RATE", 40, 4, menu.ShowFrameRate);
        menu.crosshairT = ChoiceRow(page, "CROSSHAIR", 40, 5, menu.Crosshair);
    }

    private static void Audio(Transform page, SettingsMenu menu)
    {
        (menu.masterSli, menu.masterT) = SliderRow(page, "MASTER VOLUME", 40, 0, 0f, 1f, menu.MasterVolume);
        (menu.musicSli, menu.musicT) = SliderRow(page, "MUSIC VOLUME", 40, 1, 0f, 1f, menu.MusicVolume);
        (menu.fxSli, menu.fxT) = SliderRow(page, "EFFECTS VOLUME", 40, 2, 0f, 1f, menu.EffectsVolume);
    }

    private static void Accessibility(Transform page, SettingsMenu menu)
    {
        menu.subtitlesT = ChoiceRow(page, "SUBTITLES", 40, 0, menu.Subtitles);
        (menu.subtitleSizeSli, menu.subtitleSizeT) = SliderRow(page, "SUBTITLE SIZE", 40, 1, GameSettings.MinSubtitleSize, GameSettings.MaxSubtitleSize, menu.SubtitleSize);
    }
}
