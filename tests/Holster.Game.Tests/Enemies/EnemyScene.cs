using System.Collections.Immutable;
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Enemies;

/// <summary>
/// A small level built in code for enemy tests: a floor, optional walls and hostages, agents from the real
/// template, in an <see cref="EnemyWorld"/>.
/// Frames are 0.02 s, one physics step each, so an agent's sight test falls on one frame in four.
/// </summary>
public sealed class EnemyScene : IDisposable
{
    public const float Dt = 0.02f;

    private readonly EnemyWorld _world;
    private readonly List<Action> _builders = new();

    private EnemyScene(Action<EnemyScene> build, Vector3 playerAt)
    {
        build(this);
        _world = new EnemyWorld(() =>
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Transform.LocalScale = new Vector3(60, 1, 60);
            floor.AddComponent<BoxCollider>();
            foreach (var b in _builders) b();
        }, playerAt);
    }

    public HeadlessHost Host => _world.Host;
    public Player Player => _world.Player;
    public LevelManager Manager => _world.Manager;
    public AudioClip BattleLine => _world.BattleLine;

    /// <summary>Builds a scene: <paramref name="build"/> registers agents, walls and hostages through the scene's methods.</summary>
    public static EnemyScene Create(Action<EnemyScene> build, Vector3? playerAt = null) => new(build, playerAt ?? new Vector3(0, 0, -20));

    public void Dispose() => _world.Dispose();

    public void AssertNoFailures() => _world.AssertNoFailures();

    /// <summary>An agent from the template, standing at <paramref name="at"/> and facing <paramref name="yaw"/>.</summary>
    public Func<Agent> AddAgent(Vector3 at, float yaw = 0f, float sightRadius = 9f, Vector3[]? patrol = null, float health = 100f)
    {
        Agent? agent = null;
        var info = new EnemyInfo
        {
            Id = "agent", Kind = EnemyKind.Agent, Position = at, Yaw = yaw, Health = health, Damage = 8f,
            SightRadius = sightRadius, SightReach = 40, StoppingDistance = 0.5f, Color = "agent",
            Patrol = patrol is null ? [] : [.. patrol],
        };
        _builders.Add(() =>
        {
            var route = new GameObject("Route");
            var points = new Transform[info.Patrol.Length];
            for (int i = 0; i < points.Length; i++)
            {
                points[i] = new GameObject($"p{i}", route.Transform).Transform;
                points[i].Position = info.Patrol[i];
            }
            var group = new GameObject("Agents");
            agent = AgentTemplate.Build(info, points, new Material(new Color(0.2f, 0.2f, 0.25f)), group.Transform, AgentTemplate.Bullet())
                .GetComponent<Agent>();
        });
        return () => agent!;
    }

    /// <summary>A solid wall box.</summary>
    public void AddWall(Vector3 centre, Vector3 size) => _builders.Add(() =>
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = centre;
        wall.Transform.LocalScale = size;
        wall.AddComponent<BoxCollider>();
    });

    /// <summary>A hostage at <paramref name="at"/> whose exit point (with a 1.5 × 2 × 1.5 volume above it) is at <paramref name="exit"/>.</summary>
    public Func<Women> AddHostage(Vector3 at, Vector3 exit)
    {
        Women? women = null;
        _builders.Add(() =>
        {
            var point = new GameObject("Exit") { Layer = Layers.IgnoreRaycast };
            point.Transform.Position = exit;
            var volume = point.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(1.5f, 2f, 1.5f);
            volume.Center = new Vector3(0, 1f, 0);
            var info = new HostageInfo("hostage", at, 0f, exit, "hostage");
            women = HostageTemplate.Build(info, point.Transform, new Material(new Color(0.8f, 0.6f, 0.4f)), new GameObject("Group").Transform)
                .GetComponent<Women>();
        });
        return () => women!;
    }

    public void Step(int frames = 1) => Host.Steps(frames, Dt);

    public void RunFor(float seconds) => Host.RunFor(seconds, Dt);

    public bool RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, maxSeconds, Dt);

    /// <summary>Moves the player's body; the trigger volumes see it after the next physics step.</summary>
    public void MovePlayer(Vector3 to) => Player.Transform.Position = to;
}
