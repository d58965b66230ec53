using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Builds a mission's brute: the shared enemy parts (<see cref="EnemyParts"/>) on the brute's broad figure in the
/// mission's brute colour, the navigation agent at the file's speed and stopping distance, and the sight sphere on
/// a child of its own on the sight layer. The brute turns itself, so the navigation agent leaves the rotation alone.
/// Its body capsule is what touches the player's body for the killing blow.
/// </summary>
public static class BruteTemplate
{
    public const float BodyRadius = 0.45f;

    /// <summary>Height of the sight sphere's centre over the feet.</summary>
    public const float SightCentreHeight = 1f;

    public const float NavAcceleration = 10f, NavAngularSpeed = 360f, NavRadius = 0.5f;

    /// <summary>Creates a brute from <paramref name="info"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(EnemyInfo info, Material clothes, Transform parent, IReadOnlyDictionary<string, Color>? palette = null)
    {
        var style = FigureOutfits.ForMission(FigureStyle.Brute, clothes, palette ?? EmptyPalette.Instance);
        var go = EnemyParts.Root(info, style, BodyRadius, parent, out var capsule);

        var nav = go.AddComponent<NavMeshAgent>();
        nav.Speed = info.Speed;
        nav.StoppingDistance = info.StoppingDistance;
        nav.Acceleration = NavAcceleration;
        nav.AngularSpeed = NavAngularSpeed;
        nav.Radius = NavRadius;
        nav.UpdateRotation = false;

        var sight = new GameObject("Sight", go.Transform) { Layer = GameLayers.Sight };
        var sphere = sight.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = info.SightRadius;
        sphere.Center = new Vector3(0, SightCentreHeight, 0);

        EnemyParts.Dress(go, info, style, FigureKind.Brute, capsule);
        go.AddComponent<Biggie>().animNum = info.AnimNum;
        return go;
    }
}
