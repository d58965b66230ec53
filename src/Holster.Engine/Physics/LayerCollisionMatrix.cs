using Jitter2.Collision;

namespace Holster.Engine;

/// <summary>
/// Which pairs of layers meet in physics; by default every layer meets every other. Colliders on an ignored pair of
/// layers neither touch (no contact, they pass through each other) nor report trigger enter / stay / exit to each
/// other. A change applies from the next physics step, also to pairs already overlapping (they exit). Queries keep
/// their own layer masks and are not affected.
/// </summary>
internal sealed class LayerCollisionMatrix : IBroadPhaseFilter
{
    private readonly uint[] _ignored = new uint[32];

    public void Ignore(int layerA, int layerB, bool ignore)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "layers are 0..31");
        if (ignore)
        {
            _ignored[layerA] |= 1u << layerB;
            _ignored[layerB] |= 1u << layerA;
        }
        else
        {
            _ignored[layerA] &= ~(1u << layerB);
            _ignored[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>The layers that <paramref name="layer"/> does not meet, one bit each.</summary>
    public uint IgnoredBy(int layer) => _ignored[layer];

    public bool Collide(int layerA, int layerB) => (_ignored[layerA] & (1u << layerB)) == 0;

    public bool Collide(Collider a, Collider b) => Collide(a.GameObject.Layer, b.GameObject.Layer);

    /// <summary>Jitter2's broad phase: solid shapes on ignored layers are never tested for contact.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        => proxyA is not ColliderShape a || proxyB is not ColliderShape b || Collide(a.Collider, b.Collider);
}
