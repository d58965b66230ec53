using System.Globalization;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The settings screen, opened from the main menu and the pause menu: four tabs (controls, video, audio,
/// accessibility) over the <see cref="SettingsStore"/>. Every change is made and saved at once; the widgets show the
/// settings in force each time the screen opens. A binding slot waits for the next key or mouse button once pressed
/// (Esc gives up, Backspace or Delete clears the slot); Esc stays bound to pausing. Two actions sharing a binding are
/// both marked, with the other's name.
/// </summary>
public class SettingsMenu : Behaviour
{
    public GameObject[] pages = [];
    public Image[] tabImages = [];
    public Text[] tabCaptions = [];
    public Color tabOn = new(0.98f, 0.74f, 0.20f, 1f);
    public Color tabOff = new(0.17f, 0.21f, 0.28f, 1f);

    public Slider? mouseSensSli, scopeSensSli, fovSli, masterSli, musicSli, fxSli, subtitleSizeSli;
    public Text? mouseSensT, scopeSensT, fovT, masterT, musicT, fxT, subtitleSizeT;
    public Text? invertYT, touchModeT, windowModeT, frameLimitT, vsyncT, showFpsT, crosshairT, subtitlesT;

    /// <summary>Per action (in <see cref="KeyBindings.Actions"/> order) its name, its conflict note and its two slots.</summary>
    public Text[] actionT = [];
    public Text[] conflictT = [];
    public Text[] slotT = [];
    public Button[] slotB = [];

    /// <summary>One line when the settings file could not be written.</summary>
    public Text? statusT;

    public Color ink = new(0.95f, 0.96f, 0.97f, 1f);
    public Color tabOnInk = new(0.06f, 0.08f, 0.11f, 1f);
    public Color alarm = new(0.86f, 0.20f, 0.17f, 1f);

    [NonCopied] private int _tab;
    [NonCopied] private bool _refreshing;
    [NonCopied] private int _waitAction = -1, _waitSlot, _waitFrom;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly TouchControlsMode[] TouchModes = Enum.GetValues<TouchControlsMode>();

    private static SettingsStore Store => World.Current.GetSystem<SettingsStore>();
    private static GameSettings S => Store.Settings;

    /// <summary>The tab shown: 0 controls, 1 video, 2 audio, 3 accessibility.</summary>
    public int Tab => _tab;

    /// <summary>Shows the screen on its controls tab with the settings in force.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        ShowTab(_tab);
        Refresh();
    }

    /// <summary>Hides the screen; a binding being waited for is given up.</summary>
    public void Close()
    {
        StopWaiting();
        GameObject.SetActive(false);
    }

    public void ShowTab(int tab)
    {
        _tab = Math.Clamp(tab, 0, Math.Max(0, pages.Length - 1));
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == _tab);
        for (int i = 0; i < tabImages.Length; i++) tabImages[i].Color = i == _tab ? tabOn : tabOff;
        // Dark ink on the lit tab, so its name reads on amber.
        for (int i = 0; i < tabCaptions.Length; i++) tabCaptions[i].Color = i == _tab ? tabOnInk : ink;
    }

    /// <summary>Writes every widget from the settings in force, without calling the widgets' listeners back.</summary>
    public void Refresh()
    {
        _refreshing = true;
        var s = S;
        Slide(mouseSensSli, mouseSensT, s.MouseSensitivity, Times);
        Slide(scopeSensSli, scopeSensT, s.ScopeSensitivity, Times);
        Slide(fovSli, fovT, s.Fov, Degrees);
        Slide(masterSli, masterT, s.MasterVolume, Percent);
        // The profile's switches stand for the volumes: a switch that is off shows 0.
        var gm = GameManager.manager;
        bool musicOn = !Exists(gm) || gm!.musicOn, fxOn = !Exists(gm) || gm!.fxOn;
        Slide(musicSli, musicT, musicOn ? s.MusicVolume : 0f, Percent);
        Slide(fxSli, fxT, fxOn ? s.EffectsVolume : 0f, Percent);
        Slide(subtitleSizeSli, subtitleSizeT, s.SubtitleSize, Times);
        invertYT?.Value = OnOff(s.InvertY);
        touchModeT?.Value = s.TouchControls.ToString().ToUpperInvariant();
        windowModeT?.Value = s.WindowMode.ToString().ToUpperInvariant();
        frameLimitT?.Value = s.FrameLimit == 0 ? "UNLIMITED" : s.FrameLimit.ToString(CultureInfo.InvariantCulture);
        vsyncT?.Value = OnOff(s.Vsync);
        showFpsT?.Value = OnOff(s.ShowFrameRate);
        crosshairT?.Value = OnOff(s.Crosshair);
        subtitlesT?.Value = OnOff(s.Subtitles);
        Bindings(s.Bindings);
        _refreshing = false;
    }

    private static void Slide(Slider? slider, Text? label, float value, Func<float, string> format)
    {
        slider?.SetValueWithoutNotify(value);
        label?.Value = format(value);
    }

    private static string Times(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "×";
    private static string Degrees(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture) + "°";
    private static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private void Bindings(KeyBindings b)
    {
        var actions = KeyBindings.Actions;
        for (int a = 0; a < actions.Length && a < actionT.Length; a++)
        {
            var list = b.Of(actions[a]);
            for (int k = 0; k < KeyBindings.PerAction; k++)
            {
                int i = a * KeyBindings.PerAction + k;
                if (i >= slotT.Length) continue;
                bool waiting = _waitAction == a && _waitSlot == k;
                slotT[i].Value = waiting ? "PRESS A KEY" : k < list.Count ? DesktopControls.ReadableName(list[k]).ToUpperInvariant() : "-";
                // Esc always pauses: the pause action's first slot is not for rebinding.
                slotB[i].Interactable = !(actions[a] == GameAction.Pause && k == 0);
            }
            var conflicts = b.ConflictsWith(actions[a]);
            actionT[a].Color = conflicts.Count > 0 ? alarm : ink;
            if (a < conflictT.Length) conflictT[a].Value = conflicts.Count > 0 ? "ALSO " + Title(conflicts[0]) : "";
        }
    }

    /// <summary>The name an action goes by on the screen: "FREE MOUSE".</summary>
    public static string Title(GameAction action) => action switch
    {
        GameAction.FreeMouse => "FREE MOUSE",
        GameAction.Draw => "DRAW / HOLSTER",
        _ => action.ToString().ToUpperInvariant(),
    };

    private void Change(GameSettings next)
    {
        if (!Store.Change(next, out var error))
        {
            statusT?.Value = "Settings not saved: " + error;
        }
        else statusT?.Value = "";
        Refresh();
    }

    // Slider listeners.
    public void MouseSens(float v) { if (!_refreshing) Change(S with { MouseSensitivity = v }); }
    public void ScopeSens(float v) { if (!_refreshing) Change(S with { ScopeSensitivity = v }); }
    public void FieldOfView(float v) { if (!_refreshing) Change(S with { Fov = v }); }
    public void MasterVolume(float v) { if (!_refreshing) Change(S with { MasterVolume = v }); }
    public void SubtitleSize(float v) { if (!_refreshing) Change(S with { SubtitleSize = v }); }

    /// <summary>The music volume; the profile's music switch follows it (on above 0).</summary>
    public void MusicVolume(float v)
    {
        if (_refreshing) return;
        Change(S with { MusicVolume = v });
        var gm = GameManager.manager;
        if (Exists(gm) && gm!.musicOn != v > 0f) gm.IsMusicOn(v > 0f);
    }

    /// <summary>The effects volume; the profile's effects switch follows it (on above 0).</summary>
    public void EffectsVolume(float v)
    {
        if (_refreshing) return;
        Change(S with { EffectsVolume = v });
        var gm = GameManager.manager;
        if (Exists(gm) && gm!.fxOn != v > 0f) gm.IsFxOn(v > 0f);
    }

    // Button listeners: switches flip, choices step to the next.
    public void InvertY() => Change(S with { InvertY = !S.InvertY });
    public void Vsync() => Change(S with { Vsync = !S.Vsync });
    public void ShowFrameRate() => Change(S with { ShowFrameRate = !S.ShowFrameRate });
    public void Crosshair() => Change(S with { Crosshair = !S.Crosshair });
    public void Subtitles() => Change(S with { Subtitles = !S.Subtitles });
    public void WindowMode() => Change(S with { WindowMode = S.WindowMode == Game.WindowMode.Windowed ? Game.WindowMode.Fullscreen : Game.WindowMode.Windowed });
    public void TouchMode() => Change(S with { TouchControls = TouchModes[((int)S.TouchControls + 1) % TouchModes.Length] });

    public void FrameLimit()
    {
        var limits = GameSettings.FrameLimits;
        int at = Array.IndexOf(limits, S.FrameLimit);
        Change(S with { FrameLimit = limits[(at + 1) % limits.Length] });
    }

    /// <summary>Waits for the key or mouse button to bind to slot <paramref name="slot"/> of action number <paramref name="action"/>.</summary>
    public void Rebind(int action, int slot)
    {
        _waitAction = action;
        _waitSlot = slot;
        _waitFrom = Time.FrameCount;
        World.GetSystem<UINavigation>().Capture = this;
        Refresh();
    }

    /// <summary>True while a slot waits for its key.</summary>
    public bool Waiting => _waitAction >= 0;

    protected override void Update()
    {
        // The press that chose the slot is not its new key.
        if (_waitAction < 0 || Time.FrameCount <= _waitFrom) return;
        if (Input.GetKeyDown(Key.Escape)) { StopWaiting(); Refresh(); return; }
        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Delete)) { Bind(null); return; }
        for (int m = 0; m < 3; m++)
            if (Input.GetMouseButtonDown(m)) { Bind(InputBinding.Of((MouseButton)m)); return; }
        foreach (var k in Keys)
            if (k != Key.None && Input.GetKeyDown(k)) { Bind(InputBinding.Of(k)); return; }
    }

    private void Bind(InputBinding? binding)
    {
        var action = KeyBindings.Actions[_waitAction];
        var list = new List<InputBinding>(S.Bindings.Of(action));
        if (binding is { } b)
        {
            list.Remove(b);
            if (_waitSlot < list.Count) list[_waitSlot] = b;
            else list.Add(b);
        }
        else if (_waitSlot < list.Count) list.RemoveAt(_waitSlot);
        StopWaiting();
        Change(S with { Bindings = S.Bindings.With(action, list) });
    }

    private void StopWaiting()
    {
        if (_waitAction < 0) return;
        _waitAction = -1;
        var nav = World.GetSystem<UINavigation>();
        if (nav.Capture == this) nav.Capture = null;
    }

    protected override void OnDisable() => StopWaiting();
}
