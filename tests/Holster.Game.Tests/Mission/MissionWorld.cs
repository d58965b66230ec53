using Holster.Engine;
using Holster.Game.Tests.Core;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Mission;

/// <summary>How many objects a test level puts in each group of the level manager.</summary>
public sealed record TestLevel(int Agents = 5, int AfterAgents = 3, int Takes = 2, int LevelNum = 1, bool IsKillNGo = false,
    int TargetKillNGo = 0, int Hostages = 2);

/// <summary>
/// A game with a profile (training done, so the menu stays put) and a mission scene at index 1, loaded and past
/// its first frame. The mission is either a small level built in code or a mission file wired by the game.
/// </summary>
public sealed class MissionWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder _folder = new();

    public MissionWorld(TestLevel level, Action<GameManager>? profile = null) : this(() => Build(level), profile) { }

    public MissionWorld(Action mission, Action<GameManager>? profile = null, Action? menu = null)
    {
        var scenes = new SceneTable(GameLayers.Table)
            .Add(SceneNumbers.Menu, () =>
            {
                var gm = new GameObject("GameManager").AddComponent<GameManager>();
                MenuScene.SetUp(gm);
                gm.admobP = GameObject.CreateTemplate("AdsManager");
                gm.isTrainingDone = true;
                profile?.Invoke(gm);
                menu?.Invoke();
            })
            .Add(1, mission)
            .Add(2, mission);
        Host = new HeadlessHost(scenes, startScene: -1);
        Errors = new StringWriter();
        Host.World.Errors.Writer = Errors;
        Host.World.Platform.DataPath = _folder.Path;
        Host.World.LoadSceneNow(SceneNumbers.Menu);
        Host.Step(Frame);
        Host.World.LoadSceneNow(1);
        Host.Step(Frame);
    }

    public HeadlessHost Host { get; }
    public StringWriter Errors { get; }
    public World World => Host.World;
    public GameManager Manager => GameManager.manager!;
    public LevelManager Lm => LevelManager.lvlmng!;

    /// <summary>The profile as the save file holds it now.</summary>
    public GameManager.PlayerData SavedProfile()
    {
        Assert.True(ProfileStore.TryRead(_folder.SaveFile, out var data, out var error), error);
        return data!;
    }

    /// <summary>Every live <typeparamref name="T"/> on an active object of the scene.</summary>
    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        World.FindObjectsOfType(found);
        return found;
    }

    public void Steps(int frames) => Host.Steps(frames, Frame);
    public void RunFor(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Children of <paramref name="group"/> that are switched on.</summary>
    public static int ActiveChildren(GameObject group)
    {
        int n = 0;
        for (int i = 0; i < group.Transform.ChildCount; i++) if (group.Transform.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>A bare mission: the level manager with the stand-in templates, its groups filled, a hostage group, the player.</summary>
    public static void Build(TestLevel level)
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
        lm.agents = Group("Agents", level.Agents, null);
        lm.afterAgents = Group("AfterAgents", level.AfterAgents, null);
        lm.takes = Group("Takes", level.Takes, null);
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

        EngineObject.Instantiate(kit.Player, new System.Numerics.Vector3(0, 0, -5), System.Numerics.Quaternion.Identity);
    }

    private static GameObject Group(string name, int count, Type? component)
    {
        var group = new GameObject(name);
        for (int i = 0; i < count; i++)
        {
            var child = new GameObject($"{name}-{i}", group.Transform);
            if (component is not null) child.AddComponent(component);
            // An enemy's health switches its hit volumes with it, so a bare one needs them too.
            if (child.GetComponent<AgentHealth>() is { } health)
            {
                health.bodyC = child.AddComponent<CapsuleCollider>();
                health.headC = new GameObject("Head", child.Transform).AddComponent<BoxCollider>();
            }
        }
        return group;
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
