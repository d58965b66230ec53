using Holster.Engine;

namespace Holster.Engine.Tests.Core;

/// <summary>
/// The single-instance rule: an object claims the class-wide reference when it is empty or names an object
/// that no longer exists; otherwise it schedules its own removal and carries on with its creation steps.
/// </summary>
public class SingleInstanceTests
{
    private sealed class Single : Behaviour
    {
        public static Single? instance;

        public bool Persist;
        public bool RemovedItself, RemainingStepsRan;
        public int Starts, Updates;

        protected internal override void Awake()
        {
            if (instance is null || !Exists(instance))
            {
                instance = this;
                if (Persist) DontDestroyOnLoad(GameObject);
            }
            else
            {
                RemovedItself = true;
                Destroy(GameObject);
            }
            RemainingStepsRan = true;
        }

        protected internal override void Start() => Starts++;
        protected internal override void Update() => Updates++;
    }

    private static readonly List<Single> Created = new();

    private static void Add(string name, bool persist)
    {
        var s = new GameObject(name).AddComponent<Single>();
        s.Persist = persist;
        Created.Add(s);
    }

    private static HeadlessHost NewHost(int startScene)
    {
        Single.instance = null;
        Created.Clear();
        var table = new SceneTable()
            .Add(0, () => Add("manager", persist: true))
            .Add(1, () => Add("hud", persist: false))
            .Add(2, () => { Add("first", persist: false); Add("second", persist: false); });
        return new HeadlessHost(table, startScene);
    }

    private static List<Single> Live(HeadlessHost host)
    {
        var list = new List<Single>();
        host.World.FindObjectsOfType(list);
        return list;
    }

    [Fact]
    public void ASecondInstanceMadeByAReloadRemovesItselfAtTheEndOfThatFrameAfterItsCreationSteps()
    {
        using var host = NewHost(0);
        var first = Created[0];
        host.Steps(2, 0.02f);
        Scenes.LoadScene(0);
        host.Step(0.02f);

        var second = Created[1];
        Assert.True(second.RemovedItself);
        Assert.True(second.RemainingStepsRan);
        Assert.False(EngineObject.Exists(second));
        Assert.Same(first, Single.instance);
        Assert.Equal(new[] { first }, Live(host));
        host.Step(0.02f);
        Assert.Equal(0, second.Starts);
        Assert.Equal(0, second.Updates);
        Assert.Equal(4, first.Updates);
    }

    /// <summary>Makes a copy of a single-instance object in its Update and looks at the scene in its LateUpdate.</summary>
    private sealed class Spawner : Behaviour
    {
        public bool Spawn;
        public int LiveInLateUpdate;

        protected internal override void Update()
        {
            if (Spawn) Add("copy", persist: false);
            Spawn = false;
        }

        protected internal override void LateUpdate()
        {
            var list = new List<Single>();
            World.FindObjectsOfType(list);
            LiveInLateUpdate = list.Count;
        }
    }

    [Fact]
    public void ASecondInstanceMadeDuringAFrameIsFoundUntilTheEndOfThatFrame()
    {
        using var host = NewHost(0);
        var first = Created[0];
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        host.Step(0.02f);
        spawner.Spawn = true;
        host.Step(0.02f);
        var second = Created[1];
        Assert.True(second.RemovedItself);
        Assert.True(second.RemainingStepsRan);
        Assert.Equal(2, spawner.LiveInLateUpdate);
        Assert.False(EngineObject.Exists(second));
        Assert.Equal(new[] { first }, Live(host));
        host.Step(0.02f);
        Assert.Equal(0, second.Starts);
    }

    [Fact]
    public void TwoInstancesBuiltTogetherKeepTheFirstAndTheSecondNeverRuns()
    {
        using var host = NewHost(2);
        var (first, second) = (Created[0], Created[1]);
        Assert.Same(first, Single.instance);
        Assert.False(EngineObject.Exists(second));
        host.Step(0.02f);
        Assert.Equal(new[] { first }, Live(host));
        Assert.Equal((1, 0), (first.Starts, second.Starts));
    }

    [Fact]
    public void AnInstanceWhoseReferenceNamesARemovedObjectClaimsIt()
    {
        using var host = NewHost(1);
        var old = Created[0];
        host.Step(0.02f);
        Scenes.LoadScene(1);
        host.Step(0.02f);
        var fresh = Created[1];
        Assert.False(EngineObject.Exists(old));
        Assert.False(fresh.RemovedItself);
        Assert.Same(fresh, Single.instance);
        Assert.True(EngineObject.Exists(fresh));
        host.Step(0.02f);
        Assert.Equal(1, fresh.Starts);
    }
}
