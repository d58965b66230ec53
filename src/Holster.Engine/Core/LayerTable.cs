namespace Holster.Engine;

/// <summary>
/// A game's physics layers: the name of each and the layers it meets. The built-in layers (see <see cref="Layers"/>)
/// are always there and meet every layer; a game defines its own from <see cref="FirstUserLayer"/> up. Two layers
/// meet unless the rule of either leaves the other out. A <see cref="SceneTable"/> carries one table, and every scene
/// load applies its rules to the world's physics before the scene is built, so every scene starts with them
/// whoever builds it. Applying only takes pairs apart: a pair the table lets meet keeps whatever the scene set.
/// Define the layers once, before a world uses the table; it is then only read, and may be shared by worlds.
/// </summary>
public sealed class LayerTable
{
    /// <summary>The lowest layer a game may define; the ones below belong to the engine.</summary>
    public const int FirstUserLayer = 8;

    private readonly string[] _names = new string[32];
    private readonly int[] _meets = new int[32];
    private bool _hasRules;

    public LayerTable()
    {
        Array.Fill(_names, "");
        Array.Fill(_meets, Layers.AllMask);
        _names[Layers.Default] = "Default";
        _names[Layers.TransparentFX] = "TransparentFX";
        _names[Layers.IgnoreRaycast] = "Ignore Raycast";
        _names[Layers.Water] = "Water";
        _names[Layers.UI] = "UI";
    }

    /// <summary>
    /// Names layer <paramref name="layer"/> (<see cref="FirstUserLayer"/>..31) <paramref name="name"/>; it meets the
    /// layers in <paramref name="meets"/> and no others (by default every layer). Returns the table, for chaining.
    /// </summary>
    public LayerTable Define(int layer, string name, int meets = Layers.AllMask)
    {
        if (layer < FirstUserLayer || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"a game's layers are {FirstUserLayer}..31, not {layer}");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        if (_names[layer].Length > 0) throw new ArgumentException($"layer {layer} is already \"{_names[layer]}\"", nameof(layer));
        if (Find(name) >= 0) throw new ArgumentException($"there is already a layer \"{name}\"", nameof(name));
        _names[layer] = name;
        _meets[layer] = meets;
        _hasRules |= meets != Layers.AllMask;
        return this;
    }

    /// <summary>The index of the layer named <paramref name="name"/>, or -1.</summary>
    public int Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>; "" for an unnamed layer or one outside 0..31.</summary>
    public string NameOf(int layer) => (uint)layer < 32 ? _names[layer] : "";

    /// <summary>True when the table lets layers <paramref name="a"/> and <paramref name="b"/> meet.</summary>
    public bool Meet(int a, int b) => Layers.Contains(_meets[a], b) && Layers.Contains(_meets[b], a);

    /// <summary>Takes apart, in <paramref name="world"/>'s physics, every pair of layers the table keeps apart.</summary>
    internal void ApplyRules(World world)
    {
        if (!_hasRules) return;
        var physics = world.GetSystem<PhysicsSystem>();
        for (int a = 0; a < 32; a++)
            for (int b = a; b < 32; b++)
                if (!Meet(a, b)) physics.IgnoreLayerCollision(a, b);
    }
}
