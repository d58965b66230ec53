using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The training's shooting range: a row of targets standing in front of the level's backstop, on the shootable
/// layer, each with its own hit volume, under one object carrying the <see cref="AimTarget"/>. The range and every
/// target start switched off: the tutorial shows the range, the range shows one target at a time.
/// </summary>
public static class TrainingRange
{
    /// <summary>The geometry box the targets stand in front of.</summary>
    public const string BackstopId = "range-backstop";

    /// <summary>Where the targets stand, in the order they appear: across from the backstop's centre and above the ground.</summary>
    public static readonly Vector2[] TargetSpots = [new(0f, 1.6f), new(-3.6f, 1.3f), new(3.6f, 1.9f), new(-1.8f, 2.4f), new(1.8f, 1.1f)];

    private static readonly Vector3 PlateSize = new(1.2f, 1.2f, 0.1f);

    /// <summary>Distance of the plates in front of the backstop's face.</summary>
    private const float Standoff = 1.2f;

    public static AimTarget Build(BuiltMission level, Tutorial tutorial, Transform parent)
    {
        var backstop = Child(level.Geometry.Transform, BackstopId)
            ?? throw new InvalidOperationException($"{level.Info.LevelNum:00}.json: the training needs a geometry box \"{BackstopId}\"");
        var b = backstop.Transform;
        var face = b.Position - b.Forward * (b.LocalScale.Z * 0.5f + Standoff);

        var go = new GameObject("ShootingRange", parent);
        var white = new Material(new Color(0.94f, 0.93f, 0.9f), name: "target");
        var red = new Material(new Color(0.82f, 0.16f, 0.14f), name: "target-ring");
        var targets = new GameObject[TargetSpots.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            var spot = TargetSpots[i];
            targets[i] = Target($"target-{i + 1}", go.Transform, new Vector3(face.X, 0f, face.Z) + b.Right * spot.X + Vector3.UnitY * spot.Y,
                b.Rotation, white, red);
        }
        var range = go.AddComponent<AimTarget>();
        range.targets = targets;
        range.tutorial = tutorial;
        go.SetActive(false);
        return range;
    }

    // A square plate with a red ring and a white bull, facing back along the range.
    private static GameObject Target(string name, Transform parent, Vector3 centre, Quaternion rotation, Material white, Material red)
    {
        var go = new GameObject(name, parent) { Layer = GameLayers.Shootable };
        go.Transform.Position = centre;
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = PlateSize;
        go.AddComponent<MeshRenderer>().Material = white;
        go.AddComponent<BoxCollider>();
        Face(go.Transform, "Ring", 0.7f, -0.6f, red);
        Face(go.Transform, "Bull", 0.3f, -1.2f, white);
        go.SetActive(false);
        return go;
    }

    private static void Face(Transform plate, string name, float size, float front, Material material)
    {
        var face = new GameObject(name, plate);
        face.Transform.LocalPosition = new Vector3(0f, 0f, front);
        face.Transform.LocalScale = new Vector3(size, size, 0.2f);
        face.AddComponent<MeshRenderer>().Material = material;
    }

    internal static GameObject? Child(Transform group, string name)
    {
        for (int i = 0; i < group.ChildCount; i++)
            if (group.GetChild(i).GameObject.Name == name) return group.GetChild(i).GameObject;
        return null;
    }
}
