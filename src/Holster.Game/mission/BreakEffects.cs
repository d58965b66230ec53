using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Bursts <see cref="debris"/> in the prop's colour from the middle of a breakable prop each time it breaks (a
/// crate's splinters, a shot door's chips), watching its <see cref="Crushable"/> for a new broken copy. The
/// breaking itself is the prop's own.
/// </summary>
public sealed class BreakEffects : Behaviour
{
    public Crushable? prop;
    public ParticleSystem? debris;
    public Color colour = Color.Gray;
    public Vector3 centre;

    private GameObject? _seen;

    protected override void LateUpdate()
    {
        if (prop is null || debris is null) return;
        var broken = prop.tempCrash;
        if (!Exists(broken) || ReferenceEquals(broken, _seen)) return;
        _seen = broken;
        debris.EmitAt(Transform.TransformPoint(centre), Vector3.UnitY, colour);
    }
}
