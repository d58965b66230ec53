using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>The colours of the HUD, the result screen and the menus: dark slate panels, white ink, amber for rewards.</summary>
public static class HudPalette
{
    public static readonly Color Night = new(0.06f, 0.08f, 0.11f, 1f);
    public static readonly Color Panel = new(0.11f, 0.14f, 0.19f, 0.96f);
    public static readonly Color PanelLight = new(0.17f, 0.21f, 0.28f, 1f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.78f);
    public static readonly Color Ink = new(0.95f, 0.96f, 0.97f, 1f);
    public static readonly Color Muted = new(0.62f, 0.67f, 0.74f, 1f);
    public static readonly Color Amber = new(0.98f, 0.74f, 0.20f, 1f);
    public static readonly Color Go = new(0.22f, 0.72f, 0.46f, 1f);
    public static readonly Color Alarm = new(0.86f, 0.20f, 0.17f, 1f);
    public static readonly Color Link = new(0.24f, 0.52f, 0.92f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color StarSlot = new(1f, 1f, 1f, 0.14f);

    /// <summary>Colours of the grade letters A, B and C.</summary>
    public static readonly Color GradeA = Go, GradeB = Amber, GradeC = Alarm;
}
