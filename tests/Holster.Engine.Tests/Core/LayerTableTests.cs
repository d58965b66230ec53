using Holster.Engine;

namespace Holster.Engine.Tests.Core;

public class LayerTableTests
{
    private const int Crates = 8, Ghosts = 9, Walls = 10;

    /// <summary>Ghosts meet crates alone; crates and walls meet every layer.</summary>
    private static LayerTable Table() => new LayerTable()
        .Define(Crates, "Crates")
        .Define(Ghosts, "Ghosts", meets: 1 << Crates)
        .Define(Walls, "Walls");

    [Fact]
    public void Names_come_from_the_current_worlds_table_beside_the_built_in_ones()
    {
        using (new HeadlessHost(Table(), static () => { }))
        {
            Assert.Equal(Ghosts, Layers.NameToLayer("Ghosts"));
            Assert.Equal("Walls", Layers.LayerToName(Walls));
            Assert.Equal(Layers.IgnoreRaycast, Layers.NameToLayer("Ignore Raycast"));
            Assert.Equal(1 << Crates | 1 << Layers.Default, Layers.GetMask("Crates", "Default", "Nowhere"));
            Assert.Equal(-1, Layers.NameToLayer(""));
            Assert.Equal("", Layers.LayerToName(32));
        }
        using (new HeadlessHost())
        {
            Assert.Equal(-1, Layers.NameToLayer("Ghosts"));
            Assert.Equal("", Layers.LayerToName(Ghosts));
            Assert.Equal(Layers.UI, Layers.NameToLayer("UI"));
        }
    }

    [Fact]
    public void A_scene_load_takes_apart_the_pairs_the_rules_leave_out_and_leaves_the_rest_to_the_scene()
    {
        using var host = new HeadlessHost(new SceneTable(Table()).Add(0, static () => { }).Add(1, static () => { }));
        // A rule needs both sides: walls meet every layer, but ghosts leave walls out.
        Assert.False(Physics.GetIgnoreLayerCollision(Ghosts, Crates));
        Assert.True(Physics.GetIgnoreLayerCollision(Ghosts, Walls));
        Assert.True(Physics.GetIgnoreLayerCollision(Walls, Ghosts));
        Assert.True(Physics.GetIgnoreLayerCollision(Ghosts, Ghosts));
        Assert.True(Physics.GetIgnoreLayerCollision(Ghosts, Layers.Default));
        Assert.False(Physics.GetIgnoreLayerCollision(Crates, Walls));

        // The next load puts the rules back; a pair the rules let meet keeps what the scene made of it.
        Physics.IgnoreLayerCollision(Ghosts, Walls, false);
        Physics.IgnoreLayerCollision(Crates, Walls);
        host.World.LoadSceneNow(1);
        Assert.True(Physics.GetIgnoreLayerCollision(Ghosts, Walls));
        Assert.True(Physics.GetIgnoreLayerCollision(Crates, Walls));
    }

    [Theory]
    [InlineData(Layers.UI, "Mine")]       // the engine's own
    [InlineData(32, "Mine")]
    [InlineData(Walls, "Other")]          // defined twice
    [InlineData(11, "Crates")]            // a name taken
    [InlineData(11, "")]
    public void Defining_a_layer_the_engine_keeps_twice_or_nameless_is_refused(int layer, string name)
    {
        var table = Table();
        Assert.ThrowsAny<ArgumentException>(() => table.Define(layer, name));
    }
}
