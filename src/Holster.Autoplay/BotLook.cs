using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// How far the autoplay bot drags the look pad to turn the view toward a heading. The player turns the view's
/// targets by the look input and eases the body and camera after them, and the input reaches the targets a frame
/// or two late; so each frame the bot drags a part of what is left between the heading and the targets as they
/// will stand once the drag already made has arrived, which settles without overshooting.
/// </summary>
public static class BotLook
{
    /// <summary>Part of the remaining turn dragged per frame.</summary>
    private const float Gain = 0.4f;

    /// <summary>Largest drag of one frame, in pixels, as a thumb would manage.</summary>
    private const float MaxPixels = 60f;

    /// <summary>Heading of the view from the camera toward <paramref name="point"/>: yaw in degrees, and pitch, positive looking down.</summary>
    public static (float Yaw, float Pitch) Toward(Player player, Vector3 point)
    {
        var d = point - player.cam!.Transform.Position;
        float yaw = MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg;
        float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * GameMath.Rad2Deg;
        return (yaw, pitch);
    }

    /// <summary>The look-pad drag of this frame (pixels, y up) that turns the view toward <paramref name="yaw"/> and <paramref name="pitch"/>.</summary>
    public static Vector2 Drag(Player player, FixedTouchField pad, float yaw, float pitch)
    {
        var look = player.mouseLook;
        float xs = look.XSensitivity, ys = look.YSensitivity;
        if (xs <= 1e-4f || ys <= 1e-4f) return Vector2.Zero;
        // The drag measured last frame is still on its way to the targets.
        float targetYaw = YawOf(look.m_CharacterTargetRot) + pad.TouchDist.X * xs;
        float targetPitch = PitchOf(look.m_CameraTargetRot) - pad.TouchDist.Y * ys;
        float turn = GameMath.DeltaAngle(targetYaw, yaw) * Gain;
        float tilt = (Math.Clamp(pitch, look.MinimumX, look.MaximumX) - targetPitch) * Gain;
        var drag = new Vector2(turn / xs, -tilt / ys);
        float len = drag.Length();
        return len > MaxPixels ? drag * (MaxPixels / len) : drag;
    }

    /// <summary>Degrees between where the camera looks and <paramref name="point"/>.</summary>
    public static float OffBy(Player player, Vector3 point)
    {
        var view = player.cam!.Transform;
        return GameMath.Angle(view.Forward, point - view.Position);
    }

    private static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(q));
        return MathF.Atan2(f.X, f.Z) * GameMath.Rad2Deg;
    }

    // The camera's target holds a pitch only; clamped, it is kept as (tan(a/2), 0, 0, 1).
    private static float PitchOf(Quaternion q) => 2f * MathF.Atan2(q.X, q.W) * GameMath.Rad2Deg;
}
