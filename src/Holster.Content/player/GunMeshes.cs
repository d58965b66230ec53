/*
 * Builds low-polygon gun geometry out of boxes, tubes and an ellipsoid, and hands it out by gun
 * number. The first call to Body builds the bodies of all five guns and the first call to
 * SilencerOf builds all the silencers; later calls return the same arrays, so a change to a
 * returned mesh shows wherever that gun is drawn. Each gun method feeds its shapes to a Parts,
 * which sorts them by material and turns them into meshes at the end. Muzzles, Grips, ForeGrips,
 * Silencers and the list in Bodies share one index, so a gun has to keep the same place in each.
 */
using System.Numerics;
using Holster.Engine;

namespace Holster.Content;

/// <summary>
/// The meshes of the five guns and their silencers, modelled along +z with the grip at the origin, one mesh per
/// material and gun; built once and shared by the first-person rig and the shop's showcase. A gun's muzzle and the
/// length and width of its silencer are in <see cref="Muzzles"/> and <see cref="Silencers"/>.
/// </summary>
public static class GunMeshes
{
    /// <summary>
    /// These instances are the keys by which Parts groups shapes, so shapes that share one end up
    /// in one mesh. The name becomes the tail of the mesh's name, as in "pistol gun-metal".
    /// </summary>
    public static readonly Material Metal = new(new Color(0.11f, 0.11f, 0.125f), name: "gun-metal");
    public static readonly Material Steel = new(new Color(0.36f, 0.37f, 0.4f), name: "gun-steel");
    public static readonly Material Polymer = new(new Color(0.16f, 0.15f, 0.14f), name: "gun-polymer");
    public static readonly Material Wood = new(new Color(0.4f, 0.24f, 0.12f), name: "gun-wood");
    public static readonly Material Olive = new(new Color(0.27f, 0.3f, 0.18f), name: "gun-olive");
    public static readonly Material Sand = new(new Color(0.58f, 0.49f, 0.34f), name: "gun-sand");
    public static readonly Material Lens = new(new Color(0.25f, 0.55f, 0.75f), name: "gun-lens");

    /// <summary>The muzzle of each gun, in the model's space.</summary>
    public static readonly Vector3[] Muzzles =
    [
        new(0, 0.03f, 0.165f), new(0, 0.045f, 0.25f), new(0, 0.035f, 0.245f), new(0, 0.04f, 0.52f), new(0, 0.04f, 0.69f),
    ];

    /// <summary>The middle of each gun's grip and how far its bottom rakes back (degrees), for the hand that holds it.</summary>
    public static readonly (Vector3 Centre, float Rake)[] Grips =
    [
        (new(0, -0.045f, -0.012f), 14f), (new(0, -0.045f, -0.035f), 18f), (new(0, -0.045f, -0.025f), 12f),
        (new(0, -0.045f, -0.02f), 14f), (new(0, -0.05f, -0.045f), 14f),
    ];

    /// <summary>Where a long gun's fore-end is held by the other hand; none for a handgun.</summary>
    public static readonly Vector3?[] ForeGrips = [null, null, new(0, -0.01f, 0.12f), new(0, 0.005f, 0.27f), new(0, -0.01f, 0.3f)];

    /// <summary>Length and diameter of each gun's silencer.</summary>
    public static readonly (float Length, float Width)[] Silencers =
    [
        (0.12f, 0.03f), (0.14f, 0.036f), (0.15f, 0.036f), (0.17f, 0.036f), (0.2f, 0.046f),
    ];

    /// <summary>
    /// The order of the calls is the gun number. The factory runs on the first read of Value, after
    /// the static tables are filled, so the gun methods can read Grips.
    /// </summary>
    private static readonly Lazy<(Mesh Mesh, Material Material)[][]> Bodies = new(() => [Pistol(), HeavyPistol(), Rapid(), Rifle(), HeavyRifle()]);
    /// <summary>
    /// Kept apart from Bodies, so asking for a body alone builds no silencer.
    /// </summary>
    private static readonly Lazy<(Mesh Mesh, Material Material)[][]> Tubes = new(() =>
    {
        // Sized by Silencers, so a row added there gets its tube without a change here.
        var all = new (Mesh, Material)[Silencers.Length][];
        for (int i = 0; i < all.Length; i++) all[i] = Silencer(i);
        return all;
    });

