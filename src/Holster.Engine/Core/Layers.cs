namespace Holster.Engine;

/// <summary>
/// The 32 physics layers. The engine's own are built in: "Default" 0, "TransparentFX" 1, "Ignore Raycast" 2,
/// "Water" 4, "UI" 5; a game names its layers from 8 up in the <see cref="LayerTable"/> its scene table carries.
/// Names are looked up in the current world's table. A mask has bit <c>1 &lt;&lt; layer</c> set for every layer it takes.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int AllMask = ~0;

    private static readonly LayerTable BuiltIn = new();

    private static LayerTable Current => World.HasCurrent ? World.Current.Layers : BuiltIn;

    /// <summary>The index of the layer named <paramref name="name"/> in the current world, or -1.</summary>
    public static int NameToLayer(string name) => Current.Find(name);

    /// <summary>The name of <paramref name="layer"/> in the current world; "" for an unnamed layer or one outside 0..31.</summary>
    public static string LayerToName(int layer) => Current.NameOf(layer);

    /// <summary>A mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
