using Holster.Engine;

namespace Holster.Game;

/// <summary>An explosive barrel: one blast that pushes the bodies on the shootable layer around it, then it is gone.</summary>
public class Barrel : Behaviour
{
    public float force;
    public float radius;
    public ParticleSystem? bombParticles;
    public int shootableMask;
    public bool isExploded;

    /// <summary>Reach of every barrel's blast, whatever the scene sets.</summary>
    private const float BlastRadius = 15f;

    /// <summary>How far below the blast's centre the push comes from, so bodies are also lifted.</summary>
    private const float UpwardsModifier = 1f;

    /// <summary>Seconds the barrel stays after its blast.</summary>
    private const float RemoveDelay = 1f;

    protected override void Awake()
    {
        bombParticles = GetComponentInChildren<ParticleSystem>();
        shootableMask = 1 << Layers.NameToLayer("Shootable");
        radius = BlastRadius;
    }

    /// <summary>Blows the barrel up, once: the flash, a push on every body in reach, the barrel removed a second later.</summary>
    public void Explosion()
    {
        if (isExploded) return;
        bombParticles!.Play();
        var centre = Transform.Position;
        var hits = Physics.OverlapSphere(centre, radius, shootableMask, QueryTriggerInteraction.Collide);
        foreach (var c in hits)
            c.AttachedRigidbody?.AddExplosionForce(force, centre, radius, UpwardsModifier, ForceMode.Impulse);
        Destroy(GameObject, RemoveDelay);
        isExploded = true;
    }
}
