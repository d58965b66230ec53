using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The layer of the agents' execution zones. A zone is a marker for the player alone (he reacts to its number), so it
/// meets the player's layer and nothing else: in a crowd of agents every zone would otherwise be paired, at every
/// physics step, with the bodies, heads and zones of the agents around it. No query takes this layer.
/// </summary>
public static class ExecutionZoneLayer
{
    public const int Layer = 13;

    /// <summary>Sets the current world's layer matrix for execution zones; asking again changes nothing.</summary>
    public static void Apply()
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(Layer, layer, layer != Layers.Player);
    }
}
