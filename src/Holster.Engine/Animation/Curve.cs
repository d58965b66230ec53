using System.Runtime.InteropServices;

namespace Holster.Engine;

/// <summary>
/// Keys of one value over time, in seconds, kept sorted. Between keys the value eases in and out (smooth
/// step) unless asked for linear blends; before the first key it is the first, after the last the last, except in a
/// loop, where the last key eases back into the first over the rest of the pass.
/// </summary>
internal sealed class Curve<T> where T : struct
{
    public readonly List<float> Times = new();
    public readonly List<T> Values = new();

    /// <summary>For a rotation curve, the blend parts of each pair of keys (<see cref="SlerpTable"/>); dropped when a key is added.</summary>
    internal SlerpTable? Slerps;

    public void Add(float time, T value)
    {
        int i = Times.Count;
        while (i > 0 && Times[i - 1] > time) i--;
        Times.Insert(i, time);
        Values.Insert(i, value);
        Slerps = null;
    }

    /// <summary>Finds the keys around <paramref name="time"/> and the blend between them.</summary>
    public void Locate(float time, float length, bool loop, bool smooth, out int a, out int b, out float t)
    {
        var times = CollectionsMarshal.AsSpan(Times);
        int n = times.Length;
        if (n == 1 || time <= times[0] && !loop) { a = b = 0; t = 0f; return; }
        if (time >= times[n - 1])
        {
            a = n - 1;
            float gap = length - times[n - 1] + times[0];
            if (!loop || gap <= 1e-6f) { b = a; t = 0f; return; }
            b = 0;
            t = Ease((time - times[n - 1]) / gap, smooth);
            return;
        }
        if (time < times[0])
        {
            // Looping, before the first key: still easing from the last key of the pass before.
            a = n - 1; b = 0;
            float gap = length - times[n - 1] + times[0];
            t = gap <= 1e-6f ? 1f : Ease((time + length - times[n - 1]) / gap, smooth);
            return;
        }
        int i = 1;
        while (times[i] < time) i++;
        a = i - 1; b = i;
        float span = times[b] - times[a];
        t = span <= 1e-6f ? 1f : Ease((time - times[a]) / span, smooth);
    }

    private static float Ease(float x, bool smooth)
    {
        x = Math.Clamp(x, 0f, 1f);
        return smooth ? x * x * (3f - 2f * x) : x;
    }
}
