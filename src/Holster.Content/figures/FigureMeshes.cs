using System.Numerics;
using Holster.Engine;

namespace Holster.Content;

/// <summary>
/// The meshes of one shape of figure (<see cref="FigureStyle.Shape"/>): for every bone, one mesh per paint, in the
/// bone's space at rest (arms hanging, legs straight, facing +z). A bevelled torso tapering to the waist, limbs
/// turned from a profile with a swell at the muscle, hands with a thumb and bent fingers, a head with a face (eyes,
/// brows, nose, mouth, ears) under its hair or cap, shoes, and the outfit's jacket, tie, vest, belt or dress. Built
/// once per shape and shared by every figure of it.
/// </summary>
public sealed class FigureMeshes
{
    /// <summary>One mesh on one bone (named as its last path segment) in one paint.</summary>
    public readonly record struct Part(string Bone, FigurePaint Paint, Mesh Mesh);

    private static readonly Dictionary<FigureStyle, FigureMeshes> Cache = new();
    private static readonly object Gate = new();

    private readonly Dictionary<(string, FigurePaint), MeshBuilder> _builders = new();
    private readonly List<(string Bone, FigurePaint Paint)> _order = new();
    private readonly FigureStyle _s;

    public IReadOnlyList<Part> Parts { get; }

    /// <summary>Triangles of one whole figure.</summary>
    public int TriangleCount { get; }

    /// <summary>The meshes of figures shaped like <paramref name="style"/>, built once.</summary>
    public static FigureMeshes For(FigureStyle style)
    {
        var shape = style.Shape;
        lock (Gate)
        {
            if (!Cache.TryGetValue(shape, out var m)) Cache[shape] = m = new FigureMeshes(style);
            return m;
        }
    }

    private FigureMeshes(FigureStyle s)
    {
        _s = s;
        if (!s.ArmsOnly)
        {
            Hips();
            Torso();
            Head();
            Leg(1f);
            Leg(-1f);
        }
        Arm(1f);
        Arm(-1f);
        if (s.HasGun) Gun();
        var parts = new List<Part>();
        int triangles = 0;
        foreach (var (bone, paint) in _order)
        {
            var b = _builders[(bone, paint)];
            triangles += b.TriangleCount;
            parts.Add(new Part(bone, paint, b.Build($"{s.Name} {bone} {paint}".ToLowerInvariant())));
        }
        Parts = parts;
        TriangleCount = triangles;
    }

    private MeshBuilder On(string bone, FigurePaint paint)
    {
        if (!_builders.TryGetValue((bone, paint), out var b))
        {
            _builders[(bone, paint)] = b = new MeshBuilder();
            _order.Add((bone, paint));
        }
        return b.Reset();
    }

    private bool BareArms => _s.Outfit is Outfit.TankTop or Outfit.Dress;

    /// <summary>
    /// A limb from its joint down <paramref name="length"/>: rounded at both ends, <paramref name="top"/> and
    /// <paramref name="bottom"/> in radius, swelling a little above its middle, a little flatter front to back.
    /// </summary>
    private static void Limb(MeshBuilder b, float length, float top, float bottom, float depth = 0.92f, int slices = 8, float crown = 0.8f)
    {
        float swell = MathF.Max(top, bottom) * 1.04f;
        b.Lathe(
        [
            (top * crown, 0f, 0f),
            (top * crown * 0.6f, top * 0.75f, top * 0.75f * depth),
            (0f, top, top * depth),
            (-length * 0.4f, swell, swell * depth),
            (-length, bottom, bottom * depth),
            (-length - bottom * 0.55f, bottom * 0.7f, bottom * 0.7f * depth),
            (-length - bottom * 0.8f, 0f, 0f),
        ], slices);
    }

    private float PelvisWidth => _s.HipWidth * 2f + _s.LimbThickness * 1.2f;

