using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The short bursts of the player's gun: blood and a puff of cloth where a shot strikes a body, a heavier spray with
/// a pale puff for a head, and the flash at the muzzle. The hit effects are templates the gun copies at the hit point and removes.
/// </summary>
public static class HitEffects
{
    public static readonly Color Blood = new(0.55f, 0.02f, 0.02f);
    public static readonly Color DriedBlood = new(0.3f, 0.0f, 0.0f, 0f);
    public static readonly Color Mist = new(0.85f, 0.7f, 0.68f, 0.7f);
    public static readonly Color MistEnd = new(0.6f, 0.5f, 0.5f, 0f);
    public static readonly Color Flash = new(1f, 0.9f, 0.5f);
    public static readonly Color FlashEnd = new(1f, 0.45f, 0.1f, 0f);

    public static readonly Color Cloth = new(0.55f, 0.53f, 0.5f, 0.55f);
    public static readonly Color ClothEnd = new(0.5f, 0.48f, 0.45f, 0f);

    /// <summary>Blood from a body hit, and a puff of torn cloth.</summary>
    public static GameObject Body()
    {
        var go = GameObject.CreateTemplate("BodyHit");
        Burst(go, count: 16, speed: 2.2f, life: 0.45f, size: 0.07f, Blood, DriedBlood);
        // The cloth on the same object: a hit makes one object, not two.
        var p = Burst(go, count: 7, speed: 0.7f, life: 0.5f, size: 0.12f, Cloth, ClothEnd);
        p.Gravity = 0f;
        p.EndSize = 0.3f;
        return go;
    }

    /// <summary>A head hit: a wider spray of blood and a puff of mist around it.</summary>
    public static GameObject Head()
    {
        var go = GameObject.CreateTemplate("HeadHit");
        Burst(go, count: 34, speed: 3.2f, life: 0.6f, size: 0.08f, Blood, DriedBlood);
        var puff = new GameObject("Puff", go.Transform);
        var p = Burst(puff, count: 10, speed: 0.8f, life: 0.7f, size: 0.22f, Mist, MistEnd);
        p.Gravity = 0f;
        p.EndSize = 0.45f;
        return go;
    }

    /// <summary>The muzzle flash of the gun rig: a quick cone of sparks along the barrel, played by each unsilenced shot.</summary>
    public static ParticleSystem MuzzleFlash(Transform rig)
    {
        var go = new GameObject("MuzzleFlash", rig);
        var p = go.AddComponent<ParticleSystem>();
        p.BurstCount = 18;
        p.Speed = 3f;
        p.SpeedVariation = 0.6f;
        p.Spread = 28f;
        p.Lifetime = 0.06f;
        p.LifetimeVariation = 0.3f;
        p.Size = 0.045f;
        p.EndSize = 0.01f;
        p.Stretch = 0.02f;
        p.Glow = true;
        p.StartColor = Flash;
        p.EndColor = FlashEnd;
        p.Drag = 0f;
        return p;
    }

    private static ParticleSystem Burst(GameObject go, int count, float speed, float life, float size, Color start, Color end)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = true;
        p.BurstCount = count;
        // A copy made per hit holds no more particles than its one burst.
        p.MaxParticles = count;
        p.Speed = speed;
        p.SpeedVariation = 0.5f;
        p.Spread = 180f;
        p.Lifetime = life;
        p.LifetimeVariation = 0.3f;
        p.Size = size;
        p.EndSize = size * 0.4f;
        p.StartColor = start;
        p.EndColor = end;
        p.Gravity = 9.81f;
        p.Drag = 2f;
        return p;
    }
}
