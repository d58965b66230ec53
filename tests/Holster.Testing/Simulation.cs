using System.Numerics;
using Holster.Content;
using Holster.Engine;
using Holster.Game;
using PlayerData = Holster.Game.GameManager.PlayerData;

namespace Holster.Testing;

/// <summary>
/// Builds a headless game for a test, in the manner of RobustToolbox's simulation builder: say what the world
/// holds, then <see cref="Start"/> it and step the <see cref="Sim"/> it returns with fixed frame times.
/// <code>
/// using var sim = Simulation.Create().WithManager(gm => gm.cash = 30).WithMission(Fixtures.Yard).Start();
/// sim.RunFor(0.5f);
/// </code>
/// <see cref="Start"/> first resets every class-wide static of the game (<see cref="GameStatics.Reset"/>), so no
/// test sees what the last one on its thread left behind. Each simulation saves into a data folder of its own.
/// <para>How the world is entered depends on what it holds:</para>
/// <list type="bullet">
/// <item>a <b>stage</b> (<see cref="WithStage"/>: a scene built in code) is started directly at scene 1, as an
/// editor starts a scene; the game manager, the HUD and the player are built in it;</item>
/// <item>a <b>mission</b> (<see cref="WithMission(int, string?, Action?)"/>, <see cref="WithMission(TestLevel)"/>,
/// <see cref="WithMission(Action{Stage}, Vector3?)"/>) is opened from the menu scene, as the game opens one: the
/// menu's first frame runs, then the mission loads at scene 1 and runs its first frame;</item>
/// <item>the <b>menu</b> (<see cref="WithMenu"/>), the <b>training</b> (<see cref="WithTraining"/>) or the
/// <b>game's scene table</b> (<see cref="WithGameScenes"/>) start at the menu scene.</item>
/// </list>
/// </summary>
public sealed class Simulation
{
    /// <summary>A frame at 60 frames a second, the default frame time.</summary>
    public const float Frame60 = 1f / 60f;

    /// <summary>A frame of 0.02 s: one physics step each, so an agent's sight test falls on one frame in four.</summary>
    public const float Frame50 = 0.02f;

    /// <summary>A frame at 64 a second: a quarter second is exactly 16 frames.</summary>
    public const float Frame64 = 1f / 64f;

    private float _frameTime = Frame60;
    private int _seed;
    private (int Width, int Height, float Dpi)? _screen;
    private Action<AdSettings>? _adSettings;
    private Action<HeadlessHost>? _beforeFirstFrame;
    private PlayerData? _saved;
    private bool _manager, _markTrainingDone = true, _adsBehaviour;
    private Action<GameManager>? _profile;
    private bool _menu, _training, _inputEachFrame;
    private SceneTable? _scenes;
    private Action? _mission;
    private Action<Stage>? _stage;
    private bool _isStage, _floor = true;
    private Vector3? _standIn;
    private bool _hud, _idleLevel, _controlPanel;
    private PlayedLevel? _playedLevel;

    private Simulation() { }

    public static Simulation Create() => new();

    // ---- what the game starts with ----

    /// <summary>
    /// A game manager with the menu's set-up (<see cref="MenuScene.SetUp"/>, a plain advertising template) over the
    /// saved profile or a first run; its training is marked done unless <paramref name="markTrainingDone"/> is false,
    /// then <paramref name="profile"/> changes it. In the menu scene, or in the stage when the world is a stage.
    /// </summary>
    public Simulation WithManager(Action<GameManager>? profile = null, bool markTrainingDone = true)
    {
        _manager = true;
        _profile = profile;
        _markTrainingDone = markTrainingDone;
        return this;
    }

    /// <summary>The manager's advertising template carries the game's advertising behaviour (<see cref="AdMobAds"/>).</summary>
    public Simulation WithAdvertising()
    {
        _adsBehaviour = true;
        return this;
    }

    /// <summary>A save file holding <paramref name="profile"/> before the game starts.</summary>
    public Simulation WithSavedProfile(PlayerData profile)
    {
        _saved = profile;
        return this;
    }

