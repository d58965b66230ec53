using System.Numerics;

namespace Holster.Game;

/// <summary>The player's look rotation: yaw on the body, pitch on the camera, eased and clamped.</summary>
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
}
