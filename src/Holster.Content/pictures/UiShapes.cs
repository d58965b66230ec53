using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>White pictures for flat interface widgets, tinted by their images' colours: a disc and a ring with soft edges.</summary>
public static class UiShapes
{
    private const int Size = 128;

    private static readonly Lazy<Sprite> DiscSprite = new(() => Round("disc", 0f));
    private static readonly Lazy<Sprite> RingSprite = new(() => Round("ring", 0.78f));

    public static Sprite Disc => DiscSprite.Value;
    public static Sprite Ring => RingSprite.Value;

    // Coverage of a disc (inner 0) or a ring whose hole is `inner` of the radius, a pixel of soft edge on each side.
    private static Sprite Round(string name, float inner)
    {
        var px = new byte[Size * Size * 4];
        float r = Size / 2f, hole = inner * r;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(r - d, 0f, 1f);
                if (inner > 0f) a = MathF.Min(a, Math.Clamp(d - hole, 0f, 1f));
                int i = (y * Size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return new Sprite(name, Size, Size, px);
    }
}
