using System.Numerics;
using Holster.Engine;
using Holster.Game.Tests.Mission;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Enemies;

/// <summary>
/// A small mission built in code around brutes and a boss: a floor, the level manager with the game's player,
/// control panel and HUD, and the enemies from the real templates in its agents group (or, with
/// <c>outsideGroup</c>, in a group of their own that the level manager never switches). The mission runs in a
/// <see cref="MissionWorld"/>, past its first frame; frames here are 0.02 s, one physics step each.
/// </summary>
public sealed class BruteBossScene : IDisposable
{
    public const float Dt = 0.02f;

    private readonly MissionWorld _world;
    private readonly List<Action<Transform, Transform>> _enemies = new();

    private BruteBossScene(Action<BruteBossScene> build, Vector3 playerAt)
    {
        build(this);
        _world = new MissionWorld(() =>
        {
            World.Current.GetSystem<NavigationSystem>();
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Transform.LocalScale = new Vector3(60, 1, 60);
            floor.AddComponent<BoxCollider>();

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
            var loose = new GameObject("Loose");
            foreach (var add in _enemies) add(lm.agents.Transform, loose.Transform);
            EngineObject.Instantiate(kit.Player, playerAt, Quaternion.Identity);
        });
    }

    /// <summary>Builds a scene: <paramref name="build"/> registers the enemies through the scene's methods.</summary>
    public static BruteBossScene Create(Action<BruteBossScene> build, Vector3? playerAt = null) => new(build, playerAt ?? new Vector3(0, 0, -20));

    public HeadlessHost Host => _world.Host;
    public MissionWorld Mission => _world;
    public LevelManager Lm => _world.Lm;

    /// <summary>The player in the scene now (a new one after every death and restart).</summary>
    public Player Player => Host.Find<Player>()!;

    public int Frame => Host.World.Clock.FrameCount;

    /// <summary>A brute at <paramref name="at"/> facing <paramref name="yaw"/>.</summary>
    public Func<Biggie> AddBrute(Vector3 at, float yaw = 0f, float sightRadius = 6f, int animNum = 0, float health = 400f,
        float speed = 2f, bool outsideGroup = false)
    {
        Biggie? brute = null;
        var info = new EnemyInfo
        {
            Id = "brute", Kind = EnemyKind.Brute, Position = at, Yaw = yaw, Health = health, SightRadius = sightRadius,
            Speed = speed, StoppingDistance = 0.5f, AnimNum = animNum, Color = "brute",
        };
        _enemies.Add((agents, loose) => brute = BruteTemplate.Build(info, new Material(new Color(0.35f, 0.4f, 0.2f)),
            outsideGroup ? loose : agents).GetComponent<Biggie>());
        return () => brute!;
    }

    /// <summary>A boss at <paramref name="at"/> whose fear zone is <paramref name="zone"/> (default 6 × 3 × 6).</summary>
    public Func<LilBoss> AddBoss(Vector3 at, Vector3? zone = null, float health = 100f)
    {
        LilBoss? boss = null;
        var info = new EnemyInfo
        {
            Id = "boss", Kind = EnemyKind.Boss, Position = at, Health = health, FearZone = zone ?? new Vector3(6, 3, 6), Color = "boss",
        };
        _enemies.Add((agents, _) => boss = BossTemplate.Build(info, new Material(new Color(0.9f, 0.9f, 0.85f)), agents).GetComponent<LilBoss>());
        return () => boss!;
    }

    /// <summary>An agent without a route at <paramref name="at"/>, in the agents group.</summary>
    public Func<Agent> AddAgent(Vector3 at, float yaw = 0f)
    {
        Agent? agent = null;
        var info = new EnemyInfo
        {
            Id = "agent", Kind = EnemyKind.Agent, Position = at, Yaw = yaw, Health = 100f, Damage = 8f, SightRadius = 4f,
            SightReach = 40, StoppingDistance = 0.5f, Color = "agent",
        };
        _enemies.Add((agents, _) => agent = AgentTemplate.Build(info, [], new Material(new Color(0.2f, 0.2f, 0.25f)), agents,
            AgentTemplate.Bullet()).GetComponent<Agent>());
        return () => agent!;
    }

    public void Step(int frames = 1) => Host.Steps(frames, Dt);

    public void RunFor(float seconds) => Host.RunFor(seconds, Dt);

    public bool RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, maxSeconds, Dt);

    /// <summary>Physics steps run so far; here every frame runs one.</summary>
    public long StepNumber => Host.World.Clock.FixedStepCount;

    /// <summary>Steps until the next physics step's number is <paramref name="remainder"/> modulo the brute's period.</summary>
    public void StepToBefore(int remainder)
    {
        while ((StepNumber + 1) % Biggie.StepPeriod != remainder) Step();
    }

    /// <summary>Moves the player's body; the trigger volumes and contacts see it after the next physics step.</summary>
    public void MovePlayer(Vector3 to) => Player.Transform.Position = to;

    public void AssertNoFailures() => Assert.Equal("", _world.Errors.ToString());

    public void Dispose() => _world.Dispose();
}
