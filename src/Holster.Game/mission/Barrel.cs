using Holster.Engine;

namespace Holster.Game;

/// <summary>An explosive barrel: one blast that pushes the bodies around it, then it is gone.</summary>
public class Barrel : Behaviour
{
    public float force;
    public float radius;
    public ParticleSystem? bombParticles;
    public int shootableMask;
    public bool isExploded;

    /// <summary>Blows the barrel up, once.</summary>
    public void Explosion() { }
}
