using System.Numerics;
using Holster.Engine;

namespace Holster.Content;

/// <summary>
/// The player's arms as the view shows them, in the player's gloves and sleeves: on every gun model a right hand
/// wrapped round its grip (fingers round the front, the thumb along the left side) with the wrist and forearm
/// reaching back to an elbow below the view, and on a long gun the left hand under its fore-end; they kick with the
/// gun's recoil. The left fist for the melee blow is built apart, at rest below the view.
/// </summary>
public static class FirstPersonArms
{
    public static readonly Material Sleeve = new(FigureStyle.Player.Uniform, name: "player-sleeve");
    public static readonly Material Glove = new(Color.FromHex("#4a3c2c"), name: "player-glove");
    public static readonly Material Skin = new(FigureStyle.Player.Skin, name: "player-skin");

    /// <summary>Where the right elbow is, in the space of the gun rig: low, right and behind the gun.</summary>
    public static readonly Vector3 RightElbow = new(0.1f, -0.22f, -0.42f);

    /// <summary>Where the left elbow is, in the space of the gun rig: low and left of the view.</summary>
    public static readonly Vector3 LeftElbow = new(-0.22f, -0.3f, -0.02f);

    private const float SleeveRadius = 0.032f, ElbowRadius = 0.04f, WristRadius = 0.024f;

    private static readonly Dictionary<int, (Mesh Glove, Mesh Wrist, Mesh Sleeve)> Cache = new();
    private static readonly object Gate = new();

    /// <summary>Adds the hands that hold gun <paramref name="gunNum"/> to its model.</summary>
    public static void Hold(GameObject model, int gunNum)
    {
        (Mesh Glove, Mesh Wrist, Mesh Sleeve) meshes;
        lock (Gate)
        {
            if (!Cache.TryGetValue(gunNum, out meshes)) Cache[gunNum] = meshes = Build(gunNum);
        }
        Part(model.Transform, "RightHand", meshes.Glove, Glove);
        Part(model.Transform, "RightWrist", meshes.Wrist, Skin);
        Part(model.Transform, "RightForearm", meshes.Sleeve, Sleeve);
    }

    private static (Mesh, Mesh, Mesh) Build(int gunNum)
    {
        var (centre, rake) = GunMeshes.Grips[gunNum];
        var glove = new MeshBuilder();
        var wrist = new MeshBuilder();
        var sleeve = new MeshBuilder();

        // The hand in the grip's own frame: the palm round its back and right side, three fingers round its front.
        var grip = Matrix4x4.CreateFromQuaternion(Quat.Euler(rake, 0, 0)) * Matrix4x4.CreateTranslation(centre);
        glove.Pose = grip;
        glove.Box(new Vector3(0.007f, 0.002f, -0.02f), new Vector3(0.048f, 0.08f, 0.046f), 0.014f);
        for (int i = 0; i < 3; i++)
            glove.Box(new Vector3(0.002f, 0.014f - i * 0.021f, 0.027f), new Vector3(0.044f, 0.02f, 0.02f), 0.007f);
        glove.Limb(new Vector3(-0.016f, 0.03f, -0.022f), new Vector3(-0.02f, 0.042f, 0.028f), 0.01f, 0.008f, 6);
        var wristAt = Vector3.Transform(new Vector3(0.012f, -0.025f, -0.05f), grip);

        var elbow = RightElbow;
        var toElbow = Vector3.Normalize(elbow - wristAt);
        wrist.Limb(wristAt, wristAt + toElbow * 0.025f, WristRadius, WristRadius * 1.1f, 8);
        sleeve.Limb(wristAt + toElbow * 0.02f, elbow, SleeveRadius, ElbowRadius, 10);

        if (GunMeshes.ForeGrips[gunNum] is { } fore)
        {
            // The left hand cups the fore-end from below, the thumb over its left side.
            glove.Reset().Box(fore + new Vector3(-0.006f, -0.032f, 0f), new Vector3(0.05f, 0.03f, 0.085f), 0.012f);
            glove.Box(fore + new Vector3(0.026f, -0.012f, 0.004f), new Vector3(0.016f, 0.04f, 0.07f), 0.006f);
            glove.Limb(fore + new Vector3(-0.03f, -0.012f, -0.025f), fore + new Vector3(-0.029f, -0.004f, 0.035f), 0.009f, 0.008f, 6);
            var leftWrist = fore + new Vector3(-0.02f, -0.045f, -0.045f);
            var toLeftElbow = Vector3.Normalize(LeftElbow - leftWrist);
            wrist.Limb(leftWrist, leftWrist + toLeftElbow * 0.05f, WristRadius, WristRadius * 1.1f, 8);
            sleeve.Limb(leftWrist + toLeftElbow * 0.04f, LeftElbow, SleeveRadius, ElbowRadius, 10);
        }
        return (glove.Build($"glove {gunNum}"), wrist.Build($"wrist {gunNum}"), sleeve.Build($"sleeve {gunNum}"));
    }

    private static readonly Lazy<(Mesh Glove, Mesh Sleeve)> Fist = new(() =>
    {
        var glove = new MeshBuilder();
        glove.Box(new Vector3(0, 0, -0.005f), new Vector3(0.07f, 0.065f, 0.07f), 0.018f);
        for (int i = 0; i < 4; i++) glove.Box(new Vector3(-0.026f + i * 0.0175f, 0.004f, 0.034f), new Vector3(0.017f, 0.05f, 0.024f), 0.007f);
        glove.Limb(new Vector3(0.034f, 0.0f, -0.01f), new Vector3(0.02f, 0.015f, 0.04f), 0.011f, 0.01f, 6);
        var sleeve = new MeshBuilder();
        sleeve.Limb(new Vector3(-0.005f, -0.01f, -0.05f), new Vector3(-0.06f, -0.07f, -0.36f), SleeveRadius * 1.05f, ElbowRadius, 10);
        return (glove.Build("fist glove"), sleeve.Build("fist sleeve"));
    });

    /// <summary>The left fist with its forearm under <paramref name="bob"/>; the punch swings it forward.</summary>
    public static GameObject LeftFist(Transform bob)
    {
        var fist = new GameObject("LeftFist", bob);
        Part(fist.Transform, "Glove", Fist.Value.Glove, Glove);
        Part(fist.Transform, "Forearm", Fist.Value.Sleeve, Sleeve);
        return fist;
    }

    private static void Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var r = new GameObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
