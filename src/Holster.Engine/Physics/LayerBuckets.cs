using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Indices of colliders grouped by layer (a stable counting sort, so each layer lists its colliders in index order),
/// for finding the few colliders on the layers a trigger meets without a spatial search. Allocates nothing once its
/// buffer has grown.
/// </summary>
internal sealed class LayerBuckets
{
    private int[] _byLayer = new int[64];
    private readonly int[] _start = new int[33];
    private readonly int[] _fill = new int[32];

    /// <summary>Groups the first <paramref name="count"/> colliders by their layer bits (one bit each).</summary>
    public void Group(uint[] layerBits, int count)
    {
        if (_byLayer.Length < count) _byLayer = new int[count * 2];
        Array.Clear(_start);
        for (int i = 0; i < count; i++) _start[BitOperations.TrailingZeroCount(layerBits[i]) + 1]++;
        for (int l = 0; l < 32; l++) _start[l + 1] += _start[l];
        Array.Copy(_start, _fill, 32);
        for (int i = 0; i < count; i++) _byLayer[_fill[BitOperations.TrailingZeroCount(layerBits[i])]++] = i;
    }

    /// <summary>
    /// Puts into <paramref name="into"/>, in index order, the colliders on the layers outside <paramref name="ignored"/>
    /// and returns how many; -1 (and nothing written) when there are more than <paramref name="into"/> holds.
    /// </summary>
    public int Meeting(uint ignored, int[] into)
    {
        int n = 0;
        for (uint meets = ~ignored; meets != 0; meets &= meets - 1)
        {
            int layer = BitOperations.TrailingZeroCount(meets);
            n += _start[layer + 1] - _start[layer];
            if (n > into.Length) return -1;
        }
        n = 0;
        for (uint meets = ~ignored; meets != 0; meets &= meets - 1)
        {
            int layer = BitOperations.TrailingZeroCount(meets);
            for (int k = _start[layer]; k < _start[layer + 1]; k++)
            {
                // Merged into index order as they come: each layer's run is in order already.
                int index = _byLayer[k], at = n++;
                while (at > 0 && into[at - 1] > index) { into[at] = into[at - 1]; at--; }
                into[at] = index;
            }
        }
        return n;
    }
}
