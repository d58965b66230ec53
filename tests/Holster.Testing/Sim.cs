using Holster.Autoplay;
using Holster.Content;
using Holster.Engine;
using Holster.Game;
using PlayerData = Holster.Game.GameManager.PlayerData;

namespace Holster.Testing;

/// <summary>
/// A started <see cref="Simulation"/>: a headless world stepped with fixed frame times and queried. Every exception
/// a callback throws is logged to <see cref="Errors"/>; <see cref="AssertNoFailures"/> checks there was none.
/// </summary>
public sealed class Sim : IDisposable
{
    /// <summary>Seconds between shots of the control panel's gun (<see cref="Simulation.WithControlPanel"/>).</summary>
    public const float PanelFireRate = 0.2f;

    /// <summary>The finger <see cref="Tap"/> presses widgets with, apart from the bot's.</summary>
    private const int TestFinger = 7;

    private readonly TempFolder _folder;
    private readonly StringWriter _errors = new();
    private readonly bool _inputEachFrame;

    private readonly bool _ownsFolder;

    internal Sim(HeadlessHost host, TempFolder folder, bool ownsFolder, float frameTime, bool inputEachFrame)
    {
        Host = host;
        _folder = folder;
        _ownsFolder = ownsFolder;
        FrameTime = frameTime;
        _inputEachFrame = inputEachFrame;
        host.World.Errors.Writer = _errors;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public InputState Input => World.Input;

    /// <summary>Seconds each frame takes.</summary>
    public float FrameTime { get; set; }

    /// <summary>The bot that plays while set: its fingers are each frame's only input.</summary>
    public AutoplayBot? Bot { get; set; }

    /// <summary>What the engine logged: every exception a callback threw.</summary>
    public string Errors => _errors.ToString();

    /// <summary>The data folder the game saves into.</summary>
    public string DataPath => _folder.Path;

    /// <summary>The profile's save file.</summary>
    public string SaveFile => _folder.SaveFile;

    // ---- the game's objects ----

    /// <summary>The game manager.</summary>
    public GameManager Manager => GameManager.manager!;

    /// <summary>The level manager.</summary>
    public LevelManager Level => LevelManager.lvlmng!;

    /// <summary>The player in the scene now (a new one after every death and restart).</summary>
    public Player Player => LevelManager.lvlmng?.player ?? Host.Find<Player>()!;

    public GunTip Gun => Player.gunTip!;
    public PlayerHealth Health => Player.playerHealth!;
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public FloatingJoystick Stick => _stick ?? LevelManager.lvlmng?.flo ?? Host.Find<FloatingJoystick>()!;
    public FixedTouchField LookPad => _pad ?? LevelManager.lvlmng?.tou ?? Host.Find<FixedTouchField>()!;
    public JoystickManager Panel => _panel ?? LevelManager.lvlmng?.joystick ?? Host.Find<JoystickManager>()!;

    private FloatingJoystick? _stick;
    private FixedTouchField? _pad;
    private JoystickManager? _panel;
    private DesktopControls? _keys;
    public AudioSource Voices => Level.audioManSource!;
    public MainMenu Menu => Host.Find<MainMenu>()!;
    public AdMobAds Ads => AdMobAds.ads!;
    public AdService AdService => World.GetSystem<AdService>();
    public Tutorial Tutorial => Host.Find<Tutorial>()!;
    public int Frame => World.Clock.FrameCount;

    /// <summary>Physics steps run so far (one a frame at <see cref="Simulation.Frame50"/>).</summary>
    public long StepNumber => World.Clock.FixedStepCount;

    /// <summary>The idle level manager's battle line (<see cref="Simulation.WithStandInPlayer"/>).</summary>
    public AudioClip BattleLine { get; } = new("battle", new float[1600], 16000);

    /// <summary>The copy of the control panel (<see cref="Simulation.WithControlPanel"/>).</summary>
    public GameObject? PanelRoot { get; private set; }

    /// <summary>The panel's desktop bindings (keys and mouse).</summary>
    public DesktopControls Keys => _keys ?? Host.Find<DesktopControls>()!;

    public T? Find<T>() where T : class => Host.Find<T>();

    /// <summary>Every live <typeparamref name="T"/> on an active object of the scene.</summary>
    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        World.FindObjectsOfType(found);
        return found;
    }