    private void Hips()
    {
        var s = _s;
        var pelvisPaint = s.Outfit == Outfit.Dress ? FigurePaint.Uniform : FigurePaint.Trousers;
        On("Hips", pelvisPaint).Box(new Vector3(0, 0.01f, 0), new Vector3(PelvisWidth, 0.24f, s.TorsoDepth * 0.9f), 0.05f);
        if (s.Outfit != Outfit.Suit)
            On("Hips", s.Outfit == Outfit.Fatigues ? FigurePaint.Dark : FigurePaint.Accent)
                .Box(new Vector3(0, 0.11f, 0), new Vector3(PelvisWidth * 1.03f, 0.05f, s.TorsoDepth * 0.94f), 0.02f);
        if (s.Outfit == Outfit.Dress)
        {
            float w = PelvisWidth * 0.5f, d = s.TorsoDepth * 0.47f, hem = -s.ThighLength * 0.8f;
            On("Hips", FigurePaint.Uniform).Lathe(
            [
                (0.1f, w * 1.02f, d * 1.02f), (-0.08f, w * 1.12f, d * 1.2f), (hem, w * 1.45f, d * 1.75f), (hem - 0.02f, w * 1.3f, d * 1.6f),
            ], 12, capEnds: true);
        }
    }

    private void Torso()
    {
        var s = _s;
        float sl = s.SpineLength, depth = s.TorsoDepth;
        float top = s.ShoulderWidth * 2f + s.LimbThickness * 0.7f;
        float waist = top * 0.8f;
        float front = depth * 0.5f;
        // The jacket reaches down over the belt; the shoulders slope into the arms.
        On("Spine", FigurePaint.Uniform).Box(new Vector3(0, sl * 0.5f - 0.03f, 0), new Vector3(waist, sl + 0.08f, depth), MathF.Min(0.08f, depth * 0.32f), new Vector2(top / waist, 1.04f));
        // A belly fills the jacket out at the front, as bevelled as the chest.
        if (s.Belly > 0f)
            On("Spine", FigurePaint.Uniform).Box(new Vector3(0, sl * 0.24f, s.Belly * 0.5f), new Vector3(waist * 0.96f, sl * 0.5f, depth + s.Belly), MathF.Min(0.1f, (depth + s.Belly) * 0.3f), new Vector2(1.02f, 0.9f));
        float chest = front + (s.Belly > 0f ? s.Belly * 0.35f : 0f);
        switch (s.Outfit)
        {
            case Outfit.Suit:
                // The shirt shows in a V under the collar, the tie down its middle.
                On("Spine", FigurePaint.Shirt).Box(new Vector3(0, sl * 0.8f, front + 0.002f), new Vector3(top * 0.1f, sl * 0.36f, 0.02f), 0f, new Vector2(3f, 1f));
                On("Spine", FigurePaint.Accent).Box(new Vector3(0, sl * 0.6f, chest + 0.01f), new Vector3(0.055f, sl * 0.5f, 0.016f), 0f, new Vector2(0.55f, 1f));
                On("Spine", FigurePaint.Accent).Box(new Vector3(0, sl * 0.9f, front + 0.012f), new Vector3(0.045f, 0.04f, 0.02f), 0.008f);
                for (int i = 0; i < 2; i++)
                    On("Spine", FigurePaint.Dark).Box(new Vector3(0.035f, sl * (0.22f + 0.16f * i), front + s.Belly + 0.006f), new Vector3(0.016f, 0.016f, 0.012f), 0f);
                break;
            case Outfit.Fatigues:
                On("Spine", FigurePaint.Accent).Box(new Vector3(0, sl * 0.5f, 0), new Vector3(waist * 1.04f, sl * 0.66f, depth * 1.14f), 0.04f, new Vector2(1.08f, 1f));
                for (int i = -1; i <= 1; i++)
                    On("Spine", FigurePaint.Accent).Box(new Vector3(i * waist * 0.3f, sl * 0.3f, depth * 0.57f + 0.02f), new Vector3(waist * 0.24f, sl * 0.2f, 0.05f), 0.012f);
                On("Spine", FigurePaint.Uniform).Box(new Vector3(0, sl * 0.98f, 0), new Vector3(top * 0.5f, 0.06f, depth * 0.75f), 0.02f);
                break;
            default:
                // A tank top or a dress: skin at the neckline.
                On("Spine", FigurePaint.Skin).Box(new Vector3(0, sl * 0.9f, front + 0.002f), new Vector3(top * 0.14f, sl * 0.2f, 0.02f), 0f, new Vector2(2f, 1f));
                break;
        }
    }

