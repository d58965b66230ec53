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

    private static readonly Lazy<Sprite> Vignette = new(MakeVignette);

    /// <summary>Adds the three images, stretched over <paramref name="canvas"/>, and returns them (flash, vignette, wash).</summary>
    public static Image[] Build(Transform canvas)
    {
        var flash = Layer(canvas, "DamageFlash", null);
        var vignette = Layer(canvas, "DamageVignette", Vignette.Value);
        var wash = Layer(canvas, "DamageWash", null);
        return [flash, vignette, wash];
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
