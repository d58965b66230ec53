using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Lets the held gun lag behind the view as it turns and settle back: each frame the turn of <see cref="view"/>
/// since the last frame pushes the gun the other way (<see cref="lag"/> metres and <see cref="tilt"/> degrees per
/// degree turned, at most <see cref="maxOffset"/> metres), and the push fades at <see cref="settle"/> per second.
/// Only the drawn gun moves; the view, and so where shots go, is left alone.
/// </summary>
public sealed class GunSway : Behaviour
{
    public Transform? view;
    public float lag = 0.0015f;
    public float tilt = 0.3f;
    public float maxOffset = 0.025f;
    public float settle = 9f;

    private Vector2 _push;
    private float _lastYaw, _lastPitch;
    private bool _started;

    protected override void LateUpdate()
    {
        if (view is null) return;
        float dt = Time.DeltaTime;
        var e = view.EulerAngles;
        if (!_started)
        {
            _lastYaw = e.Y;
            _lastPitch = e.X;
            _started = true;
            return;
        }
        if (dt <= 0f) return;
        float yaw = GameMath.DeltaAngle(_lastYaw, e.Y), pitch = GameMath.DeltaAngle(_lastPitch, e.X);
        _lastYaw = e.Y;
        _lastPitch = e.X;
        _push = (_push - new Vector2(yaw, pitch)) * MathF.Max(0f, 1f - settle * dt);
        float limit = lag > 0f ? maxOffset / lag : 0f;
        if (_push.Length() > limit && limit > 0f) _push = Vector2.Normalize(_push) * limit;
        Transform.LocalPosition = new Vector3(_push.X * lag, -_push.Y * lag, 0f);
        Transform.LocalEulerAngles = new Vector3(_push.Y * tilt, _push.X * tilt, -_push.X * tilt);
    }
}