    private void Head()
    {
        var s = _s;
        float h = s.HeadSize;
        float cy = 0.07f + h * 0.5f, rx = h * 0.4f, ry = h * 0.52f, rz = h * 0.46f;
        var skin = FigurePaint.Skin;
        On("Head", skin).Lathe([(0.1f, h * 0.25f, h * 0.27f), (-0.05f, h * 0.28f, h * 0.3f)], 10);

        // The skull narrows to the jaw.
        const int Rings = 9;
        Span<(float, float, float)> skull = stackalloc (float, float, float)[Rings + 1];
        for (int k = 0; k <= Rings; k++)
        {
            float t = MathF.PI * k / Rings;
            float jaw = t > MathF.PI * 0.5f ? 1f - 0.22f * (t - MathF.PI * 0.5f) / (MathF.PI * 0.5f) : 1f;
            skull[k] = (cy + ry * MathF.Cos(t), rx * MathF.Sin(t) * jaw, rz * MathF.Sin(t) * (0.5f + 0.5f * jaw));
        }
        On("Head", skin).Lathe(skull, 12);

        float eyeY = cy + h * 0.05f;
        On("Head", skin).Box(new Vector3(0, cy - h * 0.04f, rz * 0.96f), new Vector3(h * 0.12f, h * 0.22f, h * 0.16f), 0.012f, new Vector2(0.6f, 0.5f));
        for (int side = -1; side <= 1; side += 2)
        {
            On("Head", skin).Ellipsoid(new Vector3(side * rx * 0.97f, cy - h * 0.02f, -h * 0.03f), new Vector3(h * 0.05f, h * 0.11f, h * 0.08f), 4, 6);
            if (!s.Shades)
            {
                On("Head", FigurePaint.EyeWhite).Box(new Vector3(side * h * 0.16f, eyeY, rz * 0.88f), new Vector3(h * 0.17f, h * 0.085f, 0.02f), 0f);
                On("Head", FigurePaint.Dark).Box(new Vector3(side * h * 0.15f, eyeY, rz * 0.88f + 0.006f), new Vector3(h * 0.075f, h * 0.08f, 0.02f), 0f);
            }
            On("Head", FigurePaint.Hair).At(new Vector3(side * h * 0.16f, eyeY + h * 0.12f, rz * 0.87f), new Vector3(0, 0, -side * 8f))
                .Box(Vector3.Zero, new Vector3(h * 0.22f, h * 0.045f, 0.03f), 0f);
        }
        if (s.Shades)
        {
            On("Head", FigurePaint.Dark).Box(new Vector3(0, eyeY, rz * 0.9f), new Vector3(h * 0.66f, h * 0.13f, 0.035f), 0.01f, new Vector2(1.05f, 1f));
            On("Head", FigurePaint.Dark).Box(new Vector3(0, eyeY + h * 0.05f, 0), new Vector3(rx * 2.06f, 0.012f, 0.012f), 0f);
        }
        On("Head", FigurePaint.Lips).Box(new Vector3(0, cy - h * 0.22f, rz * 0.82f), new Vector3(h * 0.24f, h * 0.045f, 0.03f), 0f);
        if (s.Moustache)
            On("Head", FigurePaint.Hair).Box(new Vector3(0, cy - h * 0.14f, rz * 0.92f), new Vector3(h * 0.34f, h * 0.06f, 0.03f), 0.008f, new Vector2(0.8f, 1f));
        Hair(cy, rx, ry, rz);
    }

    private void Hair(float cy, float rx, float ry, float rz)
    {
        var s = _s;
        float h = s.HeadSize;
        switch (s.Headwear)
        {
            case Headwear.Bald:
                return;
            case Headwear.Cap:
                // Short hair at the back under a cap with a peak.
                On("Head", FigurePaint.Hair).Box(new Vector3(0, cy - ry * 0.05f, -rz * 0.5f), new Vector3(rx * 1.7f, ry * 0.8f, rz * 0.95f), 0.03f);
                On("Head", FigurePaint.Hat).Lathe(
                [
                    (cy + ry * 1.1f, 0f, 0f), (cy + ry * 1.06f, rx * 0.7f, rz * 0.7f), (cy + ry * 0.8f, rx * 1.07f, rz * 1.07f),
                    (cy + ry * 0.36f, rx * 1.1f, rz * 1.1f),
                ], 12, capEnds: true);
                On("Head", FigurePaint.Hat).At(new Vector3(0, cy + ry * 0.38f, rz * 1.2f), new Vector3(10f, 0, 0))
                    .Box(Vector3.Zero, new Vector3(rx * 1.7f, 0.016f, rz * 0.8f), 0.007f, new Vector2(1f, 1f));
                return;
        }
        float lift = s.Headwear == Headwear.SlickedBack ? 1.04f : 1.08f;
        Span<(float, float, float)> cap = stackalloc (float, float, float)[5];
        for (int k = 0; k < 5; k++)
        {
            float t = MathF.PI * 0.36f * k / 4f;
            cap[k] = (cy + 0.01f + ry * lift * MathF.Cos(t), rx * 1.08f * MathF.Sin(t), rz * 1.08f * MathF.Sin(t));
        }
        On("Head", FigurePaint.Hair).Lathe(cap, 12, capEnds: true);
        // The back of the head, kept behind the cheeks.
        On("Head", FigurePaint.Hair).Box(new Vector3(0, cy + ry * 0.15f, -rz * 0.58f), new Vector3(rx * 1.85f, ry * 1.1f, rz * 0.85f), 0.04f);
        if (s.Headwear == Headwear.LongHair)
        {
            // Down the back to the shoulders, narrower than the head so the jaw stays clear from the front.
            On("Head", FigurePaint.Hair).Box(new Vector3(0, cy - ry * 0.65f, -rz * 0.72f), new Vector3(rx * 1.6f, ry * 1.8f, rz * 0.55f), 0.04f, new Vector2(1.15f, 1f));
        }
    }

