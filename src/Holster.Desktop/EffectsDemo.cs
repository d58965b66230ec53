using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// Drives the effects demo scene: every <see cref="interval"/> seconds a shot from the camera at the next target
/// (concrete, metal, wood), with its tracer, impact and hole; at <see cref="blastAt"/> seconds the barrel goes off.
/// </summary>
public sealed class EffectsDemo : Behaviour
{
    public ShotEffects? marks;
    public Vector3[] targets = [];
    public BarrelFuse? barrel;
    public float interval = 0.12f;
    public float blastAt = 1f;

    private float _time, _next;
    private int _shot;
    private bool _blown;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (!_blown && _time >= blastAt && barrel is not null)
        {
            _blown = true;
            barrel.Blow();
        }
        if (marks is null || targets.Length == 0 || _time < _next) return;
        _next = _time + interval;
        var from = Transform.Position + new Vector3(0.25f, -0.2f, 0.3f);
        var to = targets[_shot++ % targets.Length] + new Vector3(MathF.Sin(_shot * 1.7f) * 0.3f, MathF.Cos(_shot * 2.3f) * 0.25f, 0f);
        if (Physics.Raycast(Transform.Position, to - Transform.Position, out var hit, 100f)) marks.Struck(from, hit, false);
    }
}
