using System.Numerics;
using Holster.Engine;
using Holster.Game.Content;

namespace Holster.Game.Tests.Enemies;

/// <summary>
/// Mission 1's level with its real agents, a player body (kinematic, moved by the test), the HUD and a level
/// manager that is never started. Frames of 0.02 s, one physics step each.
/// </summary>
public sealed class MissionOneScene : IDisposable
{
    public const float Dt = 0.02f;

    public HeadlessHost Host { get; }
    public BuiltLevel Level { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public LevelManager Manager { get; }
    public List<Agent> Agents { get; } = new();

    public MissionOneScene(Vector3? playerAt = null, float playerYaw = 0f)
    {
        var mission = MissionFiles.Load(1);
        Host = new HeadlessHost(() =>
        {
            Level = LevelBuilder.Build(mission);
            new GameObject("Hud").AddComponent<Hud>();
            var go = new GameObject("Player") { Tag = "Player" };
            go.Transform.Position = playerAt ?? mission.Player.Position;
            go.Transform.Rotation = Quat.Euler(0, playerYaw, 0);
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            go.AddComponent<PlayerHealth>();
            Player = go.AddComponent<Player>();
        });
        var lm = new GameObject("LevelManager");
        lm.SetActive(false);
        Manager = lm.AddComponent<LevelManager>();
        Manager.audioManSource = lm.AddComponent<AudioSource>();
        Manager.battleSpeaks = [new AudioClip("battle", new float[160], 16000)];
        LevelManager.lvlmng = Manager;
        var group = Level.Agents.Transform;
        for (int i = 0; i < group.ChildCount; i++) Agents.Add(group.GetChild(i).GameObject.GetComponent<Agent>()!);
    }

    public Agent Agent(string id) => Agents.Single(a => a.Name == id);

    public bool AnyAlarmed => Agents.Any(a => a.trFinded);

    public void Step(int frames = 1) => Host.Steps(frames, Dt);

    public void Dispose() => Host.Dispose();

    public void AssertNoFailures() => Assert.True(Host.World.Errors.Count == 0, $"a callback failed: {Host.World.Errors.Last}");
}
