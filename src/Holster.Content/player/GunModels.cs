using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The five gun models the player holds, modelled along +z with the grip at the origin (see <see cref="GunMeshes"/>).
/// Each has a "Silencer" child (hidden until fitted), a "GunTip" child at the muzzle and a recoil animation that
/// kicks the model back and up and lets it settle. The models start hidden; the gun rig shows the equipped one.
/// </summary>
public static class GunModels
{
    /// <summary>How hard each gun kicks: distance back, degrees up and the seconds the kick lasts.</summary>
    private static readonly (float Back, float Up, float Length)[] Kick =
    [
        (0.035f, 7f, 0.16f),
        (0.06f, 15f, 0.3f),
        (0.018f, 3f, 0.08f),
        (0.03f, 4f, 0.14f),
        (0.08f, 10f, 0.4f),
    ];

    public static readonly string[] Names = ["Pistol", "HeavyPistol", "Rapid", "Rifle", "HeavyRifle"];

    /// <summary>Where each gun sits in the rig: a long gun is pulled back to the shoulder, its stock below the view.</summary>
    public static readonly Vector3[] HoldOffsets =
    [
        Vector3.Zero, Vector3.Zero, new(0.005f, -0.015f, -0.06f), new(0.015f, -0.03f, -0.16f), new(0.015f, -0.035f, -0.18f),
    ];

    /// <summary>The five models under <paramref name="rig"/>, in gun order.</summary>
    public static GameObject[] Build(Transform rig)
    {
        var guns = new GameObject[GunRecords.Count];
        for (int i = 0; i < guns.Length; i++) guns[i] = Finish(Model(rig, i), i);
        return guns;
    }

    /// <summary>
    /// Gun <paramref name="gunNum"/>'s body and its silencer (the second child, hidden) under <paramref name="parent"/>,
    /// without the muzzle point or the recoil: the shop's showcase shows it so.
    /// </summary>
    public static GameObject Model(Transform parent, int gunNum)
    {
        var gun = new GameObject($"Gun{gunNum} {Names[gunNum]}", parent);
        gun.SetActive(false);
        Draw(gun, GunMeshes.Body(gunNum));
        var silencer = new GameObject("Silencer", gun.Transform);
        silencer.Transform.LocalPosition = GunMeshes.Muzzles[gunNum];
        Draw(silencer, GunMeshes.SilencerOf(gunNum));
        silencer.SetActive(false);
        return gun;
    }

    private static void Draw(GameObject go, IReadOnlyList<(Mesh Mesh, Material Material)> parts)
    {
        foreach (var (mesh, material) in parts)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }
    }

    /// <summary>Adds the muzzle point and the recoil animation.</summary>
    private static GameObject Finish(GameObject gun, int gunNum)
    {
        var tip = new GameObject("GunTip", gun.Transform);
        tip.Transform.LocalPosition = GunMeshes.Muzzles[gunNum];

        var (back, up, length) = Kick[gunNum];
        var hold = HoldOffsets[gunNum];
        gun.Transform.LocalPosition = hold;
        var recoil = new PoseClip($"recoil-{gunNum}", length)
            .Move("", 0f, hold).Rotate("", 0f, Vector3.Zero)
            .Move("", length * 0.2f, hold + new Vector3(0, back * 0.3f, -back)).Rotate("", length * 0.2f, new Vector3(-up, 0, 0))
            .Move("", length, hold).Rotate("", length, Vector3.Zero);
        gun.AddComponent<Animation>().Clip = recoil;
        return gun;
    }
}
