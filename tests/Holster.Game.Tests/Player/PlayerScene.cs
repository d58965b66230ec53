using System.Numerics;
using Holster.Engine;
using Holster.Game.Tests.Core;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>
/// A small mission scene built in code: the game manager with a first-run profile whose training is done, a floor,
/// a level manager with the real player template, the five gun records (each with a short clip of its own), a
/// plain panel and a HUD with its damage images, and empty agent groups. After construction the first frame has
/// run: the level manager has wired the player and armed its health. Frames are 1/64 s unless a test says otherwise.
/// </summary>
public sealed class PlayerScene : IDisposable
{
    public const float Dt = 1f / 64f;

    private readonly TempFolder _folder = new();
    private readonly StringWriter _log = new();

    /// <param name="gunNum">The equipped gun.</param>
    /// <param name="silencer">Whether the equipped gun has its silencer on.</param>
    /// <param name="build">Adds objects to the scene (targets, markers) while it is built.</param>
    /// <param name="guns">Gun records to use instead of the game's own.</param>
    public PlayerScene(int gunNum = 0, bool silencer = false, Action<PlayerScene>? build = null, Gun[]? guns = null)
    {
        Host = new HeadlessHost(new SceneTable(GameLayers.Table).Add(1, () => Build(gunNum, silencer, build, guns)), startScene: -1);
        World.Errors.Writer = _log;
        World.Platform.DataPath = _folder.Path;
        World.LoadSceneNow(1);
        Host.Step(Dt);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameManager Manager => GameManager.manager!;
    public LevelManager Level => LevelManager.lvlmng!;

    /// <summary>The current player (a new one after a death).</summary>
    public Player Player => Level.player!;
    public GunTip Gun => Player.gunTip!;
    public PlayerHealth Health => Player.playerHealth!;
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public FloatingJoystick Stick => Level.flo!;
    public FixedTouchField LookPad => Level.tou!;
    public JoystickManager Panel => Level.joystick!;
    public AudioSource Voices => Level.audioManSource!;

    public GameObject AfterAgents { get; private set; } = null!;

    /// <summary>What the engine logged: every exception a callback threw.</summary>
    public string Errors => _log.ToString();

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Steps(int frames, float dt = Dt) => Host.Steps(frames, dt);

    /// <summary>Runs frames until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float dt = Dt) => Host.RunFor(seconds, dt);

    /// <summary>Draws the gun and waits until it is ready to fire.</summary>
    public void DrawReady()
    {
        Gun.GunActivated(true);
        Run(0.35f);
    }

    /// <summary>Turns the player (yaw) and the camera (pitch) at once, without easing.</summary>
    public void Face(float yaw, float pitch = 0f)
    {
        Player.Transform.Rotation = Quat.Euler(0, yaw, 0);
        Player.cam!.Transform.LocalRotation = Quat.Euler(pitch, 0, 0);
        Player.mouseLook.Init(Player.Transform, Player.cam.Transform);
    }

    /// <summary>A solid box on <paramref name="layer"/> centred at <paramref name="at"/>.</summary>
    public static GameObject Box(string name, Vector3 at, Vector3 size, int layer = Layers.Default, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A trigger volume carrying a marker number.</summary>
    public static GameObject Marker(int trigNum, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var go = Box($"Marker {trigNum}", at, size, Layers.IgnoreRaycast, parent);
        go.GetComponent<BoxCollider>()!.IsTrigger = true;
        go.AddComponent<Triggerer>().trigNum = trigNum;
        return go;
    }

    /// <summary>Points the view at <paramref name="target"/> (world) at once, without easing.</summary>
    public void AimAt(Vector3 target)
    {
        var d = target - Player.cam!.Transform.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        Face(yaw, pitch);
    }

    /// <summary>An agent from the game's template with its feet at <paramref name="at"/>, facing <paramref name="yaw"/>.</summary>
    public static GameObject Agent(Vector3 at, float yaw = 0f, float health = 100f)
    {
        var info = new EnemyInfo
        {
            Id = "agent", Kind = EnemyKind.Agent, Position = at, Yaw = yaw, Health = health, Damage = 8f,
            SightRadius = 9f, SightReach = 40, StoppingDistance = 0.5f, Color = "agent", Patrol = [],
        };
        var group = new GameObject("Agents");
        return AgentTemplate.Build(info, [], new Material(new Color(0.2f, 0.2f, 0.25f)), group.Transform, AgentTemplate.Bullet());
    }

    /// <summary>A hostage from the game's template standing at <paramref name="at"/>.</summary>
    public static GameObject Hostage(Vector3 at)
    {
        var exit = new GameObject("HostageExit") { Layer = Layers.IgnoreRaycast };
        exit.Transform.Position = at + new Vector3(30f, 0, 0);
        var info = new HostageInfo("hostage", at, 0f, exit.Transform.Position, "hostage");
        return HostageTemplate.Build(info, exit.Transform, new Material(new Color(0.8f, 0.6f, 0.4f)), new GameObject("Hostages").Transform);
    }

    /// <summary>A clip of a tenth of a second.</summary>
    public static AudioClip Clip(string name) => new(name, new float[4410], 44100);

    private void Build(int gunNum, bool silencer, Action<PlayerScene>? build, Gun[]? guns)
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        MenuScene.SetUp(gm);
        gm.admobP = GameObject.CreateTemplate("AdsManager");
        gm.isTrainingDone = true;
        gm.gunNum = gunNum;
        gm.silencerActive![gunNum] = silencer;

        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

        var kit = MissionKit.Create();
        var lmGo = new GameObject("LevelManager");
        lmGo.AddComponent<AudioSource>();
        var lm = lmGo.AddComponent<LevelManager>();
        lm.levelNum = 1;
        lm.levelName = "Test";
        lm.joyPPhone = kit.ControlPanel;
        lm.hudPhone = kit.Hud;
        lm.playerP = kit.Player;
        lm.agents = new GameObject("Agents");
        lm.takes = new GameObject("Takes");
        AfterAgents = new GameObject("AfterAgents");
        new GameObject("Backup", AfterAgents.Transform);
        lm.afterAgents = AfterAgents;
        lm.dest = new GameObject("Exit");
        lm.guns = guns ?? GunRecords.Create([.. Enumerable.Range(0, 5).Select(i => Clip($"shot-{i}"))]);
        lm.plyrWinSpeaks = [Clip("remark")];
        lm.audioManSource = new GameObject("Voices", lmGo.Transform).AddComponent<AudioSource>();

        var player = EngineObject.Instantiate(kit.Player, Vector3.Zero, Quaternion.Identity);
        player.GetComponentInChildren<GunTip>()!.fireWS = Clip("silenced");
        player.GetComponentInChildren<GunTip>()!.meleeSource!.Clip = Clip("execution");
        build?.Invoke(this);
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
