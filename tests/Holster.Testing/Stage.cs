using System.Numerics;
using Holster.Content;
using Holster.Engine;
using Holster.Game;

namespace Holster.Testing;

/// <summary>
/// A level built in code for a <see cref="Simulation"/>, handed to the test's build callback while the scene loads:
/// what the test adds here (agents, brutes, bosses, hostages, walls) is built at once from the game's real
/// templates. Each method returns a function giving the built object, for tests that keep it past the build.
/// </summary>
public sealed class Stage
{
    private Transform? _agents, _loose;

    private readonly GameManager? _manager;

    internal Stage(GameManager? manager) => _manager = manager;

    /// <summary>The level manager's agents group, in a mission built in code; null in a stage.</summary>
    public Transform? AgentsGroup => _agents;

    // ---- what a test adds ----

    /// <summary>
    /// An agent from the template standing at <paramref name="at"/>, facing <paramref name="yaw"/>, walking
    /// <paramref name="patrol"/>; in a group of its own, or in the level manager's agents group in a mission.
    /// </summary>
    public Func<Agent> AddAgent(Vector3 at, float yaw = 0f, float sightRadius = 9f, Vector3[]? patrol = null, float health = 100f)
    {
        var agent = BuildAgent(at, yaw, sightRadius, patrol, health, _agents).GetComponent<Agent>()!;
        return () => agent;
    }

    /// <summary>A brute at <paramref name="at"/> facing <paramref name="yaw"/>; with <paramref name="outsideGroup"/>, in a group the level manager never switches.</summary>
    public Func<Biggie> AddBrute(Vector3 at, float yaw = 0f, float sightRadius = 6f, int animNum = 0, float health = 400f,
        float speed = 2f, bool outsideGroup = false)
    {
        var info = new EnemyInfo
        {
            Id = "brute", Kind = EnemyKind.Brute, Position = at, Yaw = yaw, Health = health, SightRadius = sightRadius,
            Speed = speed, StoppingDistance = 0.5f, AnimNum = animNum, Color = "brute",
        };
        var brute = BruteTemplate.Build(info, new Material(new Color(0.35f, 0.4f, 0.2f)),
            (outsideGroup ? _loose : _agents) ?? new GameObject("Brutes").Transform).GetComponent<Biggie>()!;
        return () => brute;
    }

    /// <summary>A boss at <paramref name="at"/> whose fear zone is <paramref name="zone"/> (default 6 × 3 × 6).</summary>
    public Func<LilBoss> AddBoss(Vector3 at, Vector3? zone = null, float health = 100f)
    {
        var info = new EnemyInfo
        {
            Id = "boss", Kind = EnemyKind.Boss, Position = at, Health = health, FearZone = zone ?? new Vector3(6, 3, 6), Color = "boss",
        };
        var boss = BossTemplate.Build(info, new Material(new Color(0.9f, 0.9f, 0.85f)),
            _agents ?? new GameObject("Bosses").Transform).GetComponent<LilBoss>()!;
        return () => boss;
    }

