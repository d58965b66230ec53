using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Content;

/// <summary>Proportions and colours of one kind of figure.</summary>
public sealed record FigureLook(float Height, float Girth, Color Clothes, Color Trousers, Color Skin, Color Hair);

/// <summary>
/// A plain jointed figure under an actor's root, feet at the root's origin: "Figure" (turned whole by the death
/// poses) holding the hips with torso and head, two legs, a left arm, and a right arm of three bones
/// ("RightUpperArm", "RightForearm", "RightHand") for the aiming pose and the hand goal. Each bone carries a
/// flat-coloured box or capsule child as its model; bones themselves carry no mesh.
/// </summary>
public static class ActorFigure
{
    public const string Root = "Figure";
    public const string Hips = Root + "/Hips";
    public const string LeftLeg = Root + "/LeftLeg", RightLeg = Root + "/RightLeg";
    public const string LeftArm = Root + "/LeftUpperArm";
    public const string RightArm = Root + "/RightUpperArm";
    public const string RightForearm = RightArm + "/RightForearm";
    public const string RightHand = RightForearm + "/RightHand";

    /// <summary>Height of the hip joint and of the shoulders over the feet, and of the head's centre, for a figure of height 1.</summary>
    public const float HipHeight = 0.52f, ShoulderHeight = 0.82f, HeadHeight = 0.93f;

    /// <summary>Builds the figure under <paramref name="actor"/> and returns its right-hand bone.</summary>
    public static Transform Build(GameObject actor, FigureLook look)
    {
        float h = look.Height, g = look.Girth;
        var clothes = new Material(look.Clothes, name: "clothes");
        var trousers = new Material(look.Trousers, name: "trousers");
        var skin = new Material(look.Skin, name: "skin");
        var hair = new Material(look.Hair, name: "hair");

        var figure = Bone(Root, actor.Transform, Vector3.Zero);
        var hips = Bone("Hips", figure, new Vector3(0, HipHeight * h, 0));
        Part("Torso", hips, new Vector3(0, 0.17f * h, 0), new Vector3(0.46f * g, 0.36f * h, 0.26f * g), clothes, Mesh.Cube);
        Part("Head", hips, new Vector3(0, (HeadHeight - HipHeight) * h, 0), new Vector3(0.24f, 0.27f, 0.25f) * h, skin, Mesh.Cube);
        Part("Hair", hips, new Vector3(0, (HeadHeight - HipHeight + 0.1f) * h, -0.02f * h), new Vector3(0.26f, 0.08f, 0.27f) * h, hair, Mesh.Cube);

        for (int side = -1; side <= 1; side += 2)
        {
            var leg = Bone(side < 0 ? "LeftLeg" : "RightLeg", figure, new Vector3(side * 0.12f * g, HipHeight * h, 0));
            Part("Model", leg, new Vector3(0, -HipHeight * 0.5f * h, 0), new Vector3(0.17f * g, HipHeight * h, 0.19f * g), trousers, Mesh.Cube);
        }

        var left = Bone("LeftUpperArm", figure, new Vector3(-0.3f * g, ShoulderHeight * h, 0));
        Part("Model", left, new Vector3(0, -0.17f * h, 0), new Vector3(0.12f, 0.34f * h, 0.12f), clothes, Mesh.Cube);
        Part("Hand", left, new Vector3(0, -0.36f * h, 0), new Vector3(0.09f, 0.09f, 0.09f), skin, Mesh.Cube);

        var upper = Bone("RightUpperArm", figure, new Vector3(0.3f * g, ShoulderHeight * h, 0));
        Part("Model", upper, new Vector3(0, -0.09f * h, 0), new Vector3(0.12f, 0.18f * h, 0.12f), clothes, Mesh.Cube);
        var fore = Bone("RightForearm", upper, new Vector3(0, -0.18f * h, 0));
        Part("Model", fore, new Vector3(0, -0.08f * h, 0), new Vector3(0.11f, 0.16f * h, 0.11f), clothes, Mesh.Cube);
        var hand = Bone("RightHand", fore, new Vector3(0, -0.17f * h, 0));
        Part("Model", hand, new Vector3(0, -0.03f, 0), new Vector3(0.09f, 0.09f, 0.09f), skin, Mesh.Cube);
        return hand;
    }

    private static Transform Bone(string name, Transform parent, Vector3 at)
    {
        var b = new GameObject(name, parent);
        b.Transform.LocalPosition = at;
        return b.Transform;
    }

    private static void Part(string name, Transform bone, Vector3 at, Vector3 size, Material m, Mesh mesh)
    {
        var p = new GameObject(name, bone);
        p.Transform.LocalPosition = at;
        p.Transform.LocalScale = size;
        var r = p.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
    }
}
