using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Turns the shop's gun showcase about its own vertical axis while it is shown: 1.5 degrees every frame, so the
/// speed follows the frame rate rather than the clock.
/// </summary>
public class RotateGuns : Behaviour
{
    /// <summary>Degrees added to the showcase's yaw per frame.</summary>
    private const float DegreesPerFrame = 1.5f;

    public bool start;

    protected override void OnEnable() => start = true;

    protected override void OnDisable() => start = false;

    protected override void Update()
    {
        if (!start) return;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y + DegreesPerFrame, e.Z);
    }
}
