using System.Numerics;
using System.Text;
using Holster.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Image = Holster.Engine.Image;

namespace Holster.Desktop;

/// <summary>
/// Draws the world's canvases over the 3D view in the engine's drawing order: images as coloured rectangles
/// (or their pictures, tinted), text in the shipped font placed by its alignment, model views with their models. The engine lays everything out
/// with y up; raylib's screen has y down, so rectangles are flipped here.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>Pixel size the font atlas is rendered at; text is scaled from it.</summary>
    private const int AtlasSize = 48;

    /// <summary>Pixels between lines of a block, raylib's own spacing when it draws one.</summary>
    private const float LineSpacing = 2f;

    /// <summary>Text is never drawn smaller than this many pixels, so small captions stay legible on a 640 × 480 window.</summary>
    private const float MinTextPixels = 10f;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Dictionary<Sprite, (Texture2D texture, int version)> _textures = new();
    private ModelViewRenderer? _models;
    private byte[] _utf8 = new byte[256];
    private byte[] _line = new byte[256];
    private byte[] _cut = new byte[256];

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
            if (g is ModelView view)
            {
                (_models ??= new ModelViewRenderer()).Draw(view, dest);
                continue;
            }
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
                    DrawText(text, dest, MathF.Max(MinTextPixels, text.FontSize * scale), color);
                    break;
            }
        }
        DrawFocus(world, screenHeight);
    }

    // The keyboard and gamepad focus: a bright frame just outside the focused widget, over everything.
    private static void DrawFocus(World world, int screenHeight)
    {
        var nav = world.FindSystem<UINavigation>();
        if (nav?.Focused is null) return;
        var r = nav.FocusRect;
        // A button over the whole screen (the training's "continue") needs no frame.
        if (r.Width >= world.Platform.ScreenWidth && r.Height >= world.Platform.ScreenHeight) return;
        float thick = MathF.Max(2f, MathF.Round(MathF.Min(world.Platform.ScreenWidth / 1280f, world.Platform.ScreenHeight / 720f) * 4f));
        var outer = new Rectangle(r.X - thick, screenHeight - r.Y - r.Height - thick, r.Width + 2 * thick, r.Height + 2 * thick);
        Raylib.DrawRectangleLinesEx(outer, thick, FocusColor);
    }

    private static readonly RlColor FocusColor = new(255, 214, 92, 255);

    private void DrawText(Text text, Rectangle dest, float size, RlColor color)
    {
        string s = text.Value;
        if (string.IsNullOrEmpty(s) || size < 1f) return;
        int need = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(s, 0, s.Length, _utf8, 0);
        _utf8[n] = 0;
        float spacing = size / 16f;
        if (text.Ellipsis && Width(_utf8, size, spacing) > dest.Width) Shorten(n, dest.Width, size, spacing);
        fixed (byte* p = _utf8)
        {
            var extent = Raylib.MeasureTextEx(_font, (sbyte*)p, size, spacing);
            float x = dest.X + (dest.Width - extent.X) * text.HorizontalAlign;
            float y = dest.Y + (dest.Height - extent.Y) * text.VerticalAlign;
            if (text.HorizontalAlign > 0f && Array.IndexOf(_utf8, (byte)'\n', 0, n) >= 0) DrawLines(n, dest, y, text.HorizontalAlign, size, spacing, color);
            else Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
        }
    }

    // Raylib lines up the lines of a block on its left edge; centred or right-aligned text places each line by itself.
    private void DrawLines(int n, Rectangle dest, float top, float align, float size, float spacing, RlColor color)
    {
        if (_line.Length < n + 4) _line = new byte[n + 4];
        float step = size + LineSpacing;
        for (int start = 0, line = 0; start <= n; line++)
        {
            int end = Array.IndexOf(_utf8, (byte)'\n', start, n - start);
            if (end < 0) end = n;
            float width = LineWidth(start, end - start, false, size, spacing);
            float x = dest.X + (dest.Width - width) * align;
            fixed (byte* p = _line) Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(top + line * step)), size, spacing, color);
            start = end + 1;
        }
    }

    private float Width(byte[] zeroEnded, float size, float spacing)
    {
        fixed (byte* p = zeroEnded) return Raylib.MeasureTextEx(_font, (sbyte*)p, size, spacing).X;
    }

    // Cuts every line of the n bytes in _utf8 that is wider than maxWidth to the longest start that fits with "..."
    // after it. Cuts fall between characters, never inside one.
    private void Shorten(int n, float maxWidth, float size, float spacing)
    {
        int cap = 4 * n + 8;
        if (_line.Length < cap) _line = new byte[cap];
        if (_cut.Length < cap) _cut = new byte[cap];
        Span<int> ends = stackalloc int[Math.Min(n + 1, 512)];
        int write = 0;
        for (int start = 0; start <= n;)
        {
            int end = start;
            while (end < n && _utf8[end] != (byte)'\n') end++;
            int keep = end - start;
            if (keep <= ends.Length && LineWidth(start, keep, false, size, spacing) > maxWidth)
            {
                // ends[k] is the byte count of the line's first k + 1 characters; the longest that fits is found by halving.
                int chars = 0;
                for (int b = 1; b <= keep; b++)
                    if (b == keep || (_utf8[start + b] & 0xC0) != 0x80) ends[chars++] = b;
                int lo = 0, hi = chars - 1;
                while (lo < hi)
                {
                    int mid = (lo + hi + 1) / 2;
                    if (LineWidth(start, ends[mid - 1], true, size, spacing) > maxWidth) hi = mid - 1;
                    else lo = mid;
                }
                keep = lo == 0 ? 0 : ends[lo - 1];
                while (keep > 0 && _utf8[start + keep - 1] == (byte)' ') keep--;
                Buffer.BlockCopy(_utf8, start, _cut, write, keep);
                write += keep;
                for (int d = 0; d < 3; d++) _cut[write++] = (byte)'.';
            }
            else
            {
                Buffer.BlockCopy(_utf8, start, _cut, write, keep);
                write += keep;
            }
            if (end < n) _cut[write++] = (byte)'\n';
            start = end + 1;
        }
        if (_utf8.Length < write + 1) _utf8 = new byte[write + 1];
        Buffer.BlockCopy(_cut, 0, _utf8, 0, write);
        _utf8[write] = 0;
    }

    // Width of count bytes of _utf8 from start, with "..." after them when dots is set.
    private float LineWidth(int start, int count, bool dots, float size, float spacing)
    {
        Buffer.BlockCopy(_utf8, start, _line, 0, count);
        int n = count;
        if (dots) for (int d = 0; d < 3; d++) _line[n++] = (byte)'.';
        _line[n] = 0;
        return Width(_line, size, spacing);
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
        _models?.Dispose();
        foreach (var (tex, _) in _textures.Values) Raylib.UnloadTexture(tex);
        _textures.Clear();
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
