using System.Numerics;
using System.Runtime.InteropServices;

namespace Holster.Engine;

/// <summary>
/// The parts of a spherical blend that depend only on the two keys, worked out once for every pair of neighbouring
/// keys of a rotation curve (and the last key back to the first), so sampling the curve costs two sines a sample
/// instead of a dot product, an arc cosine, three sines and a division. <see cref="Blend"/> gives the very numbers
/// <see cref="Quaternion.Slerp"/> gives for the same keys.
/// </summary>
internal sealed class SlerpTable
{
    // Keys closer than this blend linearly, as Quaternion.Slerp does.
    private const float Epsilon = 1e-6f;

    private readonly float[] _omega, _inverseSin, _sign;
    private readonly bool[] _linear;

    private SlerpTable(List<Quaternion> keys)
    {
        int n = keys.Count;
        _omega = new float[n];
        _inverseSin = new float[n];
        _sign = new float[n];
        _linear = new bool[n];
        for (int a = 0; a < n; a++)
        {
            var q1 = keys[a];
            var q2 = keys[(a + 1) % n];
            float cos = Quaternion.Dot(q1, q2);
            float sign = 1f;
            if (cos < 0f) { cos = -cos; sign = -1f; }
            _sign[a] = sign;
            if (cos > 1f - Epsilon) { _linear[a] = true; continue; }
            float omega = MathF.Acos(cos);
            _omega[a] = omega;
            _inverseSin[a] = 1f / MathF.Sin(omega);
        }
    }

    /// <summary>The table of <paramref name="curve"/>, made on first use (and again after a key is added).</summary>
    public static SlerpTable Of(Curve<Quaternion> curve)
    {
        var table = Volatile.Read(ref curve.Slerps);
        if (table is not null) return table;
        table = new SlerpTable(curve.Values);
        // Worlds on other threads may make one at the same time: either is the same table.
        Volatile.Write(ref curve.Slerps, table);
        return table;
    }

    /// <summary>The blend by <paramref name="t"/> from key <paramref name="a"/> toward the key after it (the first after the last).</summary>
    public Quaternion Blend(List<Quaternion> keys, int a, int b, float t)
    {
        float s1, s2;
        float sign = _sign[a];
        if (_linear[a])
        {
            s1 = 1f - t;
            s2 = t * sign;
        }
        else
        {
            float omega = _omega[a], inverse = _inverseSin[a];
            s1 = MathF.Sin((1f - t) * omega) * inverse;
            s2 = MathF.Sin(t * omega) * inverse * sign;
        }
        var k = CollectionsMarshal.AsSpan(keys);
        return (k[a] * s1) + (k[b] * s2);
    }
}
