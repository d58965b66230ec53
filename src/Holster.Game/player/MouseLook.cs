using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The player's look rotation: yaw on the body, pitch on the camera, clamped. The look pad's drag is eased toward;
/// a direct turn (a captured mouse, a gamepad stick) is applied whole in the frame it arrives, so a flick turns the
/// same at any frame rate however the frames split it. Each copy of the player has a look of its own, so a fresh
/// player never turns by what the one it replaces was last told.
/// </summary>
[CopiedWithOwner]
public class MouseLook
{
    public float XSensitivity;
    public float YSensitivity;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth = true;
    public float smoothTime = 3f;
    public Vector2 lookAxis;
    public Quaternion m_CharacterTargetRot;
    public Quaternion m_CameraTargetRot;

    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Starts both targets at the current local rotations of the body and the camera.</summary>
    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    /// <summary>
    /// Turns the targets by the look input and moves the body and the camera toward them. <paramref name="direct"/>,
    /// in units of look input, turns the targets and the body and camera themselves alike, so it is complete at once
    /// while the pad's easing goes on from where it was.
    /// </summary>
    public void LookRotation(Transform character, Transform camera, Vector2 direct = default)
    {
        float yRot = lookAxis.X * XSensitivity;
        float xRot = lookAxis.Y * YSensitivity;

        m_CharacterTargetRot *= Quat.Euler(0f, yRot, 0f);
        // Dragging up (positive input) tilts the view up, which is a negative turn about x.
        m_CameraTargetRot *= Quat.Euler(-xRot, 0f, 0f);

        if (direct != Vector2.Zero)
        {
            var yaw = Quat.Euler(0f, direct.X * XSensitivity, 0f);
            float pitch = -direct.Y * YSensitivity;
            m_CharacterTargetRot *= yaw;
            m_CameraTargetRot = Pitched(m_CameraTargetRot, pitch);
            character.LocalRotation = Quaternion.Normalize(character.LocalRotation * yaw);
            camera.LocalRotation = Quaternion.Normalize(Pitched(camera.LocalRotation, pitch));
        }

        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);

        if (smooth)
        {
            // The clamped target is not unit length; it is eased toward as the rotation it stands for.
            float t = GameMath.Clamp01(smoothTime * Time.DeltaTime);
            character.LocalRotation = Quaternion.Slerp(character.LocalRotation, Quaternion.Normalize(m_CharacterTargetRot), t);
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, Quaternion.Normalize(m_CameraTargetRot), t);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }
    }

    // Turns q about x by degrees. With the clamp on, the angle is added and clamped as a number, so a turn of any
    // size stops at the limit (a quaternion product would wrap a turn past 180 degrees round to the other side).
    private Quaternion Pitched(Quaternion q, float degrees)
    {
        if (!clampVerticalRotation) return q * Quat.Euler(degrees, 0f, 0f);
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        float angle = Math.Clamp(2f * Rad2Deg * MathF.Atan(q.X) + degrees, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * Deg2Rad * angle);
        return q;
    }

    /// <summary>Limits the pitch of <paramref name="q"/> to [<see cref="MinimumX"/>, <see cref="MaximumX"/>]; the result is not normalised.</summary>
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;

        float angleX = 2f * Rad2Deg * MathF.Atan(q.X);
        if (angleX < MinimumX) angleX = MinimumX;
        else if (angleX > MaximumX) angleX = MaximumX;
        q.X = MathF.Tan(0.5f * Deg2Rad * angleX);
        return q;
    }
}
