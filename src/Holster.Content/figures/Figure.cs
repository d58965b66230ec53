using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Builds the jointed figure every character is made of: hips, spine, head, two arms of two bones ending in a
/// hand, two legs of two bones, as objects under the character's object, each bone with box or capsule meshes
/// in flat colours; then an <see cref="Animator"/> on the character's object playing the controller of its kind.
/// Bones sit at their joints with identity rotation in the rest pose: arms hang straight down, legs stand straight.
/// </summary>
public static class Figure
{
    /// <summary>Dresses <paramref name="character"/> as a figure of <paramref name="kind"/> and returns its animator.</summary>
    public static Animator Build(GameObject character, FigureKind kind)
    {
        var style = FigureStyle.For(kind);
        BuildBones(character, style);
        var animator = character.GetComponent<Animator>() ?? character.AddComponent<Animator>();
        animator.Controller = FigureControllers.For(kind);
        return animator;
    }

    /// <summary>Builds the bones and meshes of <paramref name="style"/> under <paramref name="character"/>.</summary>
    public static void BuildBones(GameObject character, FigureStyle s)
    {
        var uniform = new Material(s.Uniform, name: s.Name + " uniform");
        var trousers = new Material(s.Trousers, name: s.Name + " trousers");
        var skin = new Material(s.Skin, name: s.Name + " skin");
        var hair = new Material(s.Hair, name: s.Name + " hair");
        var accent = new Material(s.Accent, name: s.Name + " accent");
        bool body = !s.ArmsOnly;

        var hips = Bone("Hips", character.Transform, new Vector3(0, s.HipHeight, 0));
        if (body) Box(hips, "HipsMesh", new Vector3(0, 0.02f, 0), new Vector3(s.HipWidth * 2f + s.LimbThickness, 0.18f, s.TorsoDepth * 0.9f), trousers, shadow: true);

        var spine = Bone("Spine", hips, new Vector3(0, 0.08f, 0));
        if (body)
        {
            float chest = s.ShoulderWidth * 2f;
            Box(spine, "ChestMesh", new Vector3(0, s.SpineLength * 0.55f, 0), new Vector3(chest, s.SpineLength * 0.75f, s.TorsoDepth), uniform);
            if (s.Belly > 0f) Box(spine, "BellyMesh", new Vector3(0, s.SpineLength * 0.25f, s.Belly * 0.5f), new Vector3(chest * 0.85f, s.SpineLength * 0.4f, s.TorsoDepth + s.Belly), uniform);
            // A tie or a belt stripe down the front reads the facing at a distance.
            Box(spine, "AccentMesh", new Vector3(0, s.SpineLength * 0.55f, s.TorsoDepth * 0.5f + s.Belly * 0.5f + 0.005f), new Vector3(chest * 0.16f, s.SpineLength * 0.6f, 0.02f), accent);

            var head = Bone("Head", spine, new Vector3(0, s.SpineLength, 0));
            float h = s.HeadSize;
            Capsule(head, "NeckMesh", new Vector3(0, 0.04f, 0), new Vector3(h * 0.45f, 0.06f, h * 0.45f), skin);
            Box(head, "HeadMesh", new Vector3(0, 0.07f + h * 0.5f, 0), new Vector3(h * 0.85f, h, h * 0.95f), skin);
            Box(head, "HairMesh", new Vector3(0, 0.07f + h * 0.97f, -h * 0.05f), new Vector3(h * 0.9f, h * 0.2f, h), hair);
            if (s.LongHair) Box(head, "HairBackMesh", new Vector3(0, 0.07f + h * 0.45f, -h * 0.45f), new Vector3(h * 0.95f, h * 1.0f, h * 0.2f), hair);
            // Eyes: two dark dots on the face.
            var eye = new Material(Color.FromHex("#101010"), name: s.Name + " eyes");
            Box(head, "EyesMesh", new Vector3(0, 0.07f + h * 0.6f, h * 0.48f), new Vector3(h * 0.5f, h * 0.1f, 0.02f), eye);
        }

        var metal = new Material(Color.FromHex("#2a2d31"), name: "gun metal");
        Arm(spine, s, right: true, uniform, skin, metal);
        Arm(spine, s, right: false, uniform, skin, metal);

        if (body)
        {
            var shoes = new Material(Color.FromHex("#121212"), name: s.Name + " shoes");
            Leg(hips, s, right: true, trousers, shoes);
            Leg(hips, s, right: false, trousers, shoes);
        }
    }

