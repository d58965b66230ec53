using Holster.Engine;

namespace Holster.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>Survives scene changes and counts the frames it has seen.</summary>
    private sealed class Keeper : Behaviour
    {
        public int Frames, Starts, Calls, Resumes;
        protected internal override void Awake() => DontDestroyOnLoad(GameObject);
        protected internal override void Start() => Starts++;
        protected internal override void Update() => Frames++;
        public void Call() => Calls++;

        public System.Collections.IEnumerator Resume()
        {
            while (true)
            {
                yield return null;
                Resumes++;
            }
        }
    }

    private sealed class Marker : Behaviour
    {
        public int Scene;
    }

    private static SceneTable Table(List<Probe> probes) => new SceneTable()
        .Add(0, () =>
        {
            new GameObject("keeper").AddComponent<Keeper>();
            var p = new GameObject("menu").AddComponent<Probe>();
            p.Id = "menu";
            new GameObject("child", p.Transform).AddComponent<Marker>();
            probes.Add(p);
        })
        .Add(1, () =>
        {
            new GameObject("mission").AddComponent<Marker>().Scene = 1;
        })
        .Add(2, () =>
        {
            new GameObject("other").AddComponent<Marker>().Scene = 2;
        });

    [Fact]
    public void LoadSceneReplacesTheSceneAtTheEndOfTheFrameWhileSurvivorsKeepTheirState()
    {
        var probes = new List<Probe>();
        using var host = new HeadlessHost(Table(probes));
        var menu = probes.Single();
        var keeper = host.Find<Keeper>()!;
        host.Steps(3, 0.02f);
        keeper.Frames += 100;
        keeper.Invoke(nameof(Keeper.Call), 0.05f);
        keeper.StartCoroutine(keeper.Resume());

        Scenes.LoadScene(1);
        Assert.Same(menu, host.Find<Probe>());
        Assert.Equal(0, host.World.Scenes.ActiveSceneIndex);
        host.Step(0.02f);

        Assert.Equal(1, host.World.Scenes.ActiveSceneIndex);
        Assert.False(EngineObject.Exists(menu));
        Assert.Equal(new[] { "menu.OnDisable", "menu.OnDestroy" }, menu.Log.TakeLast(2));
        Assert.Equal(1, host.Find<Marker>()!.Scene);
        Assert.Same(keeper, host.Find<Keeper>());
        Assert.True(EngineObject.Exists(keeper));
        Assert.Equal(104, keeper.Frames);
        host.Step(0.02f);
        Assert.Equal(105, keeper.Frames);
        Assert.Equal(1, keeper.Starts);
        host.Step(0.02f);
        Assert.Equal((1, 3), (keeper.Calls, keeper.Resumes)); // delayed calls and routines go on
        Assert.Equal(new[] { "keeper", "mission" }, host.World.SceneRoots.Select(r => r.Name));
    }

    [Fact]
    public void TheLastRequestOfAFrameWins()
    {
        using var host = new HeadlessHost(Table(new List<Probe>()));
        Scenes.LoadScene(1);
        Scenes.LoadScene(2);
        host.Step(0.02f);
        Assert.Equal(2, Scenes.ActiveSceneIndex);
        Assert.Equal(2, host.Find<Marker>()!.Scene);
        Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.LoadScene(9));
    }

    [Fact]
    public void FindObjectOfTypeSearchesActiveObjectsOnly()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var marker = new GameObject("child", parent.Transform).AddComponent<Marker>();
        Assert.Same(marker, host.Find<Marker>());
        parent.SetActive(false);
        Assert.Null(host.Find<Marker>());
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        GameObject.CreateTemplate("template").AddComponent<Marker>();
        Assert.Null(host.Find<Marker>());
    }

    [Fact]
    public void The_host_draws_a_frame_before_its_removals_and_its_scene_change()
    {
        var table = new SceneTable()
            .Add(0, static () => new GameObject("menu"))
            .Add(1, static () => new GameObject("mission"));
        using var host = new HeadlessHost(table);
        var picture = new GameObject("loading picture");
        EngineObject.Destroy(picture);
        Scenes.LoadScene(1);
        string? drawn = null;

        host.World.Step(HeadlessHost.DefaultFrameTime, () =>
            drawn = string.Join(",", host.World.SceneRoots.Select(r => r.Name)) + (picture.IsAlive ? "" : " (picture gone)"));

        Assert.Equal("menu,loading picture", drawn);
        Assert.Equal("mission", Assert.Single(host.World.SceneRoots).Name);
        Assert.False(picture.IsAlive);
    }
}