    /// <summary>
    /// The game's own menu scene (<see cref="MenuScene.Build"/>) over the saved profile, past its first frame; every
    /// other scene number is an empty scene ("Elsewhere") unless the world has a mission.
    /// </summary>
    /// <remarks>
    /// Without a saved profile (<see cref="WithSavedProfile"/>) the save holds <see cref="Profiles.Sample"/> made a
    /// beginner's (training done, no mission won, no stars, experience or cash, last played 0), then changed by
    /// <paramref name="profile"/>.
    /// </remarks>
    public Simulation WithMenu(Action<PlayerData>? profile = null)
    {
        _menu = true;
        if (_saved is null)
        {
            var data = Profiles.Sample();
            data.isTrainingDone = true;
            data.lastPlayedLvl = 0;
            data.missions = new bool[14];
            data.levelStars = new int[14];
            data.exp = 0;
            data.cash = 0;
            profile?.Invoke(data);
            _saved = data;
        }
        else profile?.Invoke(_saved);
        return this;
    }

    /// <summary>
    /// The shop screen (<see cref="ShopScreen.Create"/>) added to the menu's canvas, closed until <see cref="Sim.OpenShop"/>,
    /// over a menu profile with no upgrades, gun 0 owned and equipped and no silencers (as a new profile), changed by
    /// <paramref name="profile"/>.
    /// </summary>
    public Simulation WithShop(Action<PlayerData>? profile = null)
    {
        _shop = true;
        return WithMenu(p =>
        {
            p.healthCap = p.regeneration = p.shield = 0;
            p.gunNum = 0;
            p.guns = new bool[5, 2];
            p.guns[0, 0] = true;
            p.silencerActive = new bool[5];
            profile?.Invoke(p);
        });
    }

    private bool _shop;
    private TempFolder? _dataFolder;
    private int? _startScene;

    /// <summary>Saves into <paramref name="folder"/> (which the test made, and disposes) instead of a folder of the simulation's own.</summary>
    public Simulation WithDataFolder(TempFolder folder)
    {
        _dataFolder = folder;
        return this;
    }

    /// <summary>Reads and writes the data folder through <paramref name="storage"/> (a stand-in for the disk) from before the first scene loads.</summary>
    public Simulation WithStorage(IFileStorage storage)
    {
        _storage = storage;
        return this;
    }

    private IFileStorage? _storage;

    /// <summary>Starts at scene <paramref name="scene"/> instead of the menu, before its first frame (as the command line opens a mission).</summary>
    public Simulation StartingAt(int scene)
    {
        _startScene = scene;
        return this;
    }

    /// <summary>
    /// The training from its fixture file (<see cref="Fixtures.Training"/>), opened by the menu scene's manager (a first
    /// run, unless the saved profile says otherwise); the world runs until the tutorial has had its first frame.
    /// </summary>
    public Simulation WithTraining()
    {
        _training = true;
        _inputEachFrame = true;
        return this;
    }

    /// <summary>
    /// The game's scene table over the fixture missions (<see cref="Fixtures.GameScenes"/>), or <paramref name="scenes"/>,
    /// started at the menu scene before its first frame. Every frame starts a fresh input frame (the bot's fingers or none).
    /// </summary>
    public Simulation WithGameScenes(SceneTable? scenes = null)
    {
        _scenes = scenes ?? Fixtures.GameScenes();
        _inputEachFrame = true;
        return this;
    }

    // ---- missions ----

    /// <summary>
    /// Mission <paramref name="levelNum"/> from its file in <paramref name="folder"/> (the fixture missions by default)
    /// through the game's scene builder, wired by the game; <paramref name="extra"/> adds objects to the scene after the
    /// wiring. A file that does not load sends the game back to the menu with its message, as in the game.
    /// </summary>
    public Simulation WithMission(int levelNum, string? folder = null, Action? extra = null)
    {
        folder ??= Fixtures.Folder;
        _mission = extra is null ? GameScenes.Mission(levelNum, folder) : MissionScene.Builder(levelNum, level =>
        {
            // As GameScenes.Mission wires it (the manager is the menu's), then the test's objects.
            MissionWiring.Wire(level, MissionKit.Create());
            extra();
        }, message =>
        {
            MissionErrorNotice.pending = message;
            Scenes.LoadScene(SceneNumbers.Menu);
        }, folder: folder);
        return this;
    }

