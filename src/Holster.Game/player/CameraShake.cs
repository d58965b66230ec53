using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Shakes what the camera on its object shows (a blast nearby): <see cref="Shake"/> adds to the shake, up to 1; the
/// view turns by up to <see cref="maxAngle"/> degrees times the square of the shake, wandering at
/// <see cref="frequency"/>, while the shake falls by <see cref="decay"/> a second. Only the view turns (through
/// <see cref="Camera.ViewTurn"/>): the camera's pose, and so where the player aims and shoots, stays still.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public float maxAngle = 3.5f;
    public float decay = 1.4f;
    public float frequency = 17f;

    private Camera? _camera;
    private float _shake, _time;

    /// <summary>How much shake is left, 0 to 1.</summary>
    public float Amount => _shake;

    protected override void Awake() => _camera = GetComponent<Camera>();

    public void Shake(float amount) => _shake = Math.Clamp(_shake + MathF.Max(0f, amount), 0f, 1f);

    protected override void LateUpdate()
    {
        if (_camera is null) return;
        float dt = Time.DeltaTime;
        if (_shake <= 0f)
        {
            _camera.ViewTurn = System.Numerics.Quaternion.Identity;
            return;
        }
        _time += dt;
        _shake = MathF.Max(0f, _shake - decay * dt);
        float s = _shake * _shake * maxAngle, t = _time * frequency;
        _camera.ViewTurn = Quat.Euler(s * Wander(t, 0f), s * Wander(t, 1.7f), s * 0.5f * Wander(t, 3.1f));
    }

    // Smooth wandering between -1 and 1, the same every run (the game's random source is left alone).
    private static float Wander(float t, float phase) => MathF.Sin(t + phase) * 0.6f + MathF.Sin(t * 2.3f + phase * 1.3f) * 0.4f;
}
