using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Core;

/// <summary>Templates that hand removed copies back: a reused copy must fly, draw and wake exactly like a fresh one.</summary>
public class CopyReuseTests
{
    private sealed class Counter : Behaviour
    {
        public int Awakes, Enables;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable() => Enables++;
    }

    /// <summary>Frames as long as a physics step, so every hit meets the steps at the same phase.</summary>
    private const float Step = 0.02f;

    /// <summary>A tracer like an agent's bullet: a gravity-free body and a drawn sphere.</summary>
    private static GameObject Tracer(bool reuses)
    {
        var go = GameObject.CreateTemplate("tracer");
        go.ReusesCopies = reuses;
        go.Layer = 2;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 5f;
        body.UseGravity = false;
        body.FreezeRotation = true;
        go.AddComponent<MeshRenderer>().Mesh = Mesh.Sphere;
        go.Transform.LocalScale = new Vector3(0.05f);
        return go;
    }

    /// <summary>One hit: a copy at <paramref name="from"/> pushed along +z, its path over 30 frames, removed after 1 s.</summary>
    private static (GameObject copy, Vector3[] path) Fire(HeadlessHost host, GameObject template, Vector3 from)
    {
        var copy = EngineObject.Instantiate(template, from, Quaternion.Identity);
        copy.GetComponent<Rigidbody>()!.AddForceAtPosition(new Vector3(0, 0, 50f), from, ForceMode.Impulse);
        EngineObject.Destroy(copy, 1f);
        var path = new Vector3[30];
        for (int i = 0; i < path.Length; i++)
        {
            host.Step(Step);
            path[i] = copy.Transform.Position - from;
        }
        host.Steps(40, Step);
        return (copy, path);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryHitFliesTheSamePathAndIsDrawnOnceWhetherOrNotItsCopyIsReused(bool reuses)
    {
        using var host = new HeadlessHost();
        var template = Tracer(reuses);
        var renderers = host.World.GetSystem<RenderSystem>().Renderers;
        var (first, firstPath) = Fire(host, template, new Vector3(0, 1.5f, 0));
        Assert.False(EngineObject.Exists(first));
        Assert.Empty(renderers);
        // The first copy's body is changed before its removal: none of that may reach the next hit.
        var (second, secondPath) = Fire(host, template, new Vector3(3, 1, -2));
        Assert.Equal(reuses, ReferenceEquals(first, second));
        for (int i = 0; i < firstPath.Length; i++)
            Assert.True(Vector3.Distance(firstPath[i], secondPath[i]) < 1e-4f, $"frame {i}: {firstPath[i]} then {secondPath[i]}");
        // 50 units of impulse on a mass of 5: 10 m/s, 0.2 m a step.
        Assert.Equal(6f, firstPath[29].Z, 1e-3f);
        Assert.False(EngineObject.Exists(second));
        Assert.Empty(renderers);
    }

    [Fact]
    public void ReusedCopyStartsFromTheTemplateNotFromWhatItsLastLifeChanged()
    {
        using var host = new HeadlessHost();
        var template = Tracer(true);
        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        host.Step();
        var body = copy.GetComponent<Rigidbody>()!;
        body.Mass = 1f;
        body.UseGravity = true;
        body.Velocity = new Vector3(4, 0, 0);
        copy.Layer = 7;
        copy.Name = "renamed";
        copy.Transform.LocalScale = Vector3.One;
        copy.GetComponent<MeshRenderer>()!.Mesh = Mesh.Cube;
        EngineObject.Destroy(copy);
        host.Step();

        var again = EngineObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Same(copy, again);
        Assert.True(again.IsAlive);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(("tracer", 2), (again.Name, again.Layer));
        Assert.Equal(new Vector3(0.05f), again.Transform.LocalScale);
        Assert.Equal(Mesh.Sphere, again.GetComponent<MeshRenderer>()!.Mesh);
        var rb = again.GetComponent<Rigidbody>()!;
        Assert.Equal((5f, false, Vector3.Zero), (rb.Mass, rb.UseGravity, rb.Velocity));
        Assert.True(rb.IsRegistered);
    }

    public static TheoryData<string, Action<GameObject>> NotReused => new()
    {
        { "a behaviour of the game's own on the template", t => t.AddComponent<Counter>() },
        { "a child under the template", t => _ = new GameObject("child", t.Transform) },
    };

    [Theory]
    [MemberData(nameof(NotReused))]
    public void TemplateThatCannotBeResetMakesAFreshCopyEveryTime(string what, Action<GameObject> change)
    {
        using var host = new HeadlessHost();
        var template = Tracer(true);
        change(template);
        var first = EngineObject.Instantiate(template);
        EngineObject.Destroy(first);
        host.Step();
        var second = EngineObject.Instantiate(template);
        Assert.False(ReferenceEquals(first, second), what);
        Assert.All(second.GetComponentsInChildren<Counter>(), c => Assert.Equal((1, 1), (c.Awakes, c.Enables)));
    }

    [Fact]
    public void CopyWhoseShapeChangedInItsLifeIsNotHandedBack()
    {
        using var host = new HeadlessHost();
        var template = Tracer(true);
        var first = EngineObject.Instantiate(template);
        first.AddComponent<Counter>();
        EngineObject.Destroy(first);
        host.Step();
        var second = EngineObject.Instantiate(template);
        Assert.NotSame(first, second);
        Assert.Null(second.GetComponent<Counter>());
    }

    [Fact]
    public void CopiesKeptAheadOfNeedAreTheOnesLaterHitsFlyAndTheyFlyAsFreshOnesDo()
    {
        using var host = new HeadlessHost();
        var physics = host.World.GetSystem<PhysicsSystem>();
        var renderers = host.World.GetSystem<RenderSystem>().Renderers;
        var (_, freshPath) = Fire(host, Tracer(false), new Vector3(0, 1.5f, 0));

        var template = Tracer(true);
        template.KeepSpareCopies(3);
        Assert.Equal(3, template.SpareCopyCount);
        // Kept, not in play: nothing drawn, no body stepped.
        Assert.Empty(renderers);
        Assert.Empty(physics.Bodies);
        // At least as many as asked: asking for fewer makes none.
        template.KeepSpareCopies(2);
        Assert.Equal(3, template.SpareCopyCount);

        var kept = template._spareCopies!.ToArray();
        var inFlight = new GameObject[4];
        for (int i = 0; i < inFlight.Length; i++) inFlight[i] = EngineObject.Instantiate(template, new Vector3(i, 1, 0), Quaternion.Identity);
        Assert.Equal(3, inFlight.Count(c => kept.Contains(c)));
        Assert.Equal(4, inFlight.Distinct().Count());
        Assert.Equal(4, physics.Bodies.Count);
        foreach (var c in inFlight) EngineObject.Destroy(c);
        host.Step(Step);
        Assert.Equal(4, template.SpareCopyCount);

        // Two are in use: three more kept needs one new copy.
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        template.KeepSpareCopies(3);
        Assert.Equal(3, template.SpareCopyCount);
        Assert.True(EngineObject.Exists(a) && EngineObject.Exists(b));
        Assert.Equal(2, physics.Bodies.Count);
        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        host.Step(Step);

        var (_, keptPath) = Fire(host, template, new Vector3(0, 1.5f, 0));
        for (int i = 0; i < freshPath.Length; i++)
            Assert.True(Vector3.Distance(freshPath[i], keptPath[i]) < 1e-4f, $"frame {i}: {freshPath[i]} then {keptPath[i]}");
    }

    [Fact]
    public void NoCopiesAreKeptAheadWhileASceneIsBuiltOrForATemplateThatCannotHandThemBack()
    {
        int whileBuilt = -1;
        using var host = new HeadlessHost(() =>
        {
            var t = Tracer(true);
            t.KeepSpareCopies(2);
            whileBuilt = t.SpareCopyCount;
        });
        Assert.Equal(0, whileBuilt);
        var notReused = Tracer(false);
        notReused.KeepSpareCopies(2);
        var withBehaviour = Tracer(true);
        withBehaviour.AddComponent<Counter>();
        withBehaviour.KeepSpareCopies(2);
        Assert.Equal((0, 0), (notReused.SpareCopyCount, withBehaviour.SpareCopyCount));
        Assert.Empty(host.World.Roots);
    }
}
