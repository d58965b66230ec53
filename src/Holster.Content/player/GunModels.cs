using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The five gun models the player holds, built from boxes and cylinders along +z (the grip at the origin). Each
/// has a "GunTip" child at the muzzle, a "Silencer" child (hidden until fitted) and a recoil animation that kicks
/// the model back and up and lets it settle. The models start hidden; the gun rig shows the equipped one.
/// </summary>
public static class GunModels
{
    private static readonly Material Metal = new(new Color(0.13f, 0.13f, 0.15f), name: "gun-metal");
    private static readonly Material Steel = new(new Color(0.32f, 0.33f, 0.36f), name: "gun-steel");
    private static readonly Material Grip = new(new Color(0.27f, 0.19f, 0.12f), name: "gun-grip");
    private static readonly Material Olive = new(new Color(0.27f, 0.3f, 0.18f), name: "gun-olive");
    private static readonly Material Sand = new(new Color(0.55f, 0.47f, 0.33f), name: "gun-sand");
    private static readonly Material Lens = new(new Color(0.2f, 0.45f, 0.6f), name: "gun-lens");

    /// <summary>How hard each gun kicks: distance back, degrees up and the seconds the kick lasts.</summary>
    private static readonly (float Back, float Up, float Length)[] Kick =
    [
        (0.035f, 7f, 0.16f),
        (0.06f, 15f, 0.3f),
        (0.018f, 3f, 0.08f),
        (0.03f, 4f, 0.14f),
        (0.08f, 10f, 0.4f),
    ];

    /// <summary>The five models under <paramref name="rig"/>, in gun order.</summary>
    public static GameObject[] Build(Transform rig) =>
    [
        Pistol(rig),
        HeavyPistol(rig),
        Rapid(rig),
        Rifle(rig),
        HeavyRifle(rig),
    ];

    private static GameObject Pistol(Transform rig)
    {
        var gun = Model(rig, 0, "Pistol");
        Box(gun, "Slide", new(0, 0.03f, 0.06f), new(0.034f, 0.042f, 0.2f), Metal);
        Box(gun, "Frame", new(0, 0.0f, 0.05f), new(0.03f, 0.022f, 0.16f), Steel);
        Box(gun, "Grip", new(0, -0.045f, -0.015f), new(0.03f, 0.095f, 0.045f), Grip, pitch: 14f);
        return Finish(gun, 0, muzzle: new(0, 0.03f, 0.165f), silencerLength: 0.12f, silencerWidth: 0.03f);
    }

    private static GameObject HeavyPistol(Transform rig)
    {
        var gun = Model(rig, 1, "HeavyPistol");
        Box(gun, "Frame", new(0, 0.02f, 0.02f), new(0.04f, 0.055f, 0.1f), Steel);
        Cylinder(gun, "Drum", new(0, 0.025f, 0.03f), 0.055f, 0.06f, Metal);
        Cylinder(gun, "Barrel", new(0, 0.04f, 0.15f), 0.026f, 0.2f, Steel);
        Box(gun, "Rib", new(0, 0.056f, 0.14f), new(0.012f, 0.01f, 0.2f), Metal);
        Box(gun, "Grip", new(0, -0.05f, -0.03f), new(0.034f, 0.1f, 0.05f), Grip, pitch: 18f);
        return Finish(gun, 1, muzzle: new(0, 0.04f, 0.255f), silencerLength: 0.14f, silencerWidth: 0.04f);
    }

    private static GameObject Rapid(Transform rig)
    {
        var gun = Model(rig, 2, "Rapid");
        Box(gun, "Body", new(0, 0.025f, 0.05f), new(0.05f, 0.065f, 0.24f), Metal);
        Cylinder(gun, "Barrel", new(0, 0.035f, 0.2f), 0.022f, 0.08f, Steel);
        Box(gun, "Magazine", new(0, -0.06f, 0.09f), new(0.026f, 0.12f, 0.035f), Steel);
        Box(gun, "Grip", new(0, -0.045f, -0.025f), new(0.032f, 0.08f, 0.04f), Grip, pitch: 12f);
        Box(gun, "Stock", new(0, 0.015f, -0.12f), new(0.03f, 0.03f, 0.12f), Olive);
        return Finish(gun, 2, muzzle: new(0, 0.035f, 0.245f), silencerLength: 0.15f, silencerWidth: 0.036f);
    }

