using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Builds the jointed figure every character is made of: hips, spine, head, two arms of two bones ending in a
/// hand, two legs of two bones, as objects under the character's object; each bone draws its own meshes (see
/// <see cref="FigureMeshes"/>), one renderer per paint, with materials shared by every figure in the same colours;
/// then an <see cref="Animator"/> on the character's object playing the controller of its kind. Bones sit at their
/// joints with identity rotation in the rest pose: arms hang straight down, legs stand straight.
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

    /// <summary>Height of the head's centre over the feet for a figure of <paramref name="s"/>.</summary>
    public static float HeadHeight(FigureStyle s) => s.HipHeight + 0.08f + s.SpineLength + 0.07f + s.HeadSize * 0.5f;

    /// <summary>
    /// Lets <paramref name="animator"/> pose only the bones play reads while no view shows the figure of
    /// <paramref name="s"/>: a sphere round the whole figure, standing or lying at full length, is what a view must reach.
    /// </summary>
    public static void CullWhenUnseen(Animator animator, FigureStyle s)
    {
        float height = HeadHeight(s) + s.HeadSize * 0.5f;
        animator.CullWhenUnseen = true;
        animator.CullCentreHeight = height * 0.5f;
        animator.CullRadius = height;
    }

    /// <summary>Builds the bones and meshes of <paramref name="style"/> under <paramref name="character"/>.</summary>
    public static void BuildBones(GameObject character, FigureStyle s)
    {
        var bones = new Dictionary<string, Transform>();
        bool body = !s.ArmsOnly;

        var hips = Bone(bones, "Hips", character.Transform, new Vector3(0, s.HipHeight, 0));
        var spine = Bone(bones, "Spine", hips, new Vector3(0, 0.08f, 0));
        if (body) Bone(bones, "Head", spine, new Vector3(0, s.SpineLength, 0));
        Arm(bones, spine, s, right: true);
        Arm(bones, spine, s, right: false);
        if (body)
        {
            Leg(bones, hips, s, right: true);
            Leg(bones, hips, s, right: false);
        }

        bool shadow = body;
        foreach (var part in FigureMeshes.For(s).Parts)
        {
            var r = bones[part.Bone].GameObject.AddComponent<MeshRenderer>();
            r.Mesh = part.Mesh;
            r.Material = FigureMaterials.For(s, part.Paint);
            // One soft shadow under the figure, from its hips.
            if (shadow && part.Bone == "Hips") { r.BlobShadow = true; shadow = false; }
        }
    }

    private static void Arm(Dictionary<string, Transform> bones, Transform spine, FigureStyle s, bool right)
    {
        string side = right ? "Right" : "Left";
        float x = (right ? 1f : -1f) * (s.ShoulderWidth + s.LimbThickness * 0.5f);
        var upper = Bone(bones, side + "UpperArm", spine, new Vector3(x, s.ShoulderHeight, 0));
        var fore = Bone(bones, side + "Forearm", upper, new Vector3(0, -s.UpperArmLength, 0));
        var hand = Bone(bones, side + "Hand", fore, new Vector3(0, -s.ForearmLength, 0));
        if (right && s.HasGun) Gun(bones, hand);
    }

    private static void Leg(Dictionary<string, Transform> bones, Transform hips, FigureStyle s, bool right)
    {
        string side = right ? "Right" : "Left";
        float x = (right ? 1f : -1f) * s.HipWidth;
        var thigh = Bone(bones, side + "Thigh", hips, new Vector3(x, -0.04f, 0));
        Bone(bones, side + "Shin", thigh, new Vector3(0, -s.ThighLength, 0));
    }

    /// <summary>A pistol held so that it points forward when the arm is raised in the aiming pose; the muzzle is its first child.</summary>
    private static void Gun(Dictionary<string, Transform> bones, Transform hand)
    {
        var gun = Bone(bones, "Gun", hand, new Vector3(0, -0.08f, 0.02f));
        gun.LocalRotation = Quaternion.Inverse(Quat.Euler(FigurePoses.AimArmPitch + FigurePoses.AimWristPitch, 0, 0));
        Bone(bones, "Muzzle", gun, new Vector3(0, 0.03f, 0.2f));
    }

    private static Transform Bone(Dictionary<string, Transform> bones, string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        bones[name] = go.Transform;
        return go.Transform;
    }
}