    /// <summary>How many live scene roots are called <paramref name="name"/>.</summary>
    public int CountRoots(string name)
    {
        int n = 0;
        foreach (var root in World.SceneRoots) if (root.Name == name && root.IsAlive) n++;
        return n;
    }

    /// <summary>The object called <paramref name="name"/> under the control panel.</summary>
    public GameObject PanelPart(string name) => FindIn(PanelRoot!.Transform, name) ?? throw new InvalidOperationException($"no {name} in the panel");

    /// <summary>The profile as the save file holds it now.</summary>
    public PlayerData SavedProfile()
    {
        Assert.True(ProfileStore.TryRead(_folder.SaveFile, out var data, out var error), error);
        return data!;
    }

    /// <summary>No callback failed so far.</summary>
    public void AssertNoFailures() => Assert.True(Errors.Length == 0, $"a callback failed: {Errors}");

    // ---- stepping ----

    /// <summary>
    /// One frame of <see cref="FrameTime"/> (or <paramref name="dt"/>). With <paramref name="input"/>, with a bot, or in
    /// a world whose input goes in per frame, the frame starts a fresh input frame: <paramref name="input"/> sets its keys,
    /// mouse and touches (every finger still down must be reported), or the bot's fingers.
    /// </summary>
    public void Step(Action<InputState>? input = null, float? dt = null)
    {
        if (Bot is not null) Bot.Feed(World, Input);
        else if (input is not null || _inputEachFrame)
        {
            Input.BeginFrame();
            input?.Invoke(Input);
            Input.CommitTouches();
        }
        Host.Step(dt ?? FrameTime);
    }

    public void Steps(int frames, float? dt = null)
    {
        for (int i = 0; i < frames; i++) Step(dt: dt);
    }

    /// <summary><paramref name="frames"/> frames, each a fresh input frame that <paramref name="input"/> sets (none: nothing pressed anew).</summary>
    public void Frames(int frames, Action<InputState>? input = null)
    {
        for (int i = 0; i < frames; i++) Step(input ?? NoInput);
    }

    private static readonly Action<InputState> NoInput = static _ => { };

    /// <summary>Runs frames until <paramref name="seconds"/> have passed (rounded to whole frames).</summary>
    public void RunFor(float seconds, float? dt = null)
    {
        float frame = dt ?? FrameTime;
        int n = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < n; i++) Step(dt: frame);
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds; false if <paramref name="maxSeconds"/> pass first. With
    /// <paramref name="closingAds"/> every advertisement that comes up on the way is closed as soon as it lets itself be.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, bool closingAds = false, float? dt = null)
    {
        float frame = dt ?? FrameTime;
        int n = (int)MathF.Ceiling(maxSeconds / frame);
        for (int i = 0; i < n; i++)
        {
            if (condition()) return true;
            if (closingAds && AdService.Panel?.CloseButton is { Interactable: true } close && close.GameObject.ActiveInHierarchy)
            {
                Tap(close.GameObject);
                continue;
            }
            Step(dt: frame);
        }
        return condition();
    }

    /// <summary>
    /// Steps until the next physics step's number is <paramref name="remainder"/> modulo <paramref name="period"/> (at
    /// <see cref="Simulation.Frame50"/>, the next frame runs that step).
    /// </summary>
    public void StepToBefore(int remainder, int period)
    {
        while ((StepNumber + 1) % period != remainder) Step();
    }

    // ---- input ----

    /// <summary>
    /// Taps <paramref name="widget"/>'s centre with a finger: down one frame, up the next (frames of 1/60 s). Fails unless the press
    /// lands on the widget (or something inside it), so a panel in the way shows up as a failure here.
    /// </summary>
    public void Tap(GameObject widget)
    {
        Assert.True(widget.ActiveInHierarchy, $"{widget.Name} is not on the screen");
        var at = widget.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Laid out afresh: the frame's layout predates widgets shown late in that frame.
        var ui = World.GetSystem<UISystem>();
        ui.Collect();
        var hit = ui.HitTest(at);
        Assert.True(hit is not null && (hit.GameObject == widget || hit.Transform.IsChildOf(widget.Transform)),
            $"a tap on {widget.Name} lands on {PathOf(hit?.Transform)}");
        Input.BeginFrame();
        Input.ReportTouch(TestFinger, at);
        Input.CommitTouches();
        Host.Step(Simulation.Frame60);
        Input.BeginFrame();
        Input.CommitTouches();
        Host.Step(Simulation.Frame60);
    }

