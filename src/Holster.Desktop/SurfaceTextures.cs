using Holster.Engine;

namespace Holster.Desktop;

/// <summary>
/// The surface patterns' pictures, made in code: square, seamless RGBA tiles of light greys (with a little hue
/// where the material has one) that multiply a material's colour, so a tint keeps its value on average. The same
/// pattern and size always give the same bytes.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>Metres one repeat of <paramref name="pattern"/> covers; 0 fits the picture once to each face.</summary>
    public static float MetresPerRepeat(SurfacePattern pattern) => pattern switch
    {
        SurfacePattern.Concrete => 4f,
        SurfacePattern.Sand => 6f,
        SurfacePattern.Asphalt => 4f,
        SurfacePattern.Grass => 3f,
        SurfacePattern.Snow => 6f,
        SurfacePattern.Wood => 0f,
        SurfacePattern.Metal => 3f,
        SurfacePattern.Container => 2.4f,
        SurfacePattern.Carpet => 2f,
        SurfacePattern.Tiles => 2f,
        SurfacePattern.Glass => 3f,
        _ => 1f,
    };

    /// <summary>The RGBA bytes, rows from the top, of <paramref name="pattern"/> at <paramref name="size"/> × <paramref name="size"/> (a power of two).</summary>
    public static byte[] Generate(SurfacePattern pattern, int size)
    {
        if (size < 8 || (size & (size - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(size), "the size must be a power of two, 8 or more");
        var rgba = new byte[size * size * 4];
        var noise = new TileNoise(size, (int)pattern * 7919 + 17);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                var (r, g, b) = Shade(pattern, u, v, noise);
                int i = (y * size + x) * 4;
                rgba[i] = ToByte(r);
                rgba[i + 1] = ToByte(g);
                rgba[i + 2] = ToByte(b);
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    private static byte ToByte(float c) => (byte)(Math.Clamp(c, 0f, 1f) * 255f + 0.5f);

    private static (float r, float g, float b) Grey(float g) => (g, g, g);

    private static (float, float, float) Shade(SurfacePattern pattern, float u, float v, TileNoise n)
    {
        switch (pattern)
        {
            case SurfacePattern.Concrete:
            {
                // Fine grit over broad blotches, a few pits, and the seams of the shuttering every half repeat.
                float g = 0.88f + 0.05f * n.Fbm(u, v, 4, 5) + 0.05f * (n.Fbm(u, v, 32, 3) - 0.5f);
                if (n.Value(u, v, 64) > 0.95f) g -= 0.08f;
                float seam = MathF.Min(Frac(u * 2f), 1f - Frac(u * 2f));
                if (seam < 0.004f) g -= 0.1f;
                return Grey(g);
            }
            case SurfacePattern.Sand:
            {
                // Wind ripples bent by noise, and grains.
                float warp = n.Fbm(u, v, 3, 3) * 2.5f;
                float ripple = MathF.Sin((v * 14f + warp) * MathF.Tau) * 0.5f + 0.5f;
                float g = 0.9f + 0.025f * ripple * ripple + 0.07f * (n.Value(u, v, 128) - 0.5f) + 0.06f * (n.Fbm(u, v, 4, 3) - 0.5f);
                return (g * 1.01f, g, g * 0.97f);
            }
            case SurfacePattern.Asphalt:
            {
                float g = 0.8f + 0.1f * (n.Fbm(u, v, 6, 3) - 0.5f) + 0.16f * (n.Value(u, v, 128) - 0.5f);
                if (n.Value(u + 0.37f, v, 128) > 0.9f) g += 0.18f;
                return Grey(g);
            }
            case SurfacePattern.Grass:
            {
                // Blades as short vertical streaks, dry patches a little yellow.
                float blades = n.Value(u * 1f, v * 0.25f, 128);
                float patch = n.Fbm(u, v, 4, 3);
                float g = 0.78f + 0.22f * blades + 0.08f * (patch - 0.5f);
                float dry = Math.Clamp((patch - 0.55f) * 3f, 0f, 1f);
                return (g * (1f + 0.12f * dry), g, g * (1f - 0.15f * dry));
            }
            case SurfacePattern.Snow:
            {
                float drift = n.Fbm(u, v, 3, 4);
                float g = 0.93f + 0.06f * drift + 0.02f * (n.Value(u, v, 128) - 0.5f);
                return (g * 0.98f, g * 0.99f, g * 1.02f);
            }
            case SurfacePattern.Wood:
            {
                // A crate's face: a frame of boards around five horizontal planks, grain along the planks.
                float border = 0.1f;
                bool frame = u < border || u > 1f - border || v < border || v > 1f - border;
                float along = frame && (u < border || u > 1f - border) ? v : u;
                float across = frame && (u < border || u > 1f - border) ? u : v;
                float grain = n.Fbm(along * 0.3f, across * 6f, 8, 3);
                float g = 0.82f + 0.16f * grain + 0.05f * MathF.Sin((across * 40f + grain * 6f) * MathF.Tau);
                if (frame) g *= 0.92f;
                else
                {
                    float plank = Frac((v - border) / (1f - 2f * border) * 5f);
                    if (plank < 0.04f || plank > 0.97f) g *= 0.55f;
                    g *= 0.96f + 0.08f * n.Value(0.5f, MathF.Floor((v - border) / (1f - 2f * border) * 5f) / 5f, 8);
                }
                float inner = MathF.Min(MathF.Min(MathF.Abs(u - border), MathF.Abs(u - 1f + border)), MathF.Min(MathF.Abs(v - border), MathF.Abs(v - 1f + border)));
                if (inner < 0.008f) g *= 0.6f;
                return (g * 1.03f, g, g * 0.94f);
            }
            case SurfacePattern.Metal:
            {
                // Painted panels: faint mottling, seams a repeat apart, scratches and worn spots.
                float g = 0.9f + 0.05f * (n.Fbm(u, v, 5, 3) - 0.5f);
                float scratch = n.Value(u * 0.15f, v * 4f, 64);
                if (scratch > 0.94f) g += 0.08f;
                if (n.Fbm(u, v, 8, 2) > 0.8f) g -= 0.04f;
                float seam = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
                if (seam < 0.005f) g -= 0.25f;
                return Grey(g);
            }
            case SurfacePattern.Container:
            {
                // Trapezoid corrugation: eight ribs a repeat, lit faces and shaded flanks, with rust streaks.
                float r = Frac(u * 8f);
                float g = r < 0.35f ? 0.96f : r < 0.5f ? 0.78f : r < 0.85f ? 0.9f : 0.72f;
                float rust = n.Fbm(u * 4f, v * 0.5f, 8, 3);
                g *= 0.94f + 0.06f * n.Fbm(u, v, 4, 3);
                float streak = Math.Clamp((rust - 0.62f) * 4f, 0f, 1f);
                return (g * (1f - 0.05f * streak), g * (1f - 0.15f * streak), g * (1f - 0.25f * streak));
            }
            case SurfacePattern.Carpet:
            {
                // Fibre fuzz over a woven lattice of diamonds.
                float d = MathF.Abs(Frac(u * 8f + v * 8f) - 0.5f) + MathF.Abs(Frac(u * 8f - v * 8f) - 0.5f);
                float g = 0.86f + 0.06f * (d > 0.7f ? 1f : 0f) + 0.09f * (n.Value(u, v, 128) - 0.5f) + 0.04f * (n.Fbm(u, v, 4, 2) - 0.5f);
                return Grey(g);
            }
            case SurfacePattern.Tiles:
            {
                // Four tiles a repeat each way, each its own shade, with grout between.
                float tu = Frac(u * 4f), tv = Frac(v * 4f);
                float grout = MathF.Min(MathF.Min(tu, 1f - tu), MathF.Min(tv, 1f - tv));
                if (grout < 0.03f) return Grey(0.62f);
                float shade = n.Value(MathF.Floor(u * 4f) / 4f + 0.01f, MathF.Floor(v * 4f) / 4f + 0.01f, 4);
                float g = 0.9f + 0.07f * (shade - 0.5f) + 0.03f * (n.Fbm(u, v, 8, 2) - 0.5f);
                if (grout < 0.06f) g -= 0.04f;
                return Grey(g);
            }
            case SurfacePattern.Glass:
            {
                // Near-even, with faint diagonal streaks of reflection.
                float s = MathF.Sin((u + v) * MathF.Tau * 2f + n.Fbm(u, v, 2, 2) * 2f) * 0.5f + 0.5f;
                return Grey(0.9f + 0.1f * s * s);
            }
            default:
                return Grey(1f);
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Value noise that wraps at the tile's edge at every frequency it is asked for.</summary>
    private sealed class TileNoise(int size, int seed)
    {
        private readonly int _seed = seed;
        private readonly int _size = size;

        private float Lattice(int x, int y, int period)
        {
            x = ((x % period) + period) % period;
            y = ((y % period) + period) % period;
            uint h = (uint)(x * 374761393 + y * 668265263 + _seed * 1442695041 + period * 2246822519u);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }

        /// <summary>Smoothly interpolated noise in 0..1 with <paramref name="period"/> cells across the tile.</summary>
        public float Value(float u, float v, int period)
        {
            period = Math.Min(period, _size);
            float x = Frac(u) * period, y = Frac(v) * period;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            fx = fx * fx * (3f - 2f * fx);
            fy = fy * fy * (3f - 2f * fy);
            float a = Lattice(x0, y0, period), b = Lattice(x0 + 1, y0, period);
            float c = Lattice(x0, y0 + 1, period), d = Lattice(x0 + 1, y0 + 1, period);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        /// <summary>Octaves of <see cref="Value"/> from <paramref name="period"/> cells up, halving in weight; 0..1.</summary>
        public float Fbm(float u, float v, int period, int octaves)
        {
            float sum = 0f, weight = 0.5f, total = 0f;
            for (int i = 0; i < octaves; i++)
            {
                sum += Value(u, v, period << i) * weight;
                total += weight;
                weight *= 0.5f;
            }
            return sum / total;
        }
    }
}
