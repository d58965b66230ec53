using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>Shared configuration: never copied.</summary>
    private sealed class Record { public int Damage = 3; }

    private sealed class Part : Behaviour { public int Value; }

    /// <summary>Settings and state of one component: each copy gets its own.</summary>
    [CopiedWithOwner]
    private sealed class Owned { public float Speed = 1f; public GameObject? target; }

    private sealed class Rig : Behaviour
    {
        public Transform? muzzle;
        public GameObject? self;
        public Part? part;
        public GameObject? outside;
        public Record? record;
        public Transform?[] points = Array.Empty<Transform?>();
        public List<GameObject> list = new();
        public List<Record> records = new();
        public int[] numbers = Array.Empty<int>();
        public object? boxed;
        public Owned owned = new();
        public string label = "";
        private int _ammo;
        [NonCopied] public List<int> hits = new();
        public Transform? muzzleParentSeenInAwake;
        public int Awakes;

        public int Ammo { get => _ammo; set => _ammo = value; }

        protected internal override void Awake()
        {
            Awakes++;
            muzzleParentSeenInAwake = muzzle?.Parent;
        }
    }

    private sealed class Fixture
    {
        public readonly GameObject Template, Muzzle, Outside;
        public readonly Rig Rig;
        public readonly Part Part;
        public readonly Record Record = new();

        public Fixture()
        {
            Outside = new GameObject("outside");
            Template = GameObject.CreateTemplate("gun");
            Muzzle = new GameObject("muzzle", Template.Transform);
            var tip = new GameObject("tip", Muzzle.Transform);
            Part = tip.AddComponent<Part>();
            Part.Value = 7;
            Rig = Template.AddComponent<Rig>();
            Rig.muzzle = Muzzle.Transform;
            Rig.self = Template;
            Rig.part = Part;
            Rig.outside = Outside;
            Rig.record = Record;
            Rig.points = new[] { Muzzle.Transform, Outside.Transform, null };
            Rig.list = new List<GameObject> { tip, Outside };
            Rig.records = new List<Record> { Record };
            Rig.numbers = new[] { 1, 2, 3 };
            Rig.boxed = Muzzle;
            Rig.owned.Speed = 4f;
            Rig.owned.target = Outside;
            Rig.label = "pistol";
            Rig.Ammo = 12;
            Rig.hits.Add(99);
        }
    }

    [Fact]
    public void ReferencesIntoTheTreePointAtTheCopyAndOtherReferencesAreShared()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var copy = EngineObject.Instantiate(f.Template);
        var rig = copy.GetComponent<Rig>()!;
        var muzzle = copy.Transform.GetChild(0);
        var tip = muzzle.GetChild(0);

        Assert.NotSame(f.Rig, rig);
        Assert.Same(muzzle, rig.muzzle);
        Assert.Same(copy, rig.self);
        Assert.Same(tip.GetComponent<Part>(), rig.part);
        Assert.Equal(7, rig.part!.Value);
        Assert.Same(f.Outside, rig.outside);
        Assert.Same(f.Record, rig.record);
        Assert.Same(muzzle.GameObject, rig.boxed);
        Assert.NotSame(f.Rig.owned, rig.owned);
        Assert.Equal(4f, rig.owned.Speed);
        Assert.Same(f.Outside, rig.owned.target);   // a shallow copy: what it refers to is shared
        Assert.Equal("pistol", rig.label);
        Assert.Equal(12, rig.Ammo);
        Assert.Empty(rig.hits);
        Assert.Equal(new[] { 99 }, f.Rig.hits);
        // The template keeps its own references.
        Assert.Same(f.Muzzle.Transform, f.Rig.muzzle);
    }

    [Fact]
    public void ArraysAndListsAreNewInstancesWithTheirElementsRemapped()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var rig = EngineObject.Instantiate(f.Rig);
        var muzzle = rig.Transform.GetChild(0);

        Assert.NotSame(f.Rig.points, rig.points);
        Assert.Equal(new[] { muzzle, f.Outside.Transform, null }, rig.points);
        Assert.NotSame(f.Rig.list, rig.list);
        Assert.Equal(new[] { muzzle.GetChild(0).GameObject, f.Outside }, rig.list);
        Assert.NotSame(f.Rig.records, rig.records);
        Assert.Same(f.Record, Assert.Single(rig.records));
        Assert.NotSame(f.Rig.numbers, rig.numbers);
        Assert.Equal(new[] { 1, 2, 3 }, rig.numbers);
    }

    [Fact]
    public void CopyOfAnActiveTemplateWakesAtOnceWithItsFieldsAlreadyRemapped()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var rig = EngineObject.Instantiate(f.Rig);
        Assert.True(rig.GameObject.ActiveInHierarchy);
        Assert.Equal(1, rig.Awakes);
        Assert.Same(rig.Transform, rig.muzzleParentSeenInAwake);
        Assert.Equal(0, f.Rig.Awakes); // the template itself never wakes
        Assert.False(f.Template.IsInScene);
        Assert.Contains(rig.GameObject, host.World.SceneRoots);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopyOfAnInactiveTemplateIsInactiveAndHasNotAwoken(bool templateInScene)
    {
        using var host = new HeadlessHost();
        var template = templateInScene ? new GameObject("t") : GameObject.CreateTemplate("t");
        template.SetActive(false);
        var child = new GameObject("child", template.Transform).AddComponent<Probe>();
        template.AddComponent<Probe>();

        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.ActiveInHierarchy);
        Assert.True(copy.IsInScene);
        var rootProbe = copy.GetComponent<Probe>()!;
        var childProbe = copy.Transform.GetChild(0).GetComponent<Probe>()!;
        host.Step(0.02f);
        Assert.Empty(rootProbe.Log);
        Assert.Empty(childProbe.Log);

        copy.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, rootProbe.Log);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, childProbe.Log);
        Assert.Empty(child.Log);
    }

    [Fact]
    public void DisabledBehaviourIsCopiedDisabledAndAwakesWithoutOnEnable()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Probe>().Enabled = false;
        var p = EngineObject.Instantiate(template).GetComponent<Probe>()!;
        Assert.False(p.Enabled);
        Assert.Equal(new[] { "p.Awake" }, p.Log);
    }

    [Fact]
    public void CopyIsPlacedAtTheGivenWorldPoseOrUnderTheGivenParent()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var at = EngineObject.Instantiate(template, new Vector3(5, 0, 5), Quat.Euler(0, 45, 0));
        AssertNear(new Vector3(5, 0, 5), at.Transform.Position);
        Assert.Equal(45f, at.Transform.EulerAngles.Y, 3);

        var under = EngineObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, under.Transform.Parent);
        AssertNear(new Vector3(1, 2, 3), under.Transform.LocalPosition);
        AssertNear(new Vector3(13, 2, -1), under.Transform.Position);

        var both = EngineObject.Instantiate(template, new Vector3(0, 0, 7), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, both.Transform.Parent);
        AssertNear(new Vector3(0, 0, 7), both.Transform.Position);
        Assert.DoesNotContain(both, host.World.SceneRoots);
    }

    private sealed class Spawner : Behaviour
    {
        public GameObject? shell;
        public GameObject? spawnedShell;
        public Spawner? self;

        protected internal override void Awake()
        {
            if (shell is not null) spawnedShell = Instantiate(shell);
        }
    }

    [Fact]
    public void CopyMadeInsideAnotherCopysAwakeKeepsBothRemapsApart()
    {
        using var host = new HeadlessHost();
        var shell = GameObject.CreateTemplate("shell");
        var shellSpawner = shell.AddComponent<Spawner>();
        shellSpawner.self = shellSpawner;
        var gun = GameObject.CreateTemplate("gun");
        var spawner = gun.AddComponent<Spawner>();
        spawner.shell = shell;
        spawner.self = spawner;

        for (int round = 0; round < 2; round++)
        {
            var copy = EngineObject.Instantiate(gun).GetComponent<Spawner>()!;
            Assert.Same(copy, copy.self);
            Assert.Same(shell, copy.shell);
            var inner = copy.spawnedShell!.GetComponent<Spawner>()!;
            Assert.NotSame(shellSpawner, inner);
            Assert.Same(inner, inner.self);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
