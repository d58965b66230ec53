using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Makes a placed barrel explosive: the drum becomes the intact shell, a scorch mark the broken one, and the
/// blast gets its fireball, then smoke, embers, scraps of the drum and a shake of the view (see
/// <see cref="BlastEffects"/>), kept beside the barrel so they outlast it. The barrel sits on the shootable layer,
/// so shots hit it and blasts reach it.
/// </summary>
public static class BarrelTemplate
{
    /// <summary>Fire and smoke of the blast.</summary>
    public static readonly Color FireColour = new(1f, 0.62f, 0.22f, 0.55f), SmokeColour = new(0.35f, 0.12f, 0.04f, 0f);

    public static readonly Color ScorchColour = new(0.12f, 0.1f, 0.09f);

    public const int FireballParticles = 160;
    public const float FireballSpeed = 7f, FireballLife = 0.9f, FireballSize = 0.4f, FireballGrowth = 2.5f;
    /// <summary>Seconds between a blast and the barrels it sets off.</summary>
    public const float ChainDelay = 0.15f;

    public static readonly Vector3 ScorchScale = new(1.6f, 0.02f, 1.6f);

    public static readonly Color SmokeStart = new(0.22f, 0.2f, 0.19f, 0.6f), SmokeEnd = new(0.5f, 0.49f, 0.47f, 0f);
    public static readonly Color EmberStart = new(1f, 0.8f, 0.35f), EmberEnd = new(1f, 0.25f, 0.05f, 0f);
    public const int SmokeParticles = 48, EmberParticles = 40, ScrapParticles = 18;
    public const float SmokeLife = 3.2f, SmokeRise = 1.2f, SmokeSize = 0.8f, SmokeGrowth = 4f;

    /// <summary>Height of the blast's middle over the barrel's foot.</summary>
    public const float BlastHeight = 0.6f;

    /// <summary>The shake at the barrel, and how far off it fades to nothing.</summary>
    public const float Shake = 0.85f, ShakeReach = 30f;

    /// <summary>The blast's orange light over its surroundings, fading out in half a second.</summary>
    public static readonly Color BlastLight = new(1f, 0.55f, 0.2f);
    public const float BlastLightIntensity = 6f, BlastLightRange = 14f, BlastLightTime = 0.5f;

    private static readonly Material Scorch = new(ScorchColour, name: "scorch");

    /// <summary>
    /// Adds the barrel's behaviours to <paramref name="go"/>, a built barrel whose first child is its drum.
    /// The drum must be child 0 and the scorch child 1, as a <see cref="Crushable"/> wants them.
    /// </summary>
    public static Barrel Arm(GameObject go, float force, bool byShot, bool byBlast, AudioSource? blastSource, AudioClip? blastSound)
    {
        go.Layer = GameLayers.Shootable;

        var scorch = new GameObject("Scorch", go.Transform);
        scorch.Transform.LocalPosition = new Vector3(0, 0.01f, 0);
        scorch.Transform.LocalScale = ScorchScale;
        var r = scorch.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder;
        r.Material = Scorch;
        scorch.SetActive(false);

        var fire = new GameObject("Blast", go.Transform);
        fire.Transform.LocalPosition = new Vector3(0, BlastHeight, 0);
        fire.Transform.LocalRotation = Quat.Euler(-90f, 0, 0);
        var p = fire.AddComponent<ParticleSystem>();
        p.BurstCount = FireballParticles;
        p.MaxParticles = FireballParticles;
        p.Spread = 180f;
        p.Speed = FireballSpeed;
        p.Lifetime = FireballLife;
        p.Size = FireballSize;
        p.EndSize = FireballSize * FireballGrowth;
        p.StartColor = FireColour;
        p.EndColor = SmokeColour;
        p.Drag = 3f;
        p.Gravity = -2f;
        p.Glow = true;

        // Smoke, embers and scraps live outside the barrel, which is removed a second after its blast: above its group,
        // so a group of copies (the barrels a mission puts back after a death) adds no member, and every copy shares them.
        var home = go.Transform.Parent?.Parent ?? go.Transform.Parent;
        var after = home is not null ? new GameObject(go.Name + " blast smoke", home) : new GameObject(go.Name + " blast smoke");
        var fx = go.AddComponent<BlastEffects>();
        fx.smoke = ShotMarks.System(after, "Smoke", SmokeParticles, SmokeParticles, 1.6f, 40f, SmokeLife, SmokeSize, SmokeSize * SmokeGrowth,
            SmokeStart, SmokeEnd, gravity: -SmokeRise, drag: 1.2f);
        fx.embers = ShotMarks.System(after, "Embers", EmberParticles, EmberParticles, 9f, 75f, 1.1f, 0.05f, 0.02f,
            EmberStart, EmberEnd, gravity: 9.81f, drag: 0.8f, stretch: 0.025f, glow: true);
        fx.scraps = ShotMarks.System(after, "Scraps", ScrapParticles, ScrapParticles, 7f, 70f, 1.4f, 0.12f, 0.1f,
            Color.White, new Color(1f, 1f, 1f, 0.6f), gravity: 9.81f, drag: 0.4f);
        fx.scrapColour = go.GetComponentInChildren<MeshRenderer>()?.Material?.Color ?? ScorchColour;
        fx.height = BlastHeight;
        fx.shake = Shake;
        fx.shakeReach = ShakeReach;
        fx.flashColour = BlastLight;
        fx.flashIntensity = BlastLightIntensity;
        fx.flashRange = BlastLightRange;
        fx.flashTime = BlastLightTime;

        var shell = go.AddComponent<Crushable>();
        shell.crushableNum = 1;
        var barrel = go.AddComponent<Barrel>();
        barrel.force = force;
        fx.barrel = barrel;
        var fuse = go.AddComponent<BarrelFuse>();
        fuse.barrel = barrel;
        fuse.shell = shell;
        fuse.byShot = byShot;
        fuse.byBlast = byBlast;
        fuse.chainDelay = ChainDelay;
        fuse.blastSource = blastSource;
        fuse.blastSound = blastSound;
        return barrel;
    }
}