    private void Arm(float side)
    {
        var s = _s;
        string name = side > 0f ? "Right" : "Left";
        float t = s.LimbThickness;
        var sleeve = BareArms ? FigurePaint.Skin : FigurePaint.Uniform;
        Limb(On(name + "UpperArm", sleeve), s.UpperArmLength, t * 0.55f, t * 0.45f, crown: 0.45f);
        Limb(On(name + "Forearm", sleeve), s.ForearmLength, t * 0.46f, t * 0.36f);
        if (s.Outfit == Outfit.Suit)
            On(name + "Forearm", FigurePaint.Shirt).Lathe([(-s.ForearmLength + 0.035f, t * 0.4f, t * 0.38f), (-s.ForearmLength - 0.004f, t * 0.4f, t * 0.38f)], 8);

        var hand = On(name + "Hand", FigurePaint.Skin);
        hand.Box(new Vector3(0, -0.045f, 0), new Vector3(t * 0.36f, 0.085f, t * 0.75f), 0.014f);
        hand.At(new Vector3(0, -0.1f, 0.01f), new Vector3(-22f, 0, 0)).Box(Vector3.Zero, new Vector3(t * 0.32f, 0.05f, t * 0.68f), 0.01f);
        hand.At(new Vector3(-side * 0.006f, -0.04f, t * 0.42f), new Vector3(-30f, 0, 0)).Box(Vector3.Zero, new Vector3(0.022f, 0.055f, 0.026f), 0.006f);
    }

    private void Leg(float side)
    {
        var s = _s;
        string name = side > 0f ? "Right" : "Left";
        float t = s.LimbThickness;
        var cloth = s.Outfit == Outfit.Dress ? FigurePaint.Skin : FigurePaint.Trousers;
        Limb(On(name + "Thigh", cloth), s.ThighLength, t * 0.68f, t * 0.5f, 0.95f);
        // The sole rests on the ground with the leg straight; the shin ends inside the shoe.
        float ground = -(s.HipHeight - 0.04f - s.ThighLength);
        Limb(On(name + "Shin", cloth), MathF.Min(s.ShinLength, -ground - 0.07f), t * 0.5f, t * 0.36f, 0.95f);
        var shoe = On(name + "Shin", FigurePaint.Shoes);
        shoe.Box(new Vector3(0, ground + 0.05f, 0.06f), new Vector3(t * 0.95f, 0.1f, 0.27f), 0.03f, new Vector2(0.85f, 0.7f));
        if (s.Outfit == Outfit.Fatigues)
            shoe.Lathe([(ground + 0.22f, t * 0.44f, t * 0.44f), (ground + 0.06f, t * 0.46f, t * 0.46f)], 8, capEnds: true);
    }

    private void Gun()
    {
        var g = On("Gun", FigurePaint.Metal);
        g.Box(new Vector3(0, 0.03f, 0.06f), new Vector3(0.036f, 0.045f, 0.21f), 0.007f);
        g.Box(new Vector3(0, 0.006f, 0.05f), new Vector3(0.03f, 0.02f, 0.15f), 0f);
        g.At(new Vector3(0, -0.03f, -0.02f), new Vector3(12f, 0, 0)).Box(Vector3.Zero, new Vector3(0.032f, 0.1f, 0.05f), 0.007f);
        g.Reset().Box(new Vector3(0, -0.012f, 0.035f), new Vector3(0.008f, 0.03f, 0.05f), 0f);
    }
}
