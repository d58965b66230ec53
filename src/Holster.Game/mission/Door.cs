using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// A door that swings open to one side in fixed steps per frame and snaps shut a few seconds after it was opened.
/// All angles are the door's world rotation; shut is (0, 0, 0).
/// </summary>
public class Door : Behaviour
{
    public float timer;
    public bool isOpen;
    public int openSideNum;

    /// <summary>Degrees the door turns each frame while it swings.</summary>
    private const float SwingStep = 2f;

    /// <summary>The swing stops once the yaw has passed these: about 70 one way, about 289 the other.</summary>
    private const float OpenYawLimit = 69f, OpenYawLimitOtherSide = 290f;

    /// <summary>Yaw a door opened to the other side jumps to at once.</summary>
    private const float OtherSideStartYaw = 359f;

    /// <summary>Seconds from opening to shutting again.</summary>
    private const float OpenTime = 4f;

    /// <summary>Opens the shut door towards side <paramref name="num"/> (1 or more one way, below 0 the other, 0 not at all).</summary>
    public void OpenDoor(int num)
    {
        if (isOpen) return;
        timer = 0f;
        isOpen = true;
        openSideNum = num;
        if (num < 0) Transform.EulerAngles = new(0f, OtherSideStartYaw, 0f);
    }

    protected override void Update()
    {
        // A paused game holds the door where it is (its swing is per frame, not per second).
        if (!isOpen || Time.TimeScale == 0f) return;
        timer += Time.DeltaTime;
        var e = Transform.EulerAngles;
        if (openSideNum >= 1 && e.Y < OpenYawLimit) Transform.EulerAngles = e with { Y = e.Y + SwingStep };
        else if (openSideNum <= 0 && e.Y > OpenYawLimitOtherSide) Transform.EulerAngles = e with { Y = e.Y - SwingStep };
        if (timer > OpenTime)
        {
            isOpen = false;
            Transform.EulerAngles = default;
        }
    }
}
