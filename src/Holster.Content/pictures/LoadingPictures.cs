using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The loading screen's pictures, drawn in code in the game's dusty palette with its title: a compound at dusk
/// with a patrolling agent, the view through the scope, the exit at the end of a dark corridor, and the alarm.
/// Drawn once per run and shared.
/// </summary>
public static class LoadingPictures
{
    public const int Width = 640, Height = 360;

    private static readonly Color Ground = Painter.Hex("#8a7f6a");
    private static readonly Color Building = Painter.Hex("#ddd3c0");
    private static readonly Color Trim = Painter.Hex("#6b5a48");
    private static readonly Color Agent = Painter.Hex("#2f3640");
    private static readonly Color Barrel = Painter.Hex("#b0302a");
    private static readonly Color Exit = Painter.Hex("#38e07a");
    private static readonly Color Crate = Painter.Hex("#9c6b3c");
    private static readonly Color Night = Painter.Hex("#1b1f27");
    private static readonly Color Dusk = Painter.Hex("#c98a4b");
    private static readonly Color Cream = Painter.Hex("#f2e8d5");

    private static readonly Lazy<Sprite[]> Pictures = new(() => [Compound(), Scope(), Corridor(), Alarm()]);

    public static Sprite[] All => Pictures.Value;

    /// <summary>A walled compound at dusk; an agent walks his round, his gaze a pale cone across the yard.</summary>
    public static Sprite Compound()
    {
        var p = new Painter(Width, Height);
        p.VerticalGradient(Night, Dusk, 0, 250);
        p.Circle(470, 210, 38, Painter.Hex("#f0c080", 0.85f), soft: 3f);
        p.VerticalGradient(Painter.Mix(Ground, Night, 0.35f), Painter.Mix(Ground, Night, 0.6f), 250, Height);
        // Buildings with a few lit windows.
        p.Rect(40, 150, 170, 100, Painter.Mix(Building, Night, 0.55f));
        p.Rect(40, 142, 170, 8, Painter.Mix(Trim, Night, 0.4f));
        p.Rect(380, 175, 220, 75, Painter.Mix(Building, Night, 0.65f));
        p.Rect(380, 168, 220, 7, Painter.Mix(Trim, Night, 0.5f));
        foreach (var (x, y) in new[] { (62f, 172f), (112f, 172f), (162f, 200f), (420f, 195f), (530f, 195f) })
            p.Rect(x, y, 22, 16, Painter.Hex("#ffd890", 0.9f));
        p.Rect(0, 238, Width, 14, Painter.Mix(Trim, Night, 0.3f));
        // The agent, his gaze a cone that falls just short of the crates.
        p.Polygon([new Vector2(368, 262), new Vector2(300, 236), new Vector2(300, 318)], Painter.Hex("#fff1c0", 0.16f));
        Figure(p, 378, 330, 86, Agent, facingLeft: true, gunDrawn: false);
        // The player crouched behind the crates.
        Figure(p, 232, 318, 60, Painter.Hex("#11151b"), facingLeft: false, gunDrawn: false);
        p.Rect(200, 282, 44, 48, Painter.Mix(Crate, Night, 0.35f));
        p.Rect(244, 296, 34, 34, Painter.Mix(Crate, Night, 0.45f));
        p.Rect(200, 282, 44, 3, Painter.Mix(Crate, Night, 0.6f));
        Title(p);
        return p.ToSprite("loading: compound");
    }

