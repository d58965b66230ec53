/*
 * Rasterises shapes and text on the CPU into a buffer of float colours and turns the result into a
 * sprite. Each shape method works out how much of a pixel it covers and hands that to Plot, the
 * one place that writes the buffer; Line goes through Polygon and Text through Rect. Calls blend
 * over what is already there, so the order of drawing is the order of layers: backdrop first,
 * vignette after what it should darken. ToSprite reads the buffer as it stands at that moment.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Draws pictures in memory: RGBA pixels, rows from the top, colours blended by their alpha. Shapes are filled
/// with soft edges one pixel wide so the pictures look clean when stretched. Text uses a 5 × 7 block font.
/// </summary>
public sealed class Painter
{
    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    /// <summary>
    /// Row by row, pixel (x, y) at y * Width + x, with red, green, blue and alpha in X, Y, Z and W.
    /// Starts as transparent black.
    /// </summary>
    private readonly Vector4[] _pixels;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Colour from a "#rrggbb" code with the given alpha.</summary>
    public static Color Hex(string code, float alpha = 1f)
    {
        // Needs all six digits: "#8a7f6a" gives red 0x8a = 138, stored as 0.541, while a short
        // "#fff" would be read as 0x000fff, with no red.
        int v = Convert.ToInt32(code.TrimStart('#'), 16);
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, alpha);
    }

    /// <summary>
    /// Alpha is interpolated along with the colour, and t is not clamped: 0 gives a, 1 gives b, and
    /// values outside that range extrapolate.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Blends <paramref name="c"/> over pixel (x, y) with <paramref name="coverage"/> (0..1) times its alpha.</summary>
    public void Plot(int x, int y, Color c, float coverage = 1f)
    {
        // The cast turns a negative coordinate into a huge unsigned one, so a single comparison
        // rejects both sides. Shapes rely on this to run past the picture's edges.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        ref var p = ref _pixels[y * Width + x];
        // Colour moves toward c by a, while alpha only grows toward 1. On an untouched pixel,
        // white at half coverage leaves 0.5 in all four channels; over an opaque pixel alpha stays
        // 1.
        p = new Vector4(p.X + (c.R - p.X) * a, p.Y + (c.G - p.Y) * a, p.Z + (c.B - p.Z) * a, p.W + (1f - p.W) * a);
    }

    /// <summary>Fills the picture from <paramref name="top"/> to <paramref name="bottom"/> colour.</summary>
    public void VerticalGradient(Color top, Color bottom, int fromY = 0, int toY = -1)
    {
        if (toY < 0) toY = Height;
        for (int y = fromY; y < toY; y++)
        {
            // Dividing by one less than the row count lets the last row reach the bottom colour
            // exactly: for rows 0 to 249, row 249 gets 249/249 = 1. The Max keeps a single row
            // from dividing by zero; it gets the top colour.
            var c = Mix(top, bottom, (y - fromY) / (float)Math.Max(1, toY - fromY - 1));
            for (int x = 0; x < Width; x++) Plot(x, y, c);
        }
    }

    public void Rect(float x, float y, float w, float h, Color c)
    {
        for (int py = (int)MathF.Floor(y); py < (int)MathF.Ceiling(y + h); py++)
            for (int px = (int)MathF.Floor(x); px < (int)MathF.Ceiling(x + w); px++)
            {
                // The product of both overlaps is the exact area covered. A rectangle from x = 1.5
                // to 3.5 gives columns 1, 2 and 3 the shares 0.5, 1 and 0.5.
                float cover = Overlap(px, x, x + w) * Overlap(py, y, y + h);
                if (cover > 0f) Plot(px, py, c, cover);
            }
    }

    /// <summary>A disc; <paramref name="soft"/> widens the fading edge (a glow).</summary>
    public void Circle(float cx, float cy, float r, Color c, float soft = 1f)
    {
        for (int py = (int)(cy - r - soft); py <= (int)(cy + r + soft); py++)
            for (int px = (int)(cx - r - soft); px <= (int)(cx + r + soft); px++)
            {
                float d = MathF.Sqrt((px + 0.5f - cx) * (px + 0.5f - cx) + (py + 0.5f - cy) * (py + 0.5f - cy));
                // Coverage is one half on the radius and fades over soft pixels centred there, so
                // soft must be above zero. With r = 46 and soft = 30 the disc is full up to 31 and
                // gone at 61.
                float cover = Math.Clamp((r - d) / soft + 0.5f, 0f, 1f);
                if (cover > 0f) Plot(px, py, c, cover);
            }
    }

    /// <summary>A ring of width <paramref name="thickness"/>.</summary>
    public void Ring(float cx, float cy, float r, float thickness, Color c)
    {
        for (int py = (int)(cy - r - 2); py <= (int)(cy + r + 2); py++)
            for (int px = (int)(cx - r - 2); px <= (int)(cx + r + 2); px++)
            {
                float d = MathF.Abs(MathF.Sqrt((px + 0.5f - cx) * (px + 0.5f - cx) + (py + 0.5f - cy) * (py + 0.5f - cy)) - r);
                // Here d is the distance from the ring's centre line, so thickness spreads equally
                // inward and outward. The loops' margin of 2 pixels holds the soft outer edge for
                // a thickness up to 4.
                float cover = Math.Clamp(thickness / 2f - d + 0.5f, 0f, 1f);
                if (cover > 0f) Plot(px, py, c, cover);
            }
    }

    /// <summary>A convex polygon (points in order, either direction).</summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
        float area = 0f;
        for (int i = 0; i < points.Length; i++) area += Cross(points[i], points[(i + 1) % points.Length]);
        // The sign of the doubled area tells the winding; multiplying by it below makes distances
        // positive inside for either direction. The points must enclose some area, and neighbours
        // must differ, since each edge's length is a divisor.
        float sign = MathF.Sign(area);
        for (int py = (int)minY - 1; py <= (int)maxY + 1; py++)
            for (int px = (int)minX - 1; px <= (int)maxX + 1; px++)
            {
                var q = new Vector2(px + 0.5f, py + 0.5f);
                float inside = float.MaxValue;
                for (int i = 0; i < points.Length; i++)
                {
                    var a = points[i];
                    var b = points[(i + 1) % points.Length];
                    var edge = b - a;
                    float dist = sign * Cross(edge, q - a) / edge.Length();
                    // The smallest signed distance to any edge line decides coverage, which is why
                    // the shape must be convex. A pixel centre 0.5 inside the nearest edge is
                    // fully covered, one 0.5 outside not at all.
                    inside = MathF.Min(inside, dist);
                }
                float cover = Math.Clamp(inside + 0.5f, 0f, 1f);
                if (cover > 0f) Plot(px, py, c, cover);
            }
    }

    /// <summary>A line as a thin quad.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        // The direction turned by a right angle, half the width long, so the quad lies evenly
        // about the line. The ends must differ: a zero vector normalises to NaN.
        var n = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X)) * (width / 2f);
        Polygon([a + n, b + n, b - n, a - n], c);
    }

    /// <summary>Darkens the corners: 0 at the centre up to <paramref name="strength"/> at the corners.</summary>
    public void Vignette(float strength)
    {
        var black = new Color(0f, 0f, 0f, 1f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float dx = (x - Width / 2f) / (Width / 2f), dy = (y - Height / 2f) / (Height / 2f);
                float d = (dx * dx + dy * dy) / 2f;
                // Since d is 0 at the centre, 0.5 at the middle of a side and 1 at a corner, the
                // blend there is 0, half of strength and twice strength. Plot limits it to 1, so a
                // strength of 0.5 already makes the corners black.
                Plot(x, y, black, strength * d * d * 2f);
            }
    }

    /// <summary>Writes <paramref name="text"/> in block letters <paramref name="scale"/> pixels per dot, from its top-left corner.</summary>
    public void Text(string text, float x, float y, float scale, Color c, float spacing = 1f)
    {
        foreach (char ch in text)
        {
            if (Font.TryGetValue(ch, out var rows))
                for (int r = 0; r < rows.Length; r++)
                    for (int col = 0; col < 5; col++)
                        if (rows[r][col] == '#') Rect(x + col * scale, y + r * scale, scale, scale, c);
            // Advances for characters without a glyph too, so a space or an unknown letter leaves
            // a gap and TextWidth stays right.
            x += (5 + spacing) * scale;
        }
    }

    /// <summary>Width in pixels of <paramref name="text"/> written by <see cref="Text"/>.</summary>
    public static float TextWidth(string text, float scale, float spacing = 1f) => text.Length * (5 + spacing) * scale - spacing * scale;

    /// <summary>The picture as a sprite.</summary>
    public Sprite ToSprite(string name)
    {
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            rgba[i * 4] = ToByte(p.X);
            rgba[i * 4 + 1] = ToByte(p.Y);
            rgba[i * 4 + 2] = ToByte(p.Z);
            rgba[i * 4 + 3] = ToByte(p.W);
        }
        return new Sprite(name, Width, Height, rgba);
    }

    /// <summary>
    /// Clamps before the cast, because a value outside 0..255 would otherwise wrap round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Length shared by the pixel's span and from..to; the difference is negative when they don't
    /// meet, and the clamp makes that 0.
    /// </summary>
    private static float Overlap(int pixel, float from, float to) => Math.Clamp(MathF.Min(pixel + 1, to) - MathF.Max(pixel, from), 0f, 1f);

    /// <summary>
    /// Text reads five columns of each row, so a new glyph needs rows of at least five characters;
    /// '#' marks a dot. Lookup is by exact character, and lower-case letters have no entry.
    /// </summary>
    private static readonly Dictionary<char, string[]> Font = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
    };
}