    /// <summary>A bare mission built in code (<see cref="TestLevel"/>): the level manager with its groups filled with plain objects.</summary>
    public Simulation WithMission(TestLevel level)
    {
        _mission = () => Stage.BuildTestLevel(level);
        return this;
    }

    /// <summary>
    /// A mission built in code around real enemies: a floor, the level manager with the mission kit (level 2, "Test
    /// Office"), the enemies <paramref name="build"/> registers, and the player at <paramref name="playerAt"/>
    /// (0, 0, −20 by default).
    /// </summary>
    public Simulation WithMission(Action<Stage> build, Vector3? playerAt = null)
    {
        _mission = () => new Stage(null).BuildEnemyMission(playerAt ?? new Vector3(0, 0, -20), build);
        return this;
    }

    /// <summary>A scene of our own for the mission scene numbers 1 and 2.</summary>
    public Simulation WithMission(Action build)
    {
        _mission = build;
        return this;
    }

    // ---- stages ----

    /// <summary>
    /// A scene built in code and started directly: the manager when asked for, a floor (60 × 60, unless
    /// <paramref name="floor"/> is false), then what
    /// <paramref name="build"/> builds (agents, walls, hostages, markers; it runs while the scene loads).
    /// </summary>
    public Simulation WithStage(Action<Stage>? build = null, bool floor = true)
    {
        _floor = floor;
        _stage = build;
        _isStage = true;
        return this;
    }

    /// <summary>
    /// In a stage, a HUD (<see cref="Hud"/> alone) and a player whose body the test moves by hand: kinematic, never
    /// wired to controls, at <paramref name="at"/>; and a level manager kept switched off, so it never sets up an
    /// attempt while its alarm, shout and kill calls work (<see cref="Sim.BattleLine"/> is its battle line).
    /// </summary>
    public Simulation WithStandInPlayer(Vector3 at)
    {
        _hud = true;
        _standIn = at;
        _idleLevel = true;
        return this;
    }

    /// <summary>
    /// In a stage, a level manager that plays it: the mission kit's player (at the origin), panel and HUD, the five
    /// gun records (each with a short clip of its own, or <paramref name="guns"/>), empty agent groups and an
    /// after-agents group with one backup; gun <paramref name="gunNum"/> equipped, its silencer on with
    /// <paramref name="silencer"/>. The stage runs its first frame, so the level manager has wired the player.
    /// </summary>
    public Simulation WithPlayer(int gunNum = 0, bool silencer = false, Gun[]? guns = null)
    {
        _playedLevel = new PlayedLevel(gunNum, silencer, guns);
        return this;
    }

    /// <summary>
    /// Beside the menu scene's manager: a level manager that only keeps the clock, the mission kit's player and a
    /// copy of the control panel, wired as a mission wires them (<paramref name="fireRate"/> between shots, gun damage
    /// 10, no silencer) and in the holstered layout, past two frames. Every frame starts a fresh input frame.
    /// </summary>
    public Simulation WithControlPanel(float fireRate = Sim.PanelFireRate)
    {
        _controlPanel = true;
        _panelFireRate = fireRate;
        _inputEachFrame = true;
        return this;
    }

    private float _panelFireRate = Sim.PanelFireRate;

    // ---- how it runs ----

    /// <summary>Seconds each frame takes (1/60 by default).</summary>
    public Simulation WithFrameTime(float seconds)
    {
        _frameTime = seconds;
        return this;
    }

    /// <summary>The seed of the game's random source.</summary>
    public Simulation WithSeed(int seed)
    {
        _seed = seed;
        return this;
    }

    /// <summary>The screen's size in pixels and its dots per inch.</summary>
    public Simulation WithScreen(int width, int height, float dpi = 96f)
    {
        _screen = (width, height, dpi);
        return this;
    }

