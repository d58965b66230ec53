using System.Numerics;
using System.Text;
using Holster.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Image = Holster.Engine.Image;

namespace Holster.Desktop;

/// <summary>
/// Draws the world's canvases over the 3D view in the engine's drawing order: images as coloured rectangles
/// (or their pictures, tinted), text in the shipped font placed by its alignment. The engine lays everything out
/// with y up; raylib's screen has y down, so rectangles are flipped here.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>Pixel size the font atlas is rendered at; text is scaled from it.</summary>
    private const int AtlasSize = 48;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Dictionary<Sprite, (Texture2D texture, int version)> _textures = new();
    private byte[] _utf8 = new byte[256];

    public UiRenderer(string fontPath)
    {
        if (File.Exists(fontPath))
        {
            // Without a list raylib would load ASCII only; Latin-1 covers the game's texts.
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            _font = Raylib.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _ownsFont = true;
        }
        else
        {
            Console.Error.WriteLine($"holster: font {fontPath} is missing; using raylib's built-in font");
            _font = Raylib.GetFontDefault();
        }
    }

    public Font Font => _font;

    public void Draw(World world, int screenHeight)
    {
        var ui = world.FindSystem<UISystem>();
        if (ui is null) return;
        ui.Collect();
        var list = ui.DrawList;
        var canvases = ui.DrawCanvases;
        var platform = world.Platform;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var r = g.ScreenRect;
            var dest = new Rectangle(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
            var color = SceneRenderer.ToRl(g.DrawColor);
            if (color.A == 0) continue;
            switch (g)
            {
                case Image image when image.Sprite is { } sprite:
                    var tex = Texture(sprite);
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0f, color);
                    break;
                case Image:
                    Raylib.DrawRectangleRec(dest, color);
                    break;
                case Text text:
                    float scale = canvases[i].ScaleFactor(platform.ScreenWidth, platform.ScreenHeight);
                    DrawText(text, dest, text.FontSize * scale, color);
                    break;
            }
        }
    }

    private void DrawText(Text text, Rectangle dest, float size, RlColor color)
    {
        string s = text.Value;
        if (string.IsNullOrEmpty(s) || size < 1f) return;
        int need = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(s, 0, s.Length, _utf8, 0);
        _utf8[n] = 0;
        float spacing = size / 16f;
        fixed (byte* p = _utf8)
        {
            var extent = Raylib.MeasureTextEx(_font, (sbyte*)p, size, spacing);
            float x = dest.X + (dest.Width - extent.X) * text.HorizontalAlign;
            float y = dest.Y + (dest.Height - extent.Y) * text.VerticalAlign;
            Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
        }
    }

    private Texture2D Texture(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var entry) && entry.version == sprite.Version) return entry.texture;
        if (entry.texture.Id != 0) Raylib.UnloadTexture(entry.texture);
        Texture2D tex;
        fixed (byte* px = sprite.Pixels)
        {
            var image = new Raylib_cs.Image { Data = px, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _textures.Values) Raylib.UnloadTexture(tex);
        _textures.Clear();
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