    /// <summary>A hostage at <paramref name="at"/> whose exit point (with a 1.5 × 2 × 1.5 volume above it) is at <paramref name="exit"/>.</summary>
    public Func<Women> AddHostage(Vector3 at, Vector3 exit)
    {
        var point = new GameObject("Exit") { Layer = Layers.IgnoreRaycast };
        point.Transform.Position = exit;
        var volume = point.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.5f, 2f, 1.5f);
        volume.Center = new Vector3(0, 1f, 0);
        var info = new HostageInfo("hostage", at, 0f, exit, "hostage");
        var women = HostageTemplate.Build(info, point.Transform, new Material(new Color(0.8f, 0.6f, 0.4f)), new GameObject("Group").Transform)
            .GetComponent<Women>()!;
        return () => women;
    }

    /// <summary>A solid wall box (a scaled unit box).</summary>
    public GameObject AddWall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = centre;
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    // ---- pieces a test can build itself, inside a scene ----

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

    /// <summary>An agent from the game's template with its feet at <paramref name="at"/>, facing <paramref name="yaw"/>, in a group of its own.</summary>
    public static GameObject Agent(Vector3 at, float yaw = 0f, float health = 100f) => BuildAgent(at, yaw, 9f, null, health, null);

    /// <summary>A hostage from the game's template standing at <paramref name="at"/>, its exit 30 units along x.</summary>
    public static GameObject Hostage(Vector3 at)
    {
        var exit = new GameObject("HostageExit") { Layer = Layers.IgnoreRaycast };
        exit.Transform.Position = at + new Vector3(30f, 0, 0);
        var info = new HostageInfo("hostage", at, 0f, exit.Transform.Position, "hostage");
        return HostageTemplate.Build(info, exit.Transform, new Material(new Color(0.8f, 0.6f, 0.4f)), new GameObject("Hostages").Transform);
    }

    /// <summary>A clip of a tenth of a second.</summary>
    public static AudioClip Clip(string name) => new(name, new float[4410], 44100);

    /// <summary>Children of <paramref name="group"/> that are switched on.</summary>
    public static int ActiveChildren(GameObject group)
    {
        int n = 0;
        for (int i = 0; i < group.Transform.ChildCount; i++) if (group.Transform.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }

    private static GameObject BuildAgent(Vector3 at, float yaw, float sightRadius, Vector3[]? patrol, float health, Transform? group)
    {
        var info = new EnemyInfo
        {
            Id = "agent", Kind = EnemyKind.Agent, Position = at, Yaw = yaw, Health = health, Damage = 8f,
            SightRadius = sightRadius, SightReach = 40, StoppingDistance = 0.5f, Color = "agent",
            Patrol = patrol is null ? [] : [.. patrol],
        };
        var points = new Transform[info.Patrol.Length];
        if (points.Length > 0)
        {
            var route = new GameObject("Route");
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = new GameObject($"p{i}", route.Transform).Transform;
                points[i].Position = info.Patrol[i];
            }
        }
        return AgentTemplate.Build(info, points, new Material(new Color(0.2f, 0.2f, 0.25f)), group ?? new GameObject("Agents").Transform,
            AgentTemplate.Bullet());
    }

    // ---- the scenes ----

    private static void Floor()
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Transform.LocalScale = new Vector3(60, 1, 60);
        floor.AddComponent<BoxCollider>();
    }

    /// <summary>A stage: the HUD, the floor, the played level, what the test builds, the stand-in player.</summary>
    internal void BuildStage(bool hud, bool floor, Vector3? standIn, PlayedLevel? played, Action<Stage>? build)
    {
        if (hud) new GameObject("Hud").AddComponent<Hud>();
        if (floor) Floor();
        if (played is not null) BuildPlayedLevel(played, _manager);
        build?.Invoke(this);
        if (standIn is { } at) StandInPlayer(at);
    }

    /// <summary>A mission of enemies: navigation, the floor, the level manager with the kit, the enemies, the player.</summary>
    internal void BuildEnemyMission(Vector3 playerAt, Action<Stage> build)
    {
        World.Current.GetSystem<NavigationSystem>();
        Floor();
        var kit = MissionKit.Create();
        var go = new GameObject("LevelManager");
        go.AddComponent<AudioSource>();
        var lm = go.AddComponent<LevelManager>();
        lm.levelNum = 2;
        lm.levelName = "Test Office";
        lm.joyPPhone = kit.ControlPanel;
        lm.hudPhone = kit.Hud;
        lm.playerP = kit.Player;
        lm.guns = kit.Guns;
        lm.agents = new GameObject("Agents");
        lm.afterAgents = new GameObject("AfterAgents");
        lm.takes = new GameObject("Takes");
        lm.dest = new GameObject("Exit");
        lm.audioManSource = new GameObject("Voices").AddComponent<AudioSource>();
        _agents = lm.agents.Transform;
        _loose = new GameObject("Loose").Transform;
        build(this);
        EngineObject.Instantiate(kit.Player, playerAt, Quaternion.Identity);
    }

    /// <summary>A bare mission: the level manager with the mission kit, its groups filled, a hostage group, the player.</summary>
    internal static void BuildTestLevel(TestLevel level)
    {
        var kit = MissionKit.Create();
        var go = new GameObject("LevelManager");
        go.AddComponent<AudioSource>();
        var lm = go.AddComponent<LevelManager>();
        lm.levelNum = level.LevelNum;
        lm.levelName = "Test Yard";
        lm.isKillNGo = level.IsKillNGo;
        lm.targetKillNGo = level.TargetKillNGo;
        lm.joyPPhone = kit.ControlPanel;
        lm.hudPhone = kit.Hud;
        lm.playerP = kit.Player;
        lm.guns = kit.Guns;
        lm.agents = Group("Agents", level.Agents);
        lm.afterAgents = Group("AfterAgents", level.AfterAgents);
        lm.takes = Group("Takes", level.Takes);
        lm.dest = new GameObject("Exit");
        lm.dest.AddComponent<Triggerer>().trigNum = MarkerNumbers.Exit;
        lm.audioManSource = new GameObject("Voices").AddComponent<AudioSource>();

        var holder = new GameObject("Captives");
        var template = new GameObject("Captives (template)", holder.Transform);
        for (int i = 0; i < level.Hostages; i++)
        {
            var hostage = new GameObject($"captive-{i}", template.Transform);
            hostage.AddComponent<Animator>();
            hostage.AddComponent<Women>();
        }
        var newables = holder.AddComponent<NewableObjects>();
        newables.newables = template;
        newables.isWomens = true;
        lm.newableObjects = [newables];

        EngineObject.Instantiate(kit.Player, new Vector3(0, 0, -5), Quaternion.Identity);
    }

    private static GameObject Group(string name, int count)
    {
        var group = new GameObject(name);
        for (int i = 0; i < count; i++) new GameObject($"{name}-{i}", group.Transform);
        return group;
    }

    private static LevelManager BuildPlayedLevel(PlayedLevel played, GameManager? gm)
    {
        if (gm is not null)
        {
            gm.gunNum = played.GunNum;
            gm.silencerActive![played.GunNum] = played.Silencer;
        }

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
        var afterAgents = new GameObject("AfterAgents");
        new GameObject("Backup", afterAgents.Transform);
        lm.afterAgents = afterAgents;
        lm.dest = new GameObject("Exit");
        lm.guns = played.Guns ?? GunRecords.Create([.. Enumerable.Range(0, 5).Select(i => Clip($"shot-{i}"))]);
        lm.plyrWinSpeaks = [Clip("remark")];
        lm.audioManSource = new GameObject("Voices", lmGo.Transform).AddComponent<AudioSource>();

        var player = EngineObject.Instantiate(kit.Player, Vector3.Zero, Quaternion.Identity);
        player.GetComponentInChildren<GunTip>()!.fireWS = Clip("silenced");
        player.GetComponentInChildren<GunTip>()!.meleeSource!.Clip = Clip("execution");
        return lm;
    }

    private static void StandInPlayer(Vector3 at)
    {
        var go = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var cam = new GameObject("Camera", go.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        go.AddComponent<PlayerHealth>();
        var player = go.AddComponent<Player>();
        player.cam = cam.AddComponent<Camera>();
        // The control panel, for the melee icon the player colours in execution zones; never wired to the player.
        player.joys = EngineObject.Instantiate(ControlPanelTemplate.Create()).GetComponent<JoystickManager>();
    }
}
