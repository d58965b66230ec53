/*
 * Checks MouseLook on bare transforms, without a player or a stage. The clamp tests call
 * ClampRotationAroundXAxis directly, while the other two call Init first and then LookRotation,
 * which turns the body for yaw and the camera for pitch. Pitch turns a quaternion back into
 * degrees so that results can be compared; looking up is negative.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>The look rotation: the pitch clamp, easing toward the clamped target, the turn per unit of input.</summary>
public sealed class MouseLookTests
{
    /// <summary>
    /// Reads the angle from the ratio X/W, so the quaternion need not have unit length. For 45
    /// degrees X is 0.383 and W 0.924; the ratio 0.414 has an arctangent of 22.5, doubled to 45.
    /// </summary>
    private static float Pitch(Quaternion q)
    {
        return 2f * MathF.Atan(q.X / q.W) * 180f / MathF.PI;
    }

    // Pitch in, pitch out, for the default limits and for narrower ones.
    [Theory]
    [InlineData(-120f, -90f, 90f, -90f)]
    [InlineData(120f, -90f, 90f, 90f)]
    [InlineData(-90f, -90f, 90f, -90f)]
    [InlineData(45f, -90f, 90f, 45f)]
    [InlineData(-70f, -60f, 30f, -60f)]
    [InlineData(40f, -60f, 30f, 30f)]
    public void Clamp_limits_the_pitch(float pitch, float min, float max, float expected)
    {
        var look = new MouseLook { MinimumX = min, MaximumX = max };

        var q = look.ClampRotationAroundXAxis(Quat.Euler(pitch, 0, 0));

        // The result is divided through by W and not normalised again: -120 degrees gives X/W =
        // -1.732, which the -90 limit raises to -1.
        Assert.Equal(1f, q.W);
        Assert.Equal(expected, Pitch(q), 3);
    }

    [Fact]
    public void Clamp_keeps_the_turn_about_the_other_axes()
    {
        var look = new MouseLook();
        var q = Quat.Euler(20f, 0, 0) * Quat.Euler(0, 0, 10f);

        var clamped = look.ClampRotationAroundXAxis(q);

        // Y and Z are divided by W as well, so the expected values are ratios.
        Assert.Equal(q.Z / q.W, clamped.Z, 5);
        Assert.Equal(q.Y / q.W, clamped.Y, 5);
    }

    [Fact]
    public void Looking_up_hard_stops_at_the_limit_and_the_camera_eases_there()
    {
        using var host = new HeadlessHost();
        var body = new GameObject("Body").Transform;
        var camera = new GameObject("Camera", body).Transform;
        var look = new MouseLook { XSensitivity = 1f, YSensitivity = 1f };
        look.Init(body, camera);
        look.lookAxis = new Vector2(0, 40f);

        var pitches = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            // Easing depends on frame time, so the host's clock must advance before the rotation
            // is updated.
            host.Step(1f / 60f);
            look.LookRotation(body, camera);
            pitches.Add(Pitch(camera.LocalRotation));
        }

        Assert.Equal(-90f, Pitch(look.m_CameraTargetRot), 3);
        Assert.All(pitches, p => Assert.True(p >= -90.001f, $"pitch {p}"));
        // The target is already at -40 after one call, so a value above -10 shows that the camera
        // lags behind it.
        Assert.True(pitches[0] > -10f, $"the first frame should ease only part of the way, got {pitches[0]}");
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] <= pitches[i - 1] + 1e-3f);
        Assert.Equal(-90f, pitches[^1], 0);
        // Dragging up turns the view up: forward gains height.
        Assert.True(camera.Forward.Y > 0.99f);
    }

    [Fact]
    public void Without_smoothing_input_turns_by_sensitivity_degrees()
    {
        using var host = new HeadlessHost();
        var body = new GameObject("Body").Transform;
        var camera = new GameObject("Camera", body).Transform;
        var look = new MouseLook { XSensitivity = 0.5f, YSensitivity = 0.5f, smooth = false };
        look.Init(body, camera);
        look.lookAxis = new Vector2(60f, -20f);

        look.LookRotation(body, camera);

        // 60 units at 0.5 give 30 degrees of yaw, and -20 give 10 degrees of downward pitch, in
        // one call with no frame stepped.
        Assert.Equal(30f, body.EulerAngles.Y, 3);
        Assert.Equal(10f, Pitch(camera.LocalRotation), 3);
    }
}
