using Holster.Engine;

namespace Holster.Engine.Tests.Core;

/// <summary>Finding a component by type, through the summary of types each object keeps.</summary>
public class ComponentLookupTests
{
    private interface IAimable;
    private class Shooter : Behaviour, IAimable;
    private sealed class Sniper : Shooter;
    private sealed class Crate : Behaviour;

    public static TheoryData<string, Func<GameObject, object?>, bool> Lookups => new()
    {
        { "its own class", go => go.GetComponent<Sniper>(), true },
        { "a base class", go => go.GetComponent<Shooter>(), true },
        { "an interface of a base class", go => go.GetComponent<IAimable>(), true },
        { "the engine's base class", go => go.GetComponent<Behaviour>(), true },
        { "the transform", go => go.GetComponent<Transform>(), true },
        { "a class the object does not carry", go => go.GetComponent<Crate>(), false },
        { "a class of another system", go => go.GetComponent<Rigidbody>(), false },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void FindsWhatTheObjectCarriesByAnyOfItsTypes(string what, Func<GameObject, object?> find, bool found)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("sniper");
        go.AddComponent<Sniper>();
        Assert.True(found == find(go) is not null, what);
    }

    [Fact]
    public void ALookupSeesComponentsAddedAndRemovedAfterIt()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("crate");
        Assert.Null(go.GetComponent<Crate>());
        Assert.Null(go.GetComponent<IAimable>());
        var crate = go.AddComponent<Crate>();
        var shooter = go.AddComponent<Shooter>();
        Assert.Same(crate, go.GetComponent<Crate>());
        Assert.Same(shooter, go.GetComponent<IAimable>());
        EngineObject.Destroy(crate);
        host.Step();
        Assert.Null(go.GetComponent<Crate>());
        Assert.Same(shooter, go.GetComponent<IAimable>());
    }
}
