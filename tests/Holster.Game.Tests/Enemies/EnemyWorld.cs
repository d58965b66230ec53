using System.Numerics;
using Holster.Engine;
using Holster.Game.Tests.Core;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Enemies;

/// <summary>
/// What every enemy test scene holds besides its level: the game manager with a fresh profile (training done), the
/// HUD, a player whose body the test moves by hand (kinematic, never wired to controls), and a level manager that
/// is kept switched off so it never sets up an attempt: its alarm, shout and kill calls still work.
/// </summary>
public sealed class EnemyWorld : IDisposable
{
    private readonly TempFolder _folder = new();

    public EnemyWorld(Action buildLevel, Vector3 playerAt)
    {
        Host = new HeadlessHost(new SceneTable(GameLayers.Table).Add(1, () =>
        {
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            MenuScene.SetUp(gm);
            gm.admobP = GameObject.CreateTemplate("AdsManager");
            gm.isTrainingDone = true;
            new GameObject("Hud").AddComponent<Hud>();
            buildLevel();
            Player = MakePlayer(playerAt);
        }), startScene: -1);
        Host.World.Platform.DataPath = _folder.Path;
        Host.World.Errors.Writer = TextWriter.Null;
        Host.World.LoadSceneNow(1);
        Manager = MakeManager();
    }

    public HeadlessHost Host { get; }
    public Player Player { get; private set; } = null!;
    public LevelManager Manager { get; }
    public AudioClip BattleLine { get; } = new("battle", new float[1600], 16000);

    /// <summary>No callback failed so far (the engine counts every failure).</summary>
    public void AssertNoFailures() => Assert.True(Host.World.Errors.Count == 0, $"a callback failed: {Host.World.Errors.Last}");

    private static Player MakePlayer(Vector3 at)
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
        return player;
    }

    private LevelManager MakeManager()
    {
        var go = new GameObject("LevelManager");
        go.SetActive(false);
        var lm = go.AddComponent<LevelManager>();
        lm.battleSpeaks = [BattleLine];
        lm.audioManSource = go.AddComponent<AudioSource>();
        LevelManager.lvlmng = lm;
        return lm;
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
