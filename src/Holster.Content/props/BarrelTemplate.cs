using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Makes a placed barrel explosive: the drum becomes the intact shell, a scorch mark the broken one, and the
/// blast gets its fireball. The barrel sits on the shootable layer, so shots hit it and blasts reach it.
/// </summary>
public static class BarrelTemplate
{
    /// <summary>Fire and smoke of the blast.</summary>
    public static readonly Color FireColour = new(1f, 0.86f, 0.45f), SmokeColour = new(0.18f, 0.16f, 0.15f, 0f);

    public static readonly Color ScorchColour = new(0.12f, 0.1f, 0.09f);

    public const int FireballParticles = 160;
    public const float FireballSpeed = 7f, FireballLife = 0.9f, FireballSize = 0.4f, FireballGrowth = 2.5f;
    /// <summary>Seconds between a blast and the barrels it sets off.</summary>
    public const float ChainDelay = 0.15f;

    public static readonly Vector3 ScorchScale = new(1.6f, 0.02f, 1.6f);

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
        fire.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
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

        var shell = go.AddComponent<Crushable>();
        shell.crushableNum = 1;
        var barrel = go.AddComponent<Barrel>();
        barrel.force = force;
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