    /// <summary>Plays an input script's frames, each a fresh input frame of its own length (<see cref="InputScript.Play"/>).</summary>
    public void Play(IEnumerable<ScriptFrame> frames) => InputScript.Play(Host, frames);

    /// <summary>A frame with keys pressed (held until released) and the rest of the input unchanged.</summary>
    public void Press(params Key[] down) => Step(i => { foreach (var k in down) i.SetKey(k, true); });

    public void Release(params Key[] up) => Step(i => { foreach (var k in up) i.SetKey(k, false); });

    /// <summary>Presses and releases the mouse over <paramref name="widget"/>'s centre through the input, one frame each.</summary>
    public void MouseClick(GameObject widget)
    {
        var at = widget.GetComponent<RectTransform>()!.ScreenRect.Center;
        Step(i => { i.SetMousePosition(at); i.SetMouseButton(0, true); });
        Step(i => i.SetMouseButton(0, false));
    }

    /// <summary>Presses and releases the mouse over <paramref name="widget"/>'s centre straight through the event system, between frames.</summary>
    public void Click(GameObject widget)
    {
        var events = World.GetSystem<EventSystem>();
        var at = widget.GetComponent<RectTransform>()!.ScreenRect.Center;
        events.PointerDown(PointerEventData.MouseId, at);
        events.PointerUp(PointerEventData.MouseId, at);
    }

    // ---- the player ----

    /// <summary>Moves the player's body; the trigger volumes and contacts see it after the next physics step.</summary>
    public void MovePlayer(System.Numerics.Vector3 to) => Player.Transform.Position = to;

    /// <summary>Draws the gun and waits until it is ready to fire.</summary>
    public void DrawReady()
    {
        Gun.GunActivated(true);
        RunFor(0.35f);
    }

    /// <summary>Turns the player (yaw) and the camera (pitch) at once, without easing.</summary>
    public void Face(float yaw, float pitch = 0f)
    {
        Player.Transform.Rotation = Quat.Euler(0, yaw, 0);
        Player.cam!.Transform.LocalRotation = Quat.Euler(pitch, 0, 0);
        Player.mouseLook.Init(Player.Transform, Player.cam.Transform);
    }

    /// <summary>Points the view at <paramref name="target"/> (world) at once, without easing.</summary>
    public void AimAt(System.Numerics.Vector3 target)
    {
        var d = target - Player.cam!.Transform.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, new System.Numerics.Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        Face(yaw, pitch);
    }

    // ---- the game's screens ----

    /// <summary>The shop screen (<see cref="Simulation.WithShop"/>).</summary>
    public GameObject ShopRoot { get; private set; } = null!;

    public Upgrades Shop => ShopRoot.GetComponent<Upgrades>()!;

    internal void AddShop() => ShopRoot = ShopScreen.Create(Menu.Transform);

    /// <summary>Shows the shop and runs the frame in which it starts.</summary>
    public void OpenShop()
    {
        ShopRoot.SetActive(true);
        Step();
    }

    /// <summary>Clicks the widget at <paramref name="path"/> under the shop (it must be on screen) and runs a frame.</summary>
    public void Press(string path)
    {
        var widget = ShopRoot.Transform.Find(path) ?? throw new ArgumentException("no widget " + path);
        Assert.True(widget.GameObject.ActiveInHierarchy, path + " is not on screen");
        Click(widget.GameObject);
        Step();
    }

    /// <summary>Whether the widget at <paramref name="path"/> under the shop is on screen.</summary>
    public bool Shown(string path) => (ShopRoot.Transform.Find(path) ?? throw new ArgumentException("no widget " + path)).GameObject.ActiveInHierarchy;

