using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The three full-screen damage images of the HUD, in the order player health drives them: the flash of a hit,
/// a red vignette that closes in as health falls, and a dark red wash. They never take a touch, so the controls
/// under them keep working. The colours the images start with are clear; player health sets them.
/// </summary>
public static class DamageImages
{
    /// <summary>Colour of the flash right after a hit.</summary>
    public static readonly Color FlashColour = new(0.85f, 0.05f, 0.05f, 0.42f);

    /// <summary>Colour of the vignette; its alpha comes from health.</summary>
    public static readonly Color VignetteColour = new(0.6f, 0f, 0f, 0f);

    /// <summary>Colour of the wash; its alpha comes from health.</summary>
    public static readonly Color WashColour = new(0.32f, 0f, 0f, 0f);

    private const int VignetteSize = 128;

    /// <summary>Colour of the edges that show where a hit came from; their alpha comes from the hit.</summary>
    public static readonly Color DirectionColour = new(0.85f, 0.03f, 0.03f, 0.85f);

    /// <summary>How deep each edge reaches into the screen, as a share of its width or height.</summary>
    public const float EdgeDepth = 0.28f;

    /// <summary>The share of its glow an edge loses each second.</summary>
    public const float EdgeFade = 1.4f;

    private const int EdgeSize = 64;

    private static readonly Lazy<Sprite> Vignette = new(MakeVignette);

    /// <summary>Adds the three images, stretched over <paramref name="canvas"/>, and returns them (flash, vignette, wash).</summary>
    public static Image[] Build(Transform canvas)
    {
        var flash = Layer(canvas, "DamageFlash", null);
        var vignette = Layer(canvas, "DamageVignette", Vignette.Value);
        var wash = Layer(canvas, "DamageWash", null);
        return [flash, vignette, wash];
    }

    /// <summary>
    /// Adds the four edges that show where hits come from (right, left, top for ahead, bottom for behind), clear
    /// until a hit, and the <see cref="DamageDirection"/> on <paramref name="hud"/> that lights them.
    /// </summary>
    public static DamageDirection Directions(GameObject hud, Transform canvas)
    {
        var direction = hud.AddComponent<DamageDirection>();
        direction.colour = DirectionColour;
        direction.fade = EdgeFade;
        direction.edges =
        [
            Edge(canvas, "HitRight", new(1f - EdgeDepth, 0f), new(1f, 1f), EdgeSprite(horizontal: true, towardEnd: true)),
            Edge(canvas, "HitLeft", new(0f, 0f), new(EdgeDepth, 1f), EdgeSprite(horizontal: true, towardEnd: false)),
            Edge(canvas, "HitAhead", new(0f, 1f - EdgeDepth), new(1f, 1f), EdgeSprite(horizontal: false, towardEnd: false)),
            Edge(canvas, "HitBehind", new(0f, 0f), new(1f, EdgeDepth), EdgeSprite(horizontal: false, towardEnd: true)),
        ];
        return direction;
    }

    private static Image Edge(Transform canvas, string name, Vector2 min, Vector2 max, Sprite sprite)
    {
        var image = Layer(canvas, name, sprite);
        image.RectTransform.AnchorMin = min;
        image.RectTransform.AnchorMax = max;
        image.RectTransform.SizeDelta = Vector2.Zero;
        return image;
    }

    private static readonly Dictionary<(bool, bool), Sprite> Edges = new();

    /// <summary>White, opaque at one edge of the picture and clear at the other, softly.</summary>
    private static Sprite EdgeSprite(bool horizontal, bool towardEnd)
    {
        lock (Edges)
        {
            if (Edges.TryGetValue((horizontal, towardEnd), out var s)) return s;
            int w = horizontal ? EdgeSize : 4, h = horizontal ? 4 : EdgeSize;
            var pixels = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Rows run from the top of the picture.
                    float f = horizontal ? x / (float)(w - 1) : 1f - y / (float)(h - 1);
                    if (!towardEnd) f = 1f - f;
                    float a = f * f * f;
                    int i = (y * w + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)(a * 255f + 0.5f);
                }
            return Edges[(horizontal, towardEnd)] = new Sprite("damage-edge", w, h, pixels);
        }
    }

    /// <summary>Gives <paramref name="health"/> the colours these images are made for.</summary>
    public static void Colour(PlayerHealth health)
    {
        health.flashColour = FlashColour;
        health.d1c = VignetteColour;
        health.d2c = WashColour;
    }

    private static Image Layer(Transform canvas, string name, Sprite? sprite)
    {
        var go = new GameObject(name, canvas);
        var image = go.AddComponent<Image>();
        image.RectTransform.Stretch();
        image.Sprite = sprite;
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>White, clear in the middle and opaque toward the edges and corners.</summary>
    private static Sprite MakeVignette()
    {
        var pixels = new byte[VignetteSize * VignetteSize * 4];
        float half = (VignetteSize - 1) / 2f;
        for (int y = 0; y < VignetteSize; y++)
            for (int x = 0; x < VignetteSize; x++)
            {
                float d = new Vector2((x - half) / half, (y - half) / half).Length() / MathF.Sqrt(2f);
                float a = GameMath.Clamp01((d - 0.35f) / 0.65f);
                a = a * a * (3f - 2f * a);
                int i = (y * VignetteSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f + 0.5f);
            }
        return new Sprite("damage-vignette", VignetteSize, VignetteSize, pixels);
    }
}