    /// <summary>Changes the offline advertising service's settings before the first scene loads.</summary>
    public Simulation WithAdSettings(Action<AdSettings> settings)
    {
        _adSettings = settings;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> after the first scene is loaded and before its first frame.</summary>
    public Simulation BeforeFirstFrame(Action<HeadlessHost> action)
    {
        _beforeFirstFrame = action;
        return this;
    }

    /// <summary>Resets the game's statics, builds the world and enters it (see the class remarks).</summary>
    public Sim Start()
    {
        GameStatics.Reset();
        var folder = _dataFolder ?? new TempFolder();
        if (_saved is not null) ProfileStore.Write(folder.SaveFile, _saved);

        var table = _scenes ?? Table();
        var host = new HeadlessHost(table, startScene: -1, seed: _seed);
        var sim = new Sim(host, folder, ownsFolder: _dataFolder is null, _frameTime, _inputEachFrame);
        var platform = host.World.Platform;
        platform.DataPath = folder.Path;
        if (_storage is not null) platform.Storage = _storage;
        if (_screen is { } screen)
        {
            platform.ScreenWidth = screen.Width;
            platform.ScreenHeight = screen.Height;
            platform.Dpi = screen.Dpi;
        }
        _adSettings?.Invoke(host.World.GetSystem<AdService>().Settings);

        try
        {
            Enter(sim);
        }
        catch
        {
            sim.Dispose();
            throw;
        }
        return sim;
    }

    private SceneTable Table()
    {
        var table = new SceneTable(GameLayers.Table);
        if (_isStage)
        {
            return table.Add(1, () =>
            {
                var gm = _manager ? NewManager() : null;
                new Stage(gm).BuildStage(_hud, _floor, _standIn, _playedLevel, _stage);
            });
        }
        table.Add(SceneNumbers.Menu, () =>
        {
            if (_menu) MenuScene.Build();
            else if (_manager || _training) _ = NewManager();
        });
        if (_mission is not null) table.Add(1, _mission).Add(2, _mission);
        if (_training) table.Add(SceneNumbers.Training, GameScenes.TrainingMission(Fixtures.Folder));
        if (_menu && _mission is null)
            for (int i = SceneNumbers.FirstMission; i <= SceneNumbers.Training; i++)
                if (!(_training && i == SceneNumbers.Training)) table.Add(i, static () => new GameObject("Elsewhere"));
        if (!_menu && _mission is null && !_training)
        {
            // A manager alone: empty scenes where it may go.
            table.Add(1, static () => new GameObject("Mission1")).Add(SceneNumbers.Training, static () => new GameObject("Training"));
        }
        return table;
    }

    private GameManager NewManager()
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        MenuScene.SetUp(gm);
        gm.admobP = GameObject.CreateTemplate("AdsManager");
        if (_adsBehaviour) gm.admobP.AddComponent<AdMobAds>();
        if (_markTrainingDone && !_training) gm.isTrainingDone = true;
        _profile?.Invoke(gm);
        return gm;
    }

    private void Enter(Sim sim)
    {
        var world = sim.World;
        if (_isStage)
        {
            world.LoadSceneNow(1);
            if (_idleLevel) sim.MakeIdleLevelManager();
            _beforeFirstFrame?.Invoke(sim.Host);
            if (_playedLevel is not null) sim.Host.Step(_frameTime);
            return;
        }

        if (_startScene is { } start)
        {
            world.LoadSceneNow(start);
            _beforeFirstFrame?.Invoke(sim.Host);
            return;
        }
        world.LoadSceneNow(SceneNumbers.Menu);
        _beforeFirstFrame?.Invoke(sim.Host);
        if (_mission is not null)
        {
            // The menu's frame and the mission's first, at the game's 60 a second.
            sim.Host.Step(Frame60);
            world.LoadSceneNow(1);
            sim.Host.Step(Frame60);
        }
        else if (_controlPanel)
        {
            sim.MakeControlPanel(_panelFireRate);
        }
        else if (_training)
        {
            Assert.True(sim.RunUntil(() => sim.Host.Find<Tutorial>() is not null, 1f),
                $"the training scene never opened: {MissionErrorNotice.pending} {sim.Errors}");
            sim.Step();
        }
        else if (_menu)
        {
            sim.Host.Step(_frameTime);
            if (_shop) sim.AddShop();
        }
    }
}

/// <summary>The played level of a stage: the equipped gun and the gun records.</summary>
internal sealed record PlayedLevel(int GunNum, bool Silencer, Gun[]? Guns);

/// <summary>How many objects a bare test mission puts in each group of the level manager.</summary>
public sealed record TestLevel(int Agents = 5, int AfterAgents = 3, int Takes = 2, int LevelNum = 1, bool IsKillNGo = false,
    int TargetKillNGo = 0, int Hostages = 2);