    /// <summary>The main menu once its waiting panel has gone (1.5 s after it opens), so its buttons take presses.</summary>
    public MainMenu OpenMenu()
    {
        Assert.True(RunUntil(() => EngineObject.FindObjectOfType<MainMenu>() is not null, 5f), "no main menu");
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        Assert.True(RunUntil(() => menu.waitP is null || !menu.waitP.ActiveInHierarchy, 3f), "the waiting panel stays up");
        Step();
        return menu;
    }

    /// <summary>
    /// Answers the age question that a profile without a year of birth meets over the menu: taps OK at the slider's
    /// starting age and returns the year of birth that was saved.
    /// </summary>
    public int AnswerAgeGate()
    {
        Assert.True(RunUntil(() => EngineObject.FindObjectOfType<GetAge>() is not null, 5f), "the age question is not on the menu");
        var gate = EngineObject.FindObjectOfType<GetAge>()!;
        Tap(gate.Transform.Find("Card/OkButton")!.GameObject);
        Assert.False(gate.GameObject.ActiveInHierarchy, "the age question stays open");
        return SavedProfile().userAge;
    }

    /// <summary>Presses mission <paramref name="number"/>'s button in the main menu and waits for its level manager.</summary>
    public LevelManager StartMission(int number)
    {
        Tap(OpenMenu().missionButtons[number - 1]);
        Assert.True(RunUntil(() => LevelManager.lvlmng is { IsAlive: true, player: not null }, 5f), $"mission {number} did not load");
        return LevelManager.lvlmng!;
    }

    /// <summary>Closes an advertisement's window if one is up, the way a player would once its close button shows.</summary>
    public void CloseAdvertisement()
    {
        var panel = AdService.Panel;
        if (panel is null) return;
        Assert.True(RunUntil(() => panel.CloseButton is { Interactable: true } b && b.GameObject.ActiveInHierarchy, 30f),
            "the advertisement's close button never showed");
        Tap(panel.CloseButton.GameObject);
        Step();
    }

    /// <summary>Waits for the tutorial's next button (at most <paramref name="maxSeconds"/>) and taps it.</summary>
    public void TapNext(float maxSeconds = 30f)
    {
        Assert.True(RunUntil(() => Tutorial.nextButton!.ActiveSelf, maxSeconds), $"no next button at step {Tutorial.tutoNum}");
        Tap(Tutorial.nextButton!);
    }

    // ---- set-ups the builder asks for ----

    internal void MakeIdleLevelManager()
    {
        var go = new GameObject("LevelManager");
        go.SetActive(false);
        var lm = go.AddComponent<LevelManager>();
        lm.battleSpeaks = [BattleLine];
        lm.audioManSource = go.AddComponent<AudioSource>();
        LevelManager.lvlmng = lm;
    }

    internal void MakeControlPanel(float fireRate)
    {
        var go = new GameObject("LevelManager");
        go.SetActive(false);
        var level = go.AddComponent<LevelManager>();
        LevelManager.lvlmng = level;

        var kit = MissionKit.Create();
        level.guns = kit.Guns;
        var player = EngineObject.Instantiate(kit.Player).GetComponent<Player>()!;
        PanelRoot = EngineObject.Instantiate(kit.ControlPanel);
        var panel = _panel = PanelRoot.GetComponent<JoystickManager>()!;
        _keys = PanelRoot.GetComponent<DesktopControls>()!;
        _stick = PanelRoot.GetComponentInChildren<FloatingJoystick>()!;
        _pad = PanelRoot.GetComponentInChildren<FixedTouchField>()!;
        _keys.mouseLook = false; // the mouse points at the on-screen controls unless a test captures it
        Step();
        player.FindJoystick(panel, _pad, _stick, isSilencer: false, gunDamage: 10, fireRate: fireRate);
        panel.JoyB(3);
        Step();
        PanelPlayer = player;
    }

    /// <summary>The player wired to the control panel copy.</summary>
    public Player PanelPlayer { get; private set; } = null!;

    private static GameObject? FindIn(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindIn(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static string PathOf(Transform? t) => t is null ? "nothing" : t.Parent is null ? t.Name : PathOf(t.Parent) + "/" + t.Name;

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder) _folder.Dispose();
    }
}
