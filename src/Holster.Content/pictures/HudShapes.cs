using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>White pictures for the HUD and the menus, tinted by their images: a five-pointed star.</summary>
public static class HudShapes
{
    private const int Size = 128;
    private const int Samples = 4;

    private static readonly Lazy<Sprite> StarSprite = new(MakeStar);

    public static Sprite Star => StarSprite.Value;

    private static Sprite MakeStar()
    {
        // The ten corners of the star, outer points at radius 1 and inner ones at 0.45, the first point straight up.
        var xs = new float[10];
        var ys = new float[10];
        for (int k = 0; k < 10; k++)
        {
            float r = k % 2 == 0 ? 0.96f : 0.43f;
            float a = MathF.PI / 2f + k * MathF.PI / 5f;
            xs[k] = r * MathF.Cos(a);
            ys[k] = -r * MathF.Sin(a) + 0.06f;
        }
        return Cover("star", (x, y) => Inside(xs, ys, x, y));
    }

    // Coverage by supersampling: each pixel takes the share of its sample points inside the shape (coordinates -1..1, y down).
    private static Sprite Cover(string name, Func<float, float, bool> inside)
    {
        var px = new byte[Size * Size * 4];
        for (int py = 0; py < Size; py++)
        {
            for (int pxl = 0; pxl < Size; pxl++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = (pxl + (sx + 0.5f) / Samples) / Size * 2f - 1f;
                        float y = (py + (sy + 0.5f) / Samples) / Size * 2f - 1f;
                        if (inside(x, y)) hits++;
                    }
                int i = (py * Size + pxl) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(hits * 255 / (Samples * Samples));
            }
        }
        return new Sprite(name, Size, Size, px);
    }

    // Even-odd test of a point against a polygon.
    private static bool Inside(float[] xs, float[] ys, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i++)
        {
            if ((ys[i] > y) != (ys[j] > y) && x < (xs[j] - xs[i]) * (y - ys[i]) / (ys[j] - ys[i]) + xs[i]) inside = !inside;
        }
        return inside;
    }
}
