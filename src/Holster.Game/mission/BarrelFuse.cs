using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// What sets a barrel off, as the scene binds it. A shot breaks the barrel's <see cref="Crushable"/> shell (the
/// gun counts it as a hit); the fuse sees the broken shell and calls <see cref="Barrel.Explosion"/>. A barrel's
/// blast lights the fuses of the barrels within its reach that go off by blast, each after <see cref="chainDelay"/>.
/// </summary>
public sealed class BarrelFuse : Behaviour
{
    public Barrel? barrel;
    public Crushable? shell;
    public bool byShot;
    public bool byBlast;
    public float chainDelay;

    /// <summary>A source outside the barrel (the barrel is gone before its blast has died away) and the blast's sound.</summary>
    public AudioSource? blastSource;
    public AudioClip? blastSound;

    protected override void Update()
    {
        if (byShot && !barrel!.isExploded && Exists(shell!.tempCrash)) Blow();
    }

    /// <summary>Sets the barrel off now; then lights the blast fuses around it.</summary>
    public void Blow()
    {
        if (barrel!.isExploded) return;
        barrel.Explosion();
        blastSource?.PlayOneShot(blastSound);
        var hits = Physics.OverlapSphere(Transform.Position, barrel.radius, barrel.shootableMask, QueryTriggerInteraction.Collide);
        foreach (var c in hits)
        {
            var other = c.GetComponent<BarrelFuse>();
            if (other is null || other == this || !other.byBlast || other.barrel!.isExploded) continue;
            other.Invoke(nameof(Blow), other.chainDelay);
        }
    }
}