    /// <summary>The body of gun <paramref name="gunNum"/>: a mesh per material.</summary>
    public static IReadOnlyList<(Mesh Mesh, Material Material)> Body(int gunNum) => Bodies.Value[gunNum];

    /// <summary>The silencer of gun <paramref name="gunNum"/>, starting at its muzzle and reaching forward.</summary>
    public static IReadOnlyList<(Mesh Mesh, Material Material)> SilencerOf(int gunNum) => Tubes.Value[gunNum];

    /// <summary>The box around gun <paramref name="gunNum"/> with its silencer fitted, in the model's space.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(int gunNum)
    {
        // The box starts inside out, so the first vertex replaces both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (m, _) in Body(gunNum))
            foreach (var v in m.Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        // A silencer is modelled from its own origin, so its vertices are moved to the muzzle
        // first. For the pistol the far end lands at z 0.165 + 0.12 + 0.001 = 0.286, the last
        // millimetre being the bore disc.
        foreach (var (m, _) in SilencerOf(gunNum))
            foreach (var v in m.Vertices) { min = Vector3.Min(min, v + Muzzles[gunNum]); max = Vector3.Max(max, v + Muzzles[gunNum]); }
        return (min, max);
    }

    /// <summary>Triangles of gun <paramref name="gunNum"/> with its silencer.</summary>
    public static int TriangleCount(int gunNum)
    {
        // Three indices make one triangle. The silencer counts whether or not it is shown.
        int n = 0;
        foreach (var (m, _) in Body(gunNum)) n += m.Indices.Length / 3;
        foreach (var (m, _) in SilencerOf(gunNum)) n += m.Indices.Length / 3;
        return n;
    }

    /// <summary>
    /// Collects the shapes of one gun, with one mesh builder per material, so a gun costs as many
    /// meshes as it has materials and not one per shape.
    /// </summary>
    private sealed class Parts(string name)
    {
        private readonly Dictionary<Material, MeshBuilder> _builders = new();
        /// <summary>
        /// Materials in order of first use. It fixes the order of the built meshes, which a
        /// Dictionary does not promise.
        /// </summary>
        private readonly List<Material> _order = new();

        /// <summary>
        /// Reading has a side effect: the first request for a material creates its builder and
        /// reserves its mesh in the result, even if no shape follows.
        /// </summary>
        public MeshBuilder this[Material m]
        {
            get
            {
                if (!_builders.TryGetValue(m, out var b))
                {
                    _builders[m] = b = new MeshBuilder();
                    _order.Add(m);
                }
                // Each chain of calls starts from a reset builder, so a placement given with At
                // serves only its own chain. The shapes added earlier have to survive the reset,
                // as they are only built at the end.
                return b.Reset();
            }
        }

        public (Mesh, Material)[] Build()
        {
            var list = new (Mesh, Material)[_order.Count];
            for (int i = 0; i < list.Length; i++) list[i] = (_builders[_order[i]].Build($"{name} {_order[i].Name}"), _order[i]);
            return list;
        }
    }

    /// <summary>A trigger in its guard under the frame, the guard's loop open at the back.</summary>
    private static void TriggerGuard(Parts p, Material m, float y, float z, float length)
    {
        // The floor of the guard, 0.03 below y and centred on z. Callers pass a y at or above the
        // frame's underside, so the top of the front post below ends in the frame.
        p[m].Box(new Vector3(0, y - 0.03f, z), new Vector3(0.01f, 0.006f, length), 0f);
        p[m].At(new Vector3(0, y - 0.015f, z + length * 0.5f), new Vector3(-15f, 0, 0)).Box(Vector3.Zero, new Vector3(0.01f, 0.032f, 0.006f), 0f);
        // The trigger sits a tenth of the length behind the middle and is half as wide as the
        // guard.
        p[m].At(new Vector3(0, y - 0.016f, z - length * 0.1f), new Vector3(20f, 0, 0)).Box(Vector3.Zero, new Vector3(0.005f, 0.022f, 0.006f), 0f);
    }

    private static (Mesh, Material)[] Pistol()
    {
        var p = new Parts("pistol");
        // Box takes a centre and full sizes: the slide runs from z -0.035 to 0.165, which is the z
        // of Muzzles[0]. Move one and the other must follow, or the silencer floats or sinks in.
        p[Metal].Box(new Vector3(0, 0.03f, 0.065f), new Vector3(0.03f, 0.034f, 0.2f), 0.006f);
        // Ribs 0.031 wide on a slide of 0.03 stand out half a millimetre on each side, so their
        // faces don't coincide with the slide's and flicker.
        for (int i = 0; i < 4; i++) p[Steel].Box(new Vector3(0, 0.03f, -0.02f + i * 0.008f), new Vector3(0.031f, 0.028f, 0.003f), 0f);
        p[Polymer].Box(new Vector3(0, 0.004f, 0.055f), new Vector3(0.027f, 0.022f, 0.16f), 0.004f);
        // At carries the position and the box stays at zero, so the rake turns the grip about its
        // own middle. Reading Grips keeps the grip and the hand's hold on it together.
        p[Polymer].At(Grips[0].Centre, new Vector3(Grips[0].Rake, 0, 0)).Box(Vector3.Zero, new Vector3(0.029f, 0.095f, 0.044f), 0.008f, new Vector2(1f, 1.08f));
        p[Metal].Box(new Vector3(0, 0.05f, 0.155f), new Vector3(0.005f, 0.007f, 0.008f), 0f);
        p[Metal].Box(new Vector3(0, 0.05f, -0.025f), new Vector3(0.02f, 0.007f, 0.008f), 0f);
        // TubeZ starts at the given point and runs forward, here to z 0.168, so the barrel shows 3
        // mm in front of the slide.
        p[Metal].TubeZ(new Vector3(0, 0.03f, 0.16f), 0.007f, 0.008f, 8);
        TriggerGuard(p, Polymer, 0.004f, 0.04f, 0.05f);
        return p.Build();
    }

    private static (Mesh, Material)[] HeavyPistol()
    {
        var p = new Parts("revolver");
        p[Steel].Box(new Vector3(0, 0.025f, 0.01f), new Vector3(0.034f, 0.052f, 0.09f), 0.008f);
        p[Steel].TubeZ(new Vector3(0, 0.03f, 0.035f), 0.026f, 0.055f, 12, 0.006f);
        for (int i = 0; i < 6; i++)
        {
            // Six chambers, 60 degrees apart, on a circle of 0.017 about the cylinder's axis. For
            // i = 1 the centre is x 0.0085, y 0.0447. They end at z 0.091, a millimetre in front
            // of the cylinder's face at 0.09, and so stay visible.
            float a = i * MathF.Tau / 6f;
            p[Metal].TubeZ(new Vector3(MathF.Cos(a) * 0.017f, 0.03f + MathF.Sin(a) * 0.017f, 0.089f), 0.005f, 0.002f, 6);
        }
        // The barrel runs from the cylinder's face at z 0.09 to 0.25, at height 0.045: the point
        // in Muzzles[1].
        p[Steel].TubeZ(new Vector3(0, 0.045f, 0.09f), 0.01f, 0.16f, 10);
        p[Metal].Box(new Vector3(0, 0.058f, 0.16f), new Vector3(0.01f, 0.008f, 0.17f), 0f);
        p[Metal].TubeZ(new Vector3(0, 0.027f, 0.09f), 0.005f, 0.1f, 6);
        p[Metal].Box(new Vector3(0, 0.066f, 0.243f), new Vector3(0.004f, 0.012f, 0.012f), 0f);
        p[Metal].At(new Vector3(0, 0.052f, -0.04f), new Vector3(-30f, 0, 0)).Box(Vector3.Zero, new Vector3(0.01f, 0.03f, 0.012f), 0f);
        p[Wood].At(Grips[1].Centre, new Vector3(Grips[1].Rake, 0, 0)).Box(Vector3.Zero, new Vector3(0.032f, 0.1f, 0.048f), 0.012f, new Vector2(1f, 0.9f));
        TriggerGuard(p, Steel, 0.0f, 0.015f, 0.045f);
        return p.Build();
    }

    private static (Mesh, Material)[] Rapid()
    {
        var p = new Parts("rapid");
        p[Metal].Box(new Vector3(0, 0.03f, 0.06f), new Vector3(0.044f, 0.056f, 0.25f), 0.008f);
        p[Metal].Box(new Vector3(0, 0.062f, 0.04f), new Vector3(0.016f, 0.01f, 0.14f), 0f);
        p[Steel].TubeZ(new Vector3(0, 0.035f, 0.185f), 0.017f, 0.055f, 10, 0.003f);
        // Cooling rings a millimetre larger in radius than the tube they circle, at z 0.195, 0.211
        // and 0.227.
        for (int i = 0; i < 3; i++) p[Metal].TubeZ(new Vector3(0, 0.035f, 0.195f + i * 0.016f), 0.018f, 0.004f, 10);
        p[Steel].Box(new Vector3(0.026f, 0.04f, 0.02f), new Vector3(0.01f, 0.01f, 0.02f), 0f);
        p[Polymer].At(new Vector3(0, -0.07f, 0.08f), new Vector3(6f, 0, 0)).Box(Vector3.Zero, new Vector3(0.024f, 0.13f, 0.034f), 0.005f);
        p[Polymer].At(Grips[2].Centre, new Vector3(Grips[2].Rake, 0, 0)).Box(Vector3.Zero, new Vector3(0.03f, 0.08f, 0.04f), 0.008f);
        TriggerGuard(p, Metal, 0.002f, 0.02f, 0.045f);
        // A folding wire stock: two struts and a butt plate.
        for (int side = -1; side <= 1; side += 2) p[Steel].Box(new Vector3(side * 0.012f, 0.02f, -0.12f), new Vector3(0.006f, 0.008f, 0.16f), 0f);
        // Centred on z -0.2, where the struts end, so it hides their ends.
        p[Polymer].Box(new Vector3(0, 0.005f, -0.2f), new Vector3(0.032f, 0.07f, 0.012f), 0.004f);
        return p.Build();
    }

    private static (Mesh, Material)[] Rifle()
    {
        var p = new Parts("rifle");
        p[Olive].Box(new Vector3(0, 0.028f, 0.06f), new Vector3(0.046f, 0.062f, 0.3f), 0.008f);
        p[Metal].Box(new Vector3(0, 0.064f, 0.08f), new Vector3(0.022f, 0.012f, 0.26f), 0f);
        p[Olive].TubeZ(new Vector3(0, 0.036f, 0.21f), 0.025f, 0.18f, 10, 0.004f);
        // Even i goes above the handguard and odd i below; the whole-number division i / 2 picks
        // the rear or front pair. So i = 3 is the lower strip at z 0.31.
        for (int i = 0; i < 4; i++) p[Metal].Box(new Vector3(0, 0.036f + (i % 2 == 0 ? 0.026f : -0.026f), 0.23f + (i / 2) * 0.08f), new Vector3(0.018f, 0.006f, 0.06f), 0f);
        p[Steel].TubeZ(new Vector3(0, 0.04f, 0.39f), 0.009f, 0.11f, 8);
        // Starts 10 mm before the barrel's end, so no gap shows, and finishes at z 0.52, the z of
        // Muzzles[3].
        p[Metal].TubeZ(new Vector3(0, 0.04f, 0.49f), 0.013f, 0.03f, 8, 0.002f);
        p[Metal].Box(new Vector3(0, 0.075f, 0.385f), new Vector3(0.006f, 0.03f, 0.012f), 0f);
        p[Metal].At(new Vector3(0, -0.065f, 0.11f), new Vector3(-14f, 0, 0)).Box(Vector3.Zero, new Vector3(0.026f, 0.1f, 0.05f), 0.005f);
        // The lower half of the magazine, tilted twice as far as the upper one to suggest a curve.
        // The two boxes overlap, which hides the joint.
        p[Metal].At(new Vector3(0, -0.13f, 0.125f), new Vector3(-28f, 0, 0)).Box(Vector3.Zero, new Vector3(0.026f, 0.05f, 0.048f), 0.005f);
        p[Polymer].At(Grips[3].Centre, new Vector3(Grips[3].Rake, 0, 0)).Box(Vector3.Zero, new Vector3(0.03f, 0.085f, 0.042f), 0.008f);
        TriggerGuard(p, Metal, -0.002f, 0.025f, 0.05f);
        p[Olive].Box(new Vector3(0, 0.015f, -0.19f), new Vector3(0.04f, 0.075f, 0.19f), 0.012f, new Vector2(1f, 0.85f));
        p[Polymer].Box(new Vector3(0, 0.012f, -0.29f), new Vector3(0.042f, 0.1f, 0.015f), 0.004f);
        // A red-dot sight on the rail.
        p[Metal].TubeZ(new Vector3(0, 0.092f, 0.06f), 0.018f, 0.07f, 10, 0.003f);
        // Bridges the rail, whose top is at y 0.07, and the sight tube, whose underside is at
        // 0.074.
        p[Metal].Box(new Vector3(0, 0.075f, 0.095f), new Vector3(0.014f, 0.014f, 0.03f), 0f);
        // Set a millimetre in front of the tube's end at z 0.13, so that the lens is not hidden by
        // it.
        p[Lens].TubeZ(new Vector3(0, 0.092f, 0.131f), 0.015f, 0.002f, 10);
        return p.Build();
    }

    private static (Mesh, Material)[] HeavyRifle()
    {
        var p = new Parts("heavy rifle");
        p[Sand].Box(new Vector3(0, 0.026f, 0.05f), new Vector3(0.052f, 0.07f, 0.32f), 0.01f);
        p[Sand].Box(new Vector3(0, 0.02f, 0.29f), new Vector3(0.05f, 0.05f, 0.18f), 0.012f, new Vector2(0.9f, 1f));
        p[Metal].TubeZ(new Vector3(0, 0.04f, 0.2f), 0.014f, 0.2f, 10);
        // Barrel sections meet end to end at z 0.4 and 0.64, and the muzzle block below ends at
        // 0.69, the z of Muzzles[4]. A change in one length shifts what follows it.
        p[Metal].TubeZ(new Vector3(0, 0.04f, 0.4f), 0.011f, 0.24f, 10);
        p[Steel].Box(new Vector3(0, 0.04f, 0.665f), new Vector3(0.036f, 0.026f, 0.05f), 0.004f);
        for (int side = -1; side <= 1; side += 2) p[Metal].Box(new Vector3(side * 0.0185f, 0.04f, 0.665f), new Vector3(0.002f, 0.014f, 0.03f), 0f);
        // The bolt handle out to the right, its knob at the end.
        p[Steel].At(new Vector3(0.03f, 0.045f, -0.01f), new Vector3(0, 90f, 0)).TubeZ(Vector3.Zero, 0.004f, 0.04f, 6);
        // The 90 degree turn points the handle along +x, from 0.03 to 0.07; the knob's centre at
        // 0.072 swallows its end.
        p[Steel].Ellipsoid(new Vector3(0.072f, 0.045f, -0.01f), new Vector3(0.009f), 4, 8);
        p[Metal].Box(new Vector3(0, -0.045f, 0.08f), new Vector3(0.032f, 0.07f, 0.07f), 0.005f);
        p[Polymer].At(Grips[4].Centre, new Vector3(Grips[4].Rake, 0, 0)).Box(Vector3.Zero, new Vector3(0.032f, 0.085f, 0.044f), 0.008f);
        TriggerGuard(p, Metal, -0.008f, 0.0f, 0.05f);
        p[Sand].Box(new Vector3(0, 0.0f, -0.23f), new Vector3(0.046f, 0.11f, 0.22f), 0.014f, new Vector2(1f, 0.9f));
        p[Sand].Box(new Vector3(0, 0.07f, -0.2f), new Vector3(0.03f, 0.022f, 0.1f), 0.006f);
        p[Polymer].Box(new Vector3(0, 0.0f, -0.345f), new Vector3(0.05f, 0.125f, 0.018f), 0.005f);
        // The scope: a tube between two bells, turrets on top and side, a lens at each end.
        p[Metal].TubeZ(new Vector3(0, 0.105f, -0.02f), 0.016f, 0.22f, 12);
        p[Metal].TubeZ(new Vector3(0, 0.105f, 0.17f), 0.026f, 0.07f, 12, 0.004f);
        p[Metal].TubeZ(new Vector3(0, 0.105f, -0.06f), 0.021f, 0.05f, 12, 0.004f);
        // A pitch of -90 degrees turns the tube's +z upwards, and the yaw of 90 on the next turret
        // turns it to +x. Both start a millimetre inside the scope's tube, of radius 0.016.
        p[Metal].At(new Vector3(0, 0.12f, 0.07f), new Vector3(-90f, 0, 0)).TubeZ(Vector3.Zero, 0.009f, 0.018f, 8);
        p[Metal].At(new Vector3(0.015f, 0.105f, 0.07f), new Vector3(0, 90f, 0)).TubeZ(Vector3.Zero, 0.009f, 0.016f, 8);
        for (int i = 0; i < 2; i++) p[Metal].Box(new Vector3(0, 0.078f, 0.0f + i * 0.13f), new Vector3(0.02f, 0.03f, 0.016f), 0f);
        p[Lens].TubeZ(new Vector3(0, 0.105f, 0.2405f), 0.022f, 0.002f, 12);
        // Tubes grow forward, so the rear lens starts at -0.0625 to end half a millimetre behind
        // the bell's face at -0.06. The front lens starts half a millimetre past its own bell.
        p[Lens].TubeZ(new Vector3(0, 0.105f, -0.0625f), 0.017f, 0.002f, 12);
        // The folded bipod under the fore-end.
        for (int side = -1; side <= 1; side += 2) p[Metal].Box(new Vector3(side * 0.014f, -0.012f, 0.34f), new Vector3(0.007f, 0.007f, 0.16f), 0f);
        return p.Build();
    }

    /// <summary>
    /// Models the silencer from z 0 forward, not at the muzzle: whoever draws or measures it adds
    /// Muzzles[gunNum].
    /// </summary>
    private static (Mesh, Material)[] Silencer(int gunNum)
    {
        var (length, width) = Silencers[gunNum];
        var p = new Parts("silencer " + gunNum);
        // The table holds a diameter and TubeZ takes a radius.
        float r = width * 0.5f;
        p[Metal].TubeZ(Vector3.Zero, r, length, 14, r * 0.3f);
        // Bands placed by fractions of the length suit each silencer, and 4% more radius lifts
        // them off the tube. For the pistol they start at z 0.0144 and 0.0984, with radius 0.0156
        // on 0.015.
        p[Steel].TubeZ(new Vector3(0, 0, length * 0.12f), r * 1.04f, length * 0.06f, 14);
        p[Steel].TubeZ(new Vector3(0, 0, length * 0.82f), r * 1.04f, length * 0.06f, 14);
        // A thin dark disc on the front face stands for the bore; no hole is cut.
        p[Polymer].TubeZ(new Vector3(0, 0, length), r * 0.3f, 0.001f, 8);
        return p.Build();
    }
}
