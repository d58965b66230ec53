using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The layer of the agents' sight volumes. A sight volume only needs to meet the player's body and the enemies'
/// bodies (for the alarm relay), so it meets the player and shootable layers alone: with every agent alarmed, the
/// 16-unit spheres of a crowd would otherwise report one another, every zone and marker, and every head (heads are
/// on the default layer for this) at every physics step. A trigger blocks no ray or shot, and no game query takes
/// this layer, so sight volumes never get in the way of a sight ray or a shot.
/// </summary>
public static class SightLayer
{
    public const int Layer = Layers.Trigger;

    /// <summary>Sets the current world's layer matrix for sight volumes; asking again changes nothing.</summary>
    public static void Apply()
    {
        for (int layer = 0; layer < 32; layer++)
            Physics.IgnoreLayerCollision(Layer, layer, layer is not (Layers.Player or Layers.Shootable));
    }
}