    private static GameObject Rifle(Transform rig)
    {
        var gun = Model(rig, 3, "Rifle");
        Box(gun, "Receiver", new(0, 0.03f, 0.06f), new(0.05f, 0.07f, 0.32f), Olive);
        Box(gun, "Handguard", new(0, 0.035f, 0.29f), new(0.045f, 0.05f, 0.16f), Metal);
        Cylinder(gun, "Barrel", new(0, 0.04f, 0.43f), 0.02f, 0.14f, Steel);
        Box(gun, "Magazine", new(0, -0.05f, 0.1f), new(0.028f, 0.11f, 0.05f), Metal, pitch: -12f);
        Box(gun, "Grip", new(0, -0.045f, -0.02f), new(0.03f, 0.08f, 0.04f), Grip, pitch: 14f);
        Box(gun, "Stock", new(0, 0.02f, -0.2f), new(0.04f, 0.07f, 0.2f), Olive);
        Cylinder(gun, "Sight", new(0, 0.085f, 0.07f), 0.028f, 0.1f, Metal);
        return Finish(gun, 3, muzzle: new(0, 0.04f, 0.5f), silencerLength: 0.16f, silencerWidth: 0.034f);
    }

    private static GameObject HeavyRifle(Transform rig)
    {
        var gun = Model(rig, 4, "HeavyRifle");
        Box(gun, "Receiver", new(0, 0.03f, 0.05f), new(0.06f, 0.08f, 0.34f), Sand);
        Cylinder(gun, "Barrel", new(0, 0.04f, 0.42f), 0.028f, 0.42f, Metal);
        Box(gun, "Brake", new(0, 0.04f, 0.64f), new(0.05f, 0.03f, 0.05f), Steel);
        Box(gun, "Magazine", new(0, -0.045f, 0.08f), new(0.034f, 0.08f, 0.06f), Metal);
        Box(gun, "Grip", new(0, -0.05f, -0.04f), new(0.034f, 0.085f, 0.045f), Grip, pitch: 14f);
        Box(gun, "Stock", new(0, 0.015f, -0.22f), new(0.05f, 0.09f, 0.22f), Sand);
        Cylinder(gun, "Scope", new(0, 0.11f, 0.06f), 0.045f, 0.22f, Metal);
        Cylinder(gun, "Lens", new(0, 0.11f, 0.172f), 0.04f, 0.004f, Lens);
        return Finish(gun, 4, muzzle: new(0, 0.04f, 0.67f), silencerLength: 0.2f, silencerWidth: 0.05f);
    }

    private static GameObject Model(Transform rig, int gunNum, string name)
    {
        var gun = new GameObject($"Gun{gunNum} {name}", rig);
        gun.SetActive(false);
        return gun;
    }

    /// <summary>Adds the muzzle point, the hidden silencer and the recoil animation.</summary>
    private static GameObject Finish(GameObject gun, int gunNum, Vector3 muzzle, float silencerLength, float silencerWidth)
    {
        var tip = new GameObject("GunTip", gun.Transform);
        tip.Transform.LocalPosition = muzzle;

        var silencer = new GameObject("Silencer", gun.Transform);
        silencer.Transform.LocalPosition = muzzle + new Vector3(0, 0, silencerLength / 2f);
        Cylinder(silencer, "Tube", Vector3.Zero, silencerWidth, silencerLength, Metal);
        silencer.SetActive(false);

        var (back, up, length) = Kick[gunNum];
        var recoil = new PoseClip($"recoil-{gunNum}", length)
            .Move("", 0f, Vector3.Zero).Rotate("", 0f, Vector3.Zero)
            .Move("", length * 0.2f, new Vector3(0, back * 0.3f, -back)).Rotate("", length * 0.2f, new Vector3(-up, 0, 0))
            .Move("", length, Vector3.Zero).Rotate("", length, Vector3.Zero);
        gun.AddComponent<Animation>().Clip = recoil;
        return gun;
    }

    private static void Box(GameObject gun, string name, Vector3 at, Vector3 size, Material material, float pitch = 0f)
    {
        var part = new GameObject(name, gun.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = Quat.Euler(pitch, 0, 0);
        part.Transform.LocalScale = size;
        part.AddComponent<MeshRenderer>().Material = material;
    }

    /// <summary>A cylinder lying along z: <paramref name="diameter"/> across, <paramref name="length"/> long.</summary>
    private static void Cylinder(GameObject parent, string name, Vector3 at, float diameter, float length, Material material)
    {
        var part = new GameObject(name, parent.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = Quat.Euler(90f, 0, 0);
        part.Transform.LocalScale = new Vector3(diameter, length / 2f, diameter);
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder;
        r.Material = material;
    }
}
