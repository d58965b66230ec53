using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;

namespace Holster.Content;

/// <summary>
/// The shop's showcase guns: the five 3D gun models the player holds (see <see cref="GunModels"/>), each with its
/// name above it and its silencer (hidden until switched on), side on with the muzzle to the right, drawn in the
/// showcase's <see cref="ModelView"/>: the showcase's turn turns them. Each gun is scaled to the same length with its
/// silencer fitted, centred on the view.
/// </summary>
public static class GunShowcase
{
    public static readonly string[] Names = ["PISTOL", "HEAVY PISTOL", "RAPID", "RIFLE", "HEAVY RIFLE"];

    /// <summary>How long every gun is shown, silencer included, in the view's units.</summary>
    public const float ShownLength = 0.72f;

    /// <summary>Where the view looks from: in front of the guns, a little above them.</summary>
    public static readonly Vector3 Eye = new(0f, 0.02f, -1.15f);

    /// <summary>Makes <paramref name="showcase"/> a model view and builds the five guns in it, each hidden; returns them with their silencers.</summary>
    public static (GameObject[] Guns, GameObject[] Silencers) Build(Transform showcase)
    {
        var view = showcase.GameObject.AddComponent<ModelView>();
        view.Eye = Eye;
        view.FieldOfView = 32f;
        view.LightDirection = new Vector3(0.35f, -0.6f, 0.7f);

        var guns = new GameObject[Names.Length];
        var silencers = new GameObject[Names.Length];
        for (int g = 0; g < Names.Length; g++)
        {
            var gun = Group("Gun" + g, showcase);
            Label("Name", gun.Transform, Names[g], 30, TextAnchor.MiddleCenter, new(0.5f, 1f), new(0, -40), new(400, 40)).Color = HudPalette.Night;

            var model = GunModels.Model(gun.Transform, g);
            var (min, max) = GunMeshes.Bounds(g);
            float scale = ShownLength / (max.Z - min.Z);
            var centre = (min + max) * 0.5f;
            // Turned a quarter so the muzzle points right; the middle of the gun on the view's axis.
            model.Transform.LocalRotation = Quat.Euler(0, 90f, 0);
            model.Transform.LocalScale = new Vector3(scale);
            model.Transform.LocalPosition = new Vector3(-centre.Z * scale, -centre.Y * scale, centre.X * scale);
            model.SetActive(true);

            silencers[g] = model.Transform.Find("Silencer")!.GameObject;
            gun.SetActive(false);
            guns[g] = gun;
        }
        return (guns, silencers);
    }
}
