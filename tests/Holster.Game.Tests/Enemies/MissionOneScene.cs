using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Enemies;

/// <summary>
/// Mission 1's level with its real agents in an <see cref="EnemyWorld"/>. Frames of 0.02 s, one physics step each.
/// </summary>
public sealed class MissionOneScene : IDisposable
{
    public const float Dt = 0.02f;

    private readonly EnemyWorld _world;

    public MissionOneScene(Vector3? playerAt = null)
    {
        var mission = MissionFiles.Load(1);
        _world = new EnemyWorld(() => Level = MissionBuilder.Build(mission), playerAt ?? mission.Player.Position);
        var group = Level.Agents.Transform;
        for (int i = 0; i < group.ChildCount; i++) Agents.Add(group.GetChild(i).GameObject.GetComponent<Agent>()!);
    }

    public HeadlessHost Host => _world.Host;
    public BuiltMission Level { get; private set; } = null!;
    public Player Player => _world.Player;
    public LevelManager Manager => _world.Manager;
    public List<Agent> Agents { get; } = new();

    public Agent Agent(string id) => Agents.Single(a => a.Name == id);

    public bool AnyAlarmed => Agents.Any(a => a.trFinded);

    public void Step(int frames = 1) => Host.Steps(frames, Dt);

    public void Dispose() => _world.Dispose();

    public void AssertNoFailures() => _world.AssertNoFailures();
}
