using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Turns an agent's bullet to face the way it flies, so its long glowing streak reads as a tracer. The bullet's
/// flight and the hit it stands for are the agent's own; this only turns the drawing.
/// </summary>
public sealed class BulletStreak : Behaviour
{
    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void LateUpdate()
    {
        if (_body is null) return;
        var v = _body.Velocity;
        if (v.LengthSquared() > 1f) Transform.Rotation = Quat.LookRotation(v);
    }
}
