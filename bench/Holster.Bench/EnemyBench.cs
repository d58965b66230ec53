using System.Collections.Immutable;
using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// Frame cost of mission 1's agents in a fire fight: every agent alarmed, chasing the player across the yard and
/// firing at him (his health unarmed, so nobody dies); once with the file's eight agents, once with a copy of the
/// mission holding 60 (the eight routes repeated with small offsets); then the 60 on patrol, holstered player in
/// the yard. Each with the bytes allocated per frame (a hit copies the bullet template, so a fight allocates).
/// </summary>
public static class EnemyBench
{
    public static void Run()
    {
        var mission = MissionFiles.Load(1);
        // A first fight unmeasured, so that the first figures are not the tiered compiler's.
        Fight(mission, null);
        Fight(mission, "mission 1, 8 agents alarmed and chasing");
        var crowd = WithAgents(mission, 60);
        Fight(crowd, "mission 1 copy, 60 agents alarmed and chasing");
        Fight(crowd, "mission 1 copy, 60 agents on patrol", alarmed: false);
    }

    private static void Fight(MissionInfo mission, string? what, bool alarmed = true)
    {
        var data = Directory.CreateTempSubdirectory("holster-bench-").FullName;
        Player player = null!;
        BuiltMission level = null!;
        using var host = new HeadlessHost(new SceneTable(GameLayers.Table).Add(1, () =>
        {
            var gm = new GameObject("GameManager").AddComponent<GameManager>();
            MenuScene.SetUp(gm);
            gm.admobP = GameObject.CreateTemplate("AdsManager");
            gm.isTrainingDone = true;
            new GameObject("Hud").AddComponent<Hud>();
            level = MissionBuilder.Build(mission);
            player = ThePlayer(new Vector3(0, 0, -2));
        }), startScene: -1);
        host.World.Platform.DataPath = data;
        host.World.Errors.Writer = TextWriter.Null;
        host.World.LoadSceneNow(1);
        var manager = new GameObject("LevelManager");
        manager.SetActive(false);
        var lm = manager.AddComponent<LevelManager>();
        lm.audioManSource = manager.AddComponent<AudioSource>();
        lm.battleSpeaks = [new AudioClip("shout", new float[160], 16000)];
        LevelManager.lvlmng = lm;

        host.Steps(30);
        var agents = level.Agents.Transform;
        if (alarmed) for (int i = 0; i < agents.ChildCount; i++) agents.GetChild(i).GameObject.GetComponent<Agent>()!.TraitorFinded();
        // The player paces the yard so that the chase never settles.
        var pacer = new GameObject("Pacer").AddComponent<Pacer>();
        pacer.Player = player.Transform;
        host.Steps(300);
        if (what is null) host.Steps(600);
        else Report(host, agents, what);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private static void Report(HeadlessHost host, Transform agents, string what)
    {
        Measure.Report(what + ": one frame", Measure.MedianMicros(() => host.Step(), perRun: 60, runs: 11, warmup: 120) / 1000.0,
            "ms", "<= 1.5 with 60 agents on one core");
        Measure.Report(what + ": bytes allocated per frame", Measure.BytesPerCall(() => host.Step(), calls: 300, warmup: 60), "B", "0");
        int chasing = 0, firing = 0;
        for (int i = 0; i < agents.ChildCount; i++)
        {
            var a = agents.GetChild(i).GameObject.GetComponent<Agent>()!;
            if (a.trFinded) chasing++;
            if (a.inSight) firing++;
        }
        Console.WriteLine($"    ({chasing} alarmed, {firing} with the player in sight at the end; {host.World.Errors.Count} callback failures)");
    }

    private sealed class Pacer : Behaviour
    {
        public Transform Player = null!;
        private float _t;

        protected override void Update()
        {
            _t += Time.DeltaTime;
            Player.Position = new Vector3(6f * MathF.Sin(_t * 0.3f), 0f, -3f + 2f * MathF.Cos(_t * 0.2f));
        }
    }

    /// <summary>A player who ignores the volumes he walks into, so that an alarmed agent's execution zone cannot end the fight.</summary>
    private sealed class Mannequin : Player
    {
        protected override void OnTriggerEnter(Collider other) { }
        protected override void OnTriggerExit(Collider other) { }
    }

    private static Player ThePlayer(Vector3 at)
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
        var player = go.AddComponent<Mannequin>();
        player.cam = cam.AddComponent<Camera>();
        return player;
    }

    /// <summary>A copy of <paramref name="mission"/> with <paramref name="count"/> agents: its routes in turn, each copy a little aside.</summary>
    private static MissionInfo WithAgents(MissionInfo mission, int count)
    {
        var agents = ImmutableArray.CreateBuilder<EnemyInfo>(count);
        for (int i = 0; i < count; i++)
        {
            var a = mission.Agents[i % mission.Agents.Length];
            var aside = new Vector3((i / mission.Agents.Length) * 0.6f - 2f, 0f, 0f);
            agents.Add(a with
            {
                Id = $"{a.Id}-{i}", Position = a.Position + aside,
                Patrol = [.. a.Patrol.Select(p => p + aside)],
            });
        }
        return mission with { Agents = agents.MoveToImmutable() };
    }
}
