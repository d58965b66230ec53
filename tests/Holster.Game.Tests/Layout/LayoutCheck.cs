using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Tests.Layout;

/// <summary>
/// Looks over the interface as it is laid out on the world's screen and lists what a player would see wrong: a widget
/// or a line of text outside the screen, a text wider than its own rectangle, and two things that matter (buttons,
/// sliders, texts) on top of each other. Only what is uppermost counts: a menu under a panel's shade is not looked at.
/// Text is measured by an estimate of the shipped font's advances (by kind of character) plus the window's spacing
/// of a sixteenth of the size, never smaller than the 10 pixels the window draws at least; a text that ends in "..."
/// when too long is taken at its box's width.
/// </summary>
public static class LayoutCheck
{
    private const float MinTextPixels = 10f, Slack = 1f;

    public static List<string> Problems(World world)
    {
        var ui = world.GetSystem<UISystem>();
        ui.Collect();
        var p = world.Platform;
        var screen = new Rect(0, 0, p.ScreenWidth, p.ScreenHeight);
        var found = new List<string>();
        var items = new List<(Graphic g, Rect box)>();
        var list = ui.DrawList;
        void Report(string problem) => found.Add($"{p.ScreenWidth}x{p.ScreenHeight}: {problem}");
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.DrawColor.A <= 0.01f || !Uppermost(ui, g)) continue;
            var rect = g.ScreenRect;
            if (g is Text text)
            {
                if (string.IsNullOrWhiteSpace(text.Value)) continue;
                float px = MathF.Max(MinTextPixels, text.FontSize * ui.DrawCanvases[i].ScaleFactor(p.ScreenWidth, p.ScreenHeight));
                var ink = Ink(text, rect, px);
                if (!Inside(ink, screen)) Report(Name(g) + " runs off the screen");
                if (!text.Ellipsis && ink.Width > rect.Width + Slack) Report($"{Name(g)} \"{text.Value}\" is wider than its box");
                items.Add((g, ink));
            }
            else if (Interactive(g))
            {
                if (Covers(rect, screen)) continue;   // a shade that keeps presses off what lies below
                if (!Inside(rect, screen)) Report(Name(g) + " runs off the screen");
                items.Add((g, rect));
            }
        }
        for (int a = 0; a < items.Count; a++)
            for (int b = a + 1; b < items.Count; b++)
            {
                var (ga, ra) = items[a];
                var (gb, rb) = items[b];
                if (Related(ga, gb) || !Overlap(ra, rb) || !ShapesOverlap(ga, ra, gb, rb)) continue;
                Report($"{Name(ga)} overlaps {Name(gb)}");
            }
        return found;
    }

    private static bool Interactive(Graphic g) =>
        g.RaycastTarget && (g.GetComponent<Button>() is not null || g.GetComponent<Slider>() is not null);

    // Nothing of another branch lies over the graphic's middle: the topmost press target there is itself, one of its
    // own parents or children, or nothing.
    private static bool Uppermost(UISystem ui, Graphic g)
    {
        var hit = ui.HitTest(g.ScreenRect.Center);
        return hit is null || hit == g || Related(hit, g);
    }

    private static bool Related(Graphic a, Graphic b) => a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    // Where a text's letters land: its estimated extent placed in its rectangle by its alignment.
    private static Rect Ink(Text t, Rect r, float px)
    {
        var lines = t.Value.Split('\n');
        float w = 0f;
        foreach (var line in lines) w = MathF.Max(w, Width(line, px));
        if (t.Ellipsis) w = MathF.Min(w, r.Width);
        float h = lines.Length * px;
        float x = r.X + (r.Width - w) * t.HorizontalAlign;
        float yTop = r.Y + r.Height - (r.Height - h) * t.VerticalAlign;
        return new Rect(x, yTop - h, w, h);
    }

    // DejaVu Sans's advances, roughly: capitals 0.7 of the size, small letters 0.56, digits 0.64, spaces and stops 0.32.
    private static float Width(string line, float px)
    {
        float em = 0f;
        foreach (char c in line)
            em += char.IsUpper(c) ? 0.7f : char.IsLower(c) ? 0.56f : char.IsDigit(c) ? 0.64f : " .,:;!'|".Contains(c) ? 0.32f : 0.6f;
        return em * px + MathF.Max(0, line.Length - 1) * px / 16f;
    }

    private static bool Inside(Rect r, Rect screen) =>
        r.X >= screen.X - Slack && r.Y >= screen.Y - Slack && r.X + r.Width <= screen.X + screen.Width + Slack && r.Y + r.Height <= screen.Y + screen.Height + Slack;

    private static bool Covers(Rect r, Rect screen) =>
        r.X <= screen.X && r.Y <= screen.Y && r.X + r.Width >= screen.X + screen.Width && r.Y + r.Height >= screen.Y + screen.Height;

    // A square picture is taken as the disc it shows (the round buttons), so two discs whose corners meet do not count.
    private static bool Round(Graphic g, Rect r) => g is Image { Sprite: not null } && MathF.Abs(r.Width - r.Height) < 1f;

    private static bool ShapesOverlap(Graphic ga, Rect a, Graphic gb, Rect b)
    {
        bool roundA = Round(ga, a), roundB = Round(gb, b);
        if (!roundA && !roundB) return true;
        if (roundA && roundB) return Vector2.Distance(a.Center, b.Center) < (a.Width + b.Width) * 0.5f - Slack;
        var (disc, box) = roundA ? (a, b) : (b, a);
        var nearest = Vector2.Clamp(disc.Center, box.Min, box.Max);
        return Vector2.Distance(nearest, disc.Center) < disc.Width * 0.5f - Slack;
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Slack
        && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Slack;

    private static string Name(Graphic g)
    {
        var path = g.GameObject.Name;
        for (var t = g.Transform.Parent; t is not null && path.Length < 80; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }
}
