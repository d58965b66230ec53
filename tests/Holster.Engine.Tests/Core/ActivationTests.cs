using Holster.Engine;

namespace Holster.Engine.Tests.Core;

/// <summary>An object's active state is settled for the whole tree (and the whole loaded scene) before any callback runs.</summary>
public class ActivationTests
{
    private sealed class Muzzle : Behaviour;

    private sealed class Other : Behaviour;

    /// <summary>Looks for a child's component and for another scene object in its Awake.</summary>
    private sealed class Seeker : Behaviour
    {
        public Muzzle? FoundChild;
        public Other? FoundInScene;
        public bool ChildActive;

        protected internal override void Awake()
        {
            FoundChild = GetComponentInChildren<Muzzle>();
            ChildActive = Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.ActiveInHierarchy;
            FoundInScene = FindObjectOfType<Other>();
        }
    }

    private static GameObject Tree(GameObject root)
    {
        root.AddComponent<Seeker>();
        new GameObject("muzzle", root.Transform).AddComponent<Muzzle>();
        return root;
    }

    public enum Way { Copy, SceneBuild, FirstActivation, Reparent }

    [Theory]
    [InlineData(Way.Copy)]
    [InlineData(Way.SceneBuild)]
    [InlineData(Way.FirstActivation)]
    [InlineData(Way.Reparent)]
    public void AwakeSeesItsChildrenActiveAndFindsTheirComponents(Way way)
    {
        Seeker? seeker = null;
        using var host = way == Way.SceneBuild
            ? new HeadlessHost(() => seeker = Tree(new GameObject("gun")).GetComponent<Seeker>())
            : new HeadlessHost();
        switch (way)
        {
            case Way.Copy:
                seeker = EngineObject.Instantiate(Tree(GameObject.CreateTemplate("gun"))).GetComponent<Seeker>();
                break;
            case Way.FirstActivation:
                var off = new GameObject("gun");
                off.SetActive(false);
                seeker = Tree(off).GetComponent<Seeker>();
                off.SetActive(true);
                break;
            case Way.Reparent:
                seeker = Tree(GameObject.CreateTemplate("gun")).GetComponent<Seeker>();
                seeker!.Transform.SetParent(new GameObject("hand").Transform);
                break;
        }
        Assert.NotNull(seeker!.FoundChild);
        Assert.True(seeker.ChildActive);
    }

    [Fact]
    public void AwakeDuringASceneLoadFindsObjectsBuiltAfterIt()
    {
        Seeker? seeker = null;
        Other? other = null;
        using var host = new HeadlessHost(() =>
        {
            seeker = new GameObject("first").AddComponent<Seeker>();
            other = new GameObject("second").AddComponent<Other>();
        });
        Assert.Same(other, seeker!.FoundInScene);
    }

    /// <summary>Switches a later sibling off in its Awake.</summary>
    private sealed class Switcher : Behaviour
    {
        public GameObject? Target;
        protected internal override void Awake() => Target!.SetActive(false);
    }

    [Fact]
    public void AnObjectSwitchedOffByAnEarlierAwakeDoesNotWake()
    {
        Probe? probe = null;
        using var host = new HeadlessHost(() =>
        {
            var root = new GameObject("root");
            var later = new GameObject("later", root.Transform);
            root.AddComponent<Switcher>().Target = later;
            probe = later.AddComponent<Probe>();
        });
        Assert.Empty(probe!.Log);
        Assert.False(probe.GameObject.ActiveInHierarchy);
        probe.GameObject.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, probe.Log);
    }
}
