using System.Numerics;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>
/// The level's ambient occlusion as a height field seen from above: for each cell of a grid over the level, the top
/// of the column of boxes standing there (each box that stands on the column so far, or within a hand of it,
/// raises it; roofs and beams floating above it are left out), widened a little and blurred over about a metre. A surface below the
/// blurred height is near something taller than itself: the foot of a wall, a corner, the ground by a crate; the
/// shader darkens its ambient light by how far below it lies. Baked once a level, on the CPU.
/// </summary>
public sealed class OcclusionMap
{
    /// <summary>A box's bottom may be this far above the column it lands on and still raise it.</summary>
    public const float StackTolerance = 0.3f;

    /// <summary>Metres the heights are blurred over, each side.</summary>
    public const float BlurRadius = 1.1f;

    /// <summary>The finest cell, in metres; larger levels get larger cells so the grid stays within <see cref="MaxCells"/> a side.</summary>
    public const float FinestCell = 0.2f;

    public const int MaxCells = 512;

    /// <summary>Boxes with a footprint larger than this are ground: they set the floor but do not widen the map.</summary>
    public const float GroundArea = 3000f;

    /// <summary>One upright box: its world pose in OpenGL's frame (a unit cube scaled, turned about y and moved).</summary>
    public readonly record struct Box(Matrix4x4 Pose);

    private OcclusionMap(float[] heights, int width, int depth, Vector2 origin, float cell)
    {
        Heights = heights;
        Width = width;
        Depth = depth;
        Origin = origin;
        Cell = cell;
    }

    /// <summary>Blurred heights, row by row along x, <see cref="Width"/> × <see cref="Depth"/>.</summary>
    public float[] Heights { get; }

    public int Width { get; }
    public int Depth { get; }

    /// <summary>The x and z (OpenGL frame) of the grid's first corner.</summary>
    public Vector2 Origin { get; }

    public float Cell { get; }

    /// <summary>The shader's rectangle: origin x, z and one over the covered size in x, z.</summary>
    public Vector4 Rect => new(Origin.X, Origin.Y, 1f / (Width * Cell), 1f / (Depth * Cell));

    /// <summary>The blurred height at x, z (OpenGL frame), the nearest cell's; outside the grid the nearest edge's.</summary>
    public float HeightAt(float x, float z)
    {
        int i = Math.Clamp((int)((x - Origin.X) / Cell), 0, Width - 1);
        int j = Math.Clamp((int)((z - Origin.Y) / Cell), 0, Depth - 1);
        return Heights[j * Width + i];
    }

