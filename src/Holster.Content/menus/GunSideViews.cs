using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The shop's showcase guns: a flat side view of each of the five guns, drawn in blocks on a 100 × 40 grid with the
/// muzzle to the right, with its name above it and its silencer (hidden until switched on) on the muzzle. The
/// drawings turn with the showcase through <see cref="SideViewTurn"/>.
/// </summary>
public static class GunSideViews
{
    public static readonly string[] Names = ["PISTOL", "HEAVY PISTOL", "RAPID", "RIFLE", "HEAVY RIFLE"];

    private static readonly Vector2 ModelSize = new(500, 200);

    private static readonly Color Metal = new(0.13f, 0.13f, 0.15f, 1f);
    private static readonly Color Steel = new(0.36f, 0.37f, 0.40f, 1f);
    private static readonly Color Grip = new(0.36f, 0.25f, 0.15f, 1f);
    private static readonly Color Olive = new(0.32f, 0.36f, 0.21f, 1f);
    private static readonly Color Sand = new(0.62f, 0.53f, 0.37f, 1f);
    private static readonly Color Lens = new(0.25f, 0.55f, 0.72f, 1f);

    // Each part: grid left, bottom, right, top and its colour. The last part of each gun is its silencer.
    private static readonly (float X0, float Y0, float X1, float Y1, Color C)[][] Parts =
    [
        [
            (30, 17, 60, 22, Steel), (30, 22, 63, 30, Metal), (31, 4, 39, 18, Grip), (39, 12, 46, 17, Steel),
            (63, 23, 80, 29, Metal),
        ],
        [
            (28, 18, 40, 29, Steel), (37, 19, 47, 30, Metal), (47, 23, 70, 28, Steel), (40, 28, 70, 30, Metal),
            (29, 4, 37, 19, Grip), (37, 13, 43, 18, Steel),
            (70, 22, 87, 29, Metal),
        ],
        [
            (8, 20, 25, 26, Olive), (25, 18, 61, 30, Metal), (61, 22, 69, 27, Steel), (45, 3, 51, 18, Steel),
            (31, 8, 37, 18, Grip),
            (69, 21, 86, 28, Metal),
        ],
        [
            (4, 15, 23, 27, Olive), (23, 18, 53, 29, Olive), (53, 19, 69, 27, Metal), (69, 22, 81, 25, Steel),
            (40, 6, 46, 18, Metal), (28, 8, 33, 18, Grip), (36, 29, 49, 33, Metal),
            (81, 20, 95, 27, Metal),
        ],
        [
            (2, 14, 20, 27, Sand), (20, 18, 48, 29, Sand), (48, 21, 86, 26, Metal), (86, 20, 90, 27, Steel),
            (36, 9, 42, 18, Metal), (24, 8, 29, 18, Grip), (29, 30, 50, 36, Metal), (50, 30, 51, 36, Lens),
            (90, 19, 99, 28, Metal),
        ],
    ];

    /// <summary>Builds the five showcase guns under <paramref name="showcase"/>, each hidden, and returns them with their silencers.</summary>
    public static (GameObject[] Guns, GameObject[] Silencers) Build(Transform showcase)
    {
        var guns = new GameObject[Parts.Length];
        var silencers = new GameObject[Parts.Length];
        for (int g = 0; g < Parts.Length; g++)
        {
            var gun = Group("Gun" + g, showcase);
            Label("Name", gun.Transform, Names[g], 30, TextAnchor.MiddleCenter, new(0.5f, 1f), new(0, -40), new(400, 40)).Color = HudPalette.Night;

            var model = new GameObject("Model", gun.Transform);
            model.AddComponent<RectTransform>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -14), ModelSize);
            var parts = Parts[g];
            for (int p = 0; p < parts.Length; p++)
            {
                var (x0, y0, x1, y1, c) = parts[p];
                bool silencer = p == parts.Length - 1;
                var part = Box(silencer ? "Silencer" : "Part" + p, model.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, c);
                part.RaycastTarget = false;
                var rt = part.RectTransform;
                rt.AnchorMin = new Vector2(x0 / 100f, y0 / 40f);
                rt.AnchorMax = new Vector2(x1 / 100f, y1 / 40f);
                rt.SizeDelta = Vector2.Zero;
                if (silencer)
                {
                    silencers[g] = part.GameObject;
                    part.GameObject.SetActive(false);
                }
            }
            model.AddComponent<SideViewTurn>().fullWidth = ModelSize.X;
            gun.SetActive(false);
            guns[g] = gun;
        }
        return (guns, silencers);
    }
}