    /// <summary>Through the scope: a circle of light with the crosshair on an agent who has not seen you.</summary>
    public static Sprite Scope()
    {
        var p = new Painter(Width, Height);
        p.VerticalGradient(Painter.Mix(Building, Dusk, 0.3f), Ground);
        p.Rect(0, 120, Width, 150, Painter.Mix(Building, Trim, 0.25f));
        p.Rect(0, 112, Width, 8, Trim);
        p.Rect(200, 150, 70, 120, Painter.Mix(Trim, Night, 0.3f));
        Figure(p, 330, 330, 190, Agent, facingLeft: false, gunDrawn: false);
        // Dark outside the lens.
        var dark = new Color(0.03f, 0.035f, 0.045f, 1f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(320, 180));
                p.Plot(x, y, dark, Math.Clamp((d - 150f) / 6f, 0f, 1f));
            }
        p.Ring(320, 180, 150, 4, Painter.Hex("#000000"));
        p.Line(new Vector2(170, 180), new Vector2(470, 180), 1.5f, Painter.Hex("#101010", 0.9f));
        p.Line(new Vector2(320, 30), new Vector2(320, 330), 1.5f, Painter.Hex("#101010", 0.9f));
        p.Ring(320, 180, 18, 1.5f, Painter.Hex("#c0302a", 0.9f));
        p.Circle(320, 180, 2, Barrel);
        Title(p);
        return p.ToSprite("loading: scope");
    }

    /// <summary>A long dark corridor; at its end the green glow of the way out.</summary>
    public static Sprite Corridor()
    {
        var p = new Painter(Width, Height);
        p.VerticalGradient(Night, Painter.Mix(Night, Trim, 0.5f));
        var vanish = new Vector2(320, 170);
        // Floor, ceiling and walls in perspective.
        p.Polygon([new Vector2(0, 360), new Vector2(640, 360), new Vector2(352, 196), new Vector2(288, 196)], Painter.Mix(Ground, Night, 0.55f));
        p.Polygon([new Vector2(0, 0), new Vector2(288, 146), new Vector2(352, 146), new Vector2(640, 0)], Painter.Mix(Trim, Night, 0.7f));
        p.Polygon([new Vector2(0, 0), new Vector2(288, 146), new Vector2(288, 196), new Vector2(0, 360)], Painter.Mix(Building, Night, 0.72f));
        p.Polygon([new Vector2(640, 0), new Vector2(640, 360), new Vector2(352, 196), new Vector2(352, 146)], Painter.Mix(Building, Night, 0.78f));
        // Ceiling lights, fewer and dimmer towards the end.
        for (int i = 2; i < 7; i++)
        {
            float t = MathF.Pow(0.62f, i);
            var at = Vector2.Lerp(vanish, new Vector2(320, 10), t);
            p.Rect(at.X - 40 * t, at.Y - 4 * t, 80 * t, 8 * t, Painter.Hex("#fff1d6", 0.25f + 0.5f * t));
        }
        // Floor seams.
        for (int i = 1; i < 6; i++)
        {
            float t = MathF.Pow(0.62f, i);
            float y = vanish.Y + 26 + (190 - 26) * t;
            p.Line(new Vector2(320 - 320 * t - 32, y), new Vector2(320 + 320 * t + 32, y), 1.2f, Painter.Hex("#000000", 0.25f));
        }
        // The exit glow and its marker.
        p.Circle(320, 188, 46, Painter.Mix(Exit, Night, 0.2f) with { A = 0.25f }, soft: 30f);
        p.Rect(300, 150, 40, 46, Painter.Mix(Exit, Cream, 0.2f) with { A = 0.8f });
        p.Rect(304, 154, 32, 42, Painter.Mix(Exit, Night, 0.1f));
        // An agent's shadow falls in from the side.
        p.Polygon([new Vector2(640, 250), new Vector2(560, 330), new Vector2(600, 360), new Vector2(640, 360)], Painter.Hex("#000000", 0.35f));
        p.Vignette(0.7f);
        Title(p);
        return p.ToSprite("loading: corridor");
    }

    /// <summary>The alarm: red light sweeping the yard, an agent with his gun drawn, barrels by the wall.</summary>
    public static Sprite Alarm()
    {
        var p = new Painter(Width, Height);
        p.VerticalGradient(Painter.Mix(Night, Barrel, 0.25f), Night, 0, 230);
        p.VerticalGradient(Painter.Mix(Ground, Night, 0.55f), Painter.Mix(Ground, Night, 0.75f), 230, Height);
        p.Rect(0, 120, Width, 110, Painter.Mix(Building, Night, 0.7f));
        p.Rect(0, 112, Width, 8, Painter.Mix(Trim, Night, 0.5f));
        // Rotating beacon and its beams.
        p.Polygon([new Vector2(470, 104), new Vector2(120, 330), new Vector2(40, 250)], Painter.Hex("#ff3a2a", 0.16f));
        p.Polygon([new Vector2(470, 104), new Vector2(640, 60), new Vector2(640, 140)], Painter.Hex("#ff3a2a", 0.12f));
        p.Circle(470, 104, 30, Painter.Hex("#ff4a30", 0.35f), soft: 18f);
        p.Circle(470, 104, 9, Painter.Hex("#ff6a50"));
        // Barrels with bands.
        foreach (float x in new[] { 70f, 112f })
        {
            p.Rect(x, 258, 36, 56, Painter.Mix(Barrel, Night, 0.25f));
            p.Rect(x, 272, 36, 4, Painter.Mix(Barrel, Night, 0.6f));
            p.Rect(x, 296, 36, 4, Painter.Mix(Barrel, Night, 0.6f));
        }
        Figure(p, 330, 330, 120, Agent, facingLeft: true, gunDrawn: true);
        Figure(p, 520, 330, 90, Painter.Mix(Agent, Night, 0.3f), facingLeft: true, gunDrawn: true);
        p.Vignette(0.5f);
        Title(p);
        return p.ToSprite("loading: alarm");
    }

    /// <summary>The title top left and "LOADING" bottom right, with a soft shadow.</summary>
    private static void Title(Painter p)
    {
        var shadow = new Color(0f, 0f, 0f, 0.55f);
        p.Rect(24, 22, 8, 44, Barrel);
        p.Text("HOLSTER", 44, 26, 6f, shadow);
        p.Text("HOLSTER", 42, 24, 6f, Cream);
        float w = Painter.TextWidth("LOADING...", 3f);
        p.Text("LOADING...", Width - 28 - w + 1, Height - 40 + 1, 3f, shadow);
        p.Text("LOADING...", Width - 28 - w, Height - 40, 3f, Painter.Mix(Cream, Ground, 0.3f));
    }

    /// <summary>A standing figure of blocks, feet at (x, ground), <paramref name="height"/> pixels tall.</summary>
    private static void Figure(Painter p, float x, float ground, float height, Color c, bool facingLeft, bool gunDrawn)
    {
        float u = height / 8f;
        float dir = facingLeft ? -1f : 1f;
        p.Rect(x - 0.9f * u, ground - 4f * u, 0.8f * u, 4f * u, c);               // legs
        p.Rect(x + 0.1f * u, ground - 4f * u, 0.8f * u, 4f * u, c);
        p.Rect(x - 1.1f * u, ground - 7f * u, 2.2f * u, 3.2f * u, c);             // torso
        p.Circle(x, ground - 7.5f * u, 0.75f * u, c);                              // head
        if (gunDrawn)
        {
            // Arm straight out, gun at its end.
            p.Rect(facingLeft ? x - 3.3f * u : x + 0.6f * u, ground - 6.7f * u, 2.7f * u, 0.6f * u, c);
            p.Rect(facingLeft ? x - 4.1f * u : x + 3.3f * u, ground - 6.9f * u, 0.8f * u, 0.45f * u, c);
        }
        else
        {
            // Arms down; the holster on the hip.
            p.Rect(x - 1.6f * u, ground - 6.8f * u, 0.55f * u, 2.9f * u, c);
            p.Rect(x + 1.05f * u, ground - 6.8f * u, 0.55f * u, 2.9f * u, c);
            p.Rect(x + dir * 1.1f * u - 0.3f * u, ground - 4.3f * u, 0.6f * u, 0.9f * u, Painter.Mix(c, Trim, 0.5f));
        }
    }
}