    /// <summary>Bakes the map of <paramref name="boxes"/>, or null when there is no upright box to bake.</summary>
    public static OcclusionMap? Bake(IReadOnlyList<Box> boxes)
    {
        var upright = new List<(Vector2 c, Vector2 ax, Vector2 az, float bottom, float top)>();
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue, floor = float.MaxValue;
        foreach (var b in boxes)
        {
            var m = b.Pose;
            // Rows are the box's axes scaled to its size; skip any not standing upright.
            var ax = new Vector3(m.M11, m.M12, m.M13);
            var ay = new Vector3(m.M21, m.M22, m.M23);
            var az = new Vector3(m.M31, m.M32, m.M33);
            float h = ay.Length();
            if (h < 1e-4f || MathF.Abs(ay.Y) < h * 0.999f) continue;
            var c = new Vector3(m.M41, m.M42, m.M43);
            var x2 = new Vector2(ax.X, ax.Z);
            var z2 = new Vector2(az.X, az.Z);
            float half = h * 0.5f;
            upright.Add((new Vector2(c.X, c.Z), x2, z2, c.Y - half, c.Y + half));
            floor = MathF.Min(floor, c.Y + half);
            if (x2.Length() * z2.Length() > GroundArea) continue;
            float ex = (MathF.Abs(x2.X) + MathF.Abs(z2.X)) * 0.5f, ez = (MathF.Abs(x2.Y) + MathF.Abs(z2.Y)) * 0.5f;
            minX = MathF.Min(minX, c.X - ex); maxX = MathF.Max(maxX, c.X + ex);
            minZ = MathF.Min(minZ, c.Z - ez); maxZ = MathF.Max(maxZ, c.Z + ez);
        }
        if (upright.Count == 0 || minX > maxX) return null;
        minX -= 2f * BlurRadius; minZ -= 2f * BlurRadius; maxX += 2f * BlurRadius; maxZ += 2f * BlurRadius;
        float cell = MathF.Max(FinestCell, MathF.Max(maxX - minX, maxZ - minZ) / MaxCells);
        int w = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell)), d = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));

        var column = new float[w * d];
        Array.Fill(column, float.NaN);
        upright.Sort((a, b) => a.bottom.CompareTo(b.bottom));
        foreach (var (c, ax, az, bottom, top) in upright)
        {
            float ex = (MathF.Abs(ax.X) + MathF.Abs(az.X)) * 0.5f, ez = (MathF.Abs(ax.Y) + MathF.Abs(az.Y)) * 0.5f;
            int i0 = Math.Max(0, (int)((c.X - ex - minX) / cell)), i1 = Math.Min(w - 1, (int)((c.X + ex - minX) / cell));
            int j0 = Math.Max(0, (int)((c.Y - ez - minZ) / cell)), j1 = Math.Min(d - 1, (int)((c.Y + ez - minZ) / cell));
            float lx = ax.LengthSquared(), lz = az.LengthSquared();
            for (int j = j0; j <= j1; j++)
            {
                for (int i = i0; i <= i1; i++)
                {
                    var q = new Vector2(minX + (i + 0.5f) * cell, minZ + (j + 0.5f) * cell) - c;
                    if (MathF.Abs(Vector2.Dot(q, ax)) > lx * 0.5f || MathF.Abs(Vector2.Dot(q, az)) > lz * 0.5f) continue;
                    ref float col = ref column[j * w + i];
                    if (float.IsNaN(col)) col = top;
                    else if (bottom <= col + StackTolerance) col = MathF.Max(col, top);
                }
            }
        }
        for (int k = 0; k < column.Length; k++)
            if (float.IsNaN(column[k])) column[k] = floor;

        int r = Math.Max(1, (int)MathF.Round(BlurRadius / cell / 1.5f));
        var tmp = new float[column.Length];
        // Widened a little first, so a thin wall shades its foot about as much as a thick one.
        Dilate(column, tmp, w, d, Math.Max(1, r / 2), 1, w);
        Dilate(tmp, column, d, w, Math.Max(1, r / 2), w, 1);
        for (int pass = 0; pass < 2; pass++)
        {
            BoxBlur(column, tmp, w, d, r, 1, w);
            BoxBlur(tmp, column, d, w, r, w, 1);
        }
        return new OcclusionMap(column, w, d, new Vector2(minX, minZ), cell);
    }

    // Takes the highest value within `radius` either side along each line of `count` values `stride` apart.
    private static void Dilate(float[] from, float[] to, int count, int lines, int radius, int stride, int lineStride)
    {
        for (int l = 0; l < lines; l++)
        {
            int start = l * lineStride;
            for (int k = 0; k < count; k++)
            {
                float m = float.MinValue;
                for (int j = Math.Max(0, k - radius); j <= Math.Min(count - 1, k + radius); j++) m = MathF.Max(m, from[start + j * stride]);
                to[start + k * stride] = m;
            }
        }
    }

    // Averages each line of `count` values `stride` apart over `radius` either side, edges held.
    private static void BoxBlur(float[] from, float[] to, int count, int lines, int radius, int stride, int lineStride)
    {
        for (int l = 0; l < lines; l++)
        {
            int start = l * lineStride;
            float sum = 0f;
            for (int k = -radius; k <= radius; k++) sum += from[start + Math.Clamp(k, 0, count - 1) * stride];
            for (int k = 0; k < count; k++)
            {
                to[start + k * stride] = sum / (2 * radius + 1);
                sum += from[start + Math.Min(k + radius + 1, count - 1) * stride] - from[start + Math.Max(k - radius, 0) * stride];
            }
        }
    }

    /// <summary>Uploads the heights as a one-channel float texture, filtered, its edges held.</summary>
    public unsafe Texture2D Upload()
    {
        Texture2D t;
        fixed (float* p = Heights)
        {
            var image = new Raylib_cs.Image { Data = p, Width = Width, Height = Depth, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    /// <summary>Bytes the texture holds on the GPU.</summary>
    public long Bytes => (long)Width * Depth * 4;
}
