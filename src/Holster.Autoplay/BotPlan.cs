using System.Numerics;

namespace Holster.Autoplay;

/// <summary>
/// What one of the autoplay bot's tasks wants this frame: the stick's push (x right, y forward), the view's heading
/// (yaw in degrees, NaN to leave the look pad alone; pitch in degrees, positive looking down) and whether to hold the
/// fire button.
/// </summary>
internal readonly record struct BotPlan(Vector2 Move, float Yaw, float Pitch, bool Fire)
{
    /// <summary>Hands off the stick and the look pad.</summary>
    public static BotPlan Idle => new(Vector2.Zero, float.NaN, 0f, false);
}