    private static void Arm(Transform spine, FigureStyle s, bool right, Material sleeve, Material skin, Material metal)
    {
        string side = right ? "Right" : "Left";
        float x = (right ? 1f : -1f) * (s.ShoulderWidth + s.LimbThickness * 0.5f);
        var upper = Bone(side + "UpperArm", spine, new Vector3(x, s.ShoulderHeight, 0));
        Limb(upper, side + "UpperArmMesh", s.UpperArmLength, s.LimbThickness * 1.05f, sleeve);
        var fore = Bone(side + "Forearm", upper, new Vector3(0, -s.UpperArmLength, 0));
        Limb(fore, side + "ForearmMesh", s.ForearmLength, s.LimbThickness * 0.95f, sleeve);
        var hand = Bone(side + "Hand", fore, new Vector3(0, -s.ForearmLength, 0));
        Box(hand, side + "HandMesh", new Vector3(0, -0.05f, 0), new Vector3(s.LimbThickness * 0.7f, 0.11f, s.LimbThickness * 0.9f), skin);
        if (right && s.HasGun) Gun(hand, metal);
    }

    private static void Leg(Transform hips, FigureStyle s, bool right, Material trousers, Material shoes)
    {
        string side = right ? "Right" : "Left";
        float x = (right ? 1f : -1f) * s.HipWidth;
        var thigh = Bone(side + "Thigh", hips, new Vector3(x, -0.04f, 0));
        Limb(thigh, side + "ThighMesh", s.ThighLength, s.LimbThickness * 1.3f, trousers);
        var shin = Bone(side + "Shin", thigh, new Vector3(0, -s.ThighLength, 0));
        Limb(shin, side + "ShinMesh", s.ShinLength, s.LimbThickness * 1.1f, trousers);
        float foot = s.HipHeight - 0.04f - s.ThighLength - s.ShinLength;
        Box(shin, side + "FootMesh", new Vector3(0, -s.ShinLength - foot * 0.5f + 0.02f, 0.05f), new Vector3(s.LimbThickness * 1.1f, Math.Max(foot, 0.05f) + 0.04f, 0.26f), shoes);
    }

    /// <summary>A pistol held so that it points forward when the arm is raised in the aiming pose; the muzzle is its first child.</summary>
    private static void Gun(Transform hand, Material metal)
    {
        var gun = Bone("Gun", hand, new Vector3(0, -0.08f, 0.02f));
        gun.LocalRotation = Quaternion.Inverse(Quat.Euler(FigurePoses.AimArmPitch + FigurePoses.AimWristPitch, 0, 0));
        Bone("Muzzle", gun, new Vector3(0, 0.03f, 0.2f));
        Box(gun, "GunMesh", new Vector3(0, 0.03f, 0.06f), new Vector3(0.04f, 0.05f, 0.22f), metal);
        Box(gun, "GripMesh", new Vector3(0, -0.03f, -0.02f), new Vector3(0.035f, 0.1f, 0.05f), metal);
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>A capsule from the bone's joint down to the next joint.</summary>
    private static void Limb(Transform bone, string name, float length, float thickness, Material material)
        => Capsule(bone, name, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, length * 0.5f + thickness * 0.25f, thickness), material);

    private static void Capsule(Transform parent, string name, Vector3 position, Vector3 scale, Material material)
        => Mesh(parent, name, position, scale, Holster.Engine.Mesh.Capsule, material, false);

    private static void Box(Transform parent, string name, Vector3 position, Vector3 scale, Material material, bool shadow = false)
        => Mesh(parent, name, position, scale, Holster.Engine.Mesh.Cube, material, shadow);

    private static void Mesh(Transform parent, string name, Vector3 position, Vector3 scale, Mesh mesh, Material material, bool shadow)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.BlobShadow = shadow;
    }
}
