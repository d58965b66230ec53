using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Builds a mission's boss: the shared enemy parts (<see cref="EnemyParts"/>) on the boss's stout figure in the
/// mission's boss colour, and the fear zone, a box trigger of the file's size standing on the boss's feet, on a
/// child of its own on the sight layer: it meets only bodies, and blocks no sight ray or shot.
/// </summary>
public static class BossTemplate
{
    public const float BodyRadius = 0.36f;

    /// <summary>Creates a boss from <paramref name="info"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(EnemyInfo info, Material clothes, Transform parent, IReadOnlyDictionary<string, Color>? palette = null)
    {
        var style = FigureOutfits.ForMission(FigureStyle.Boss, clothes, palette ?? EmptyPalette.Instance);
        var go = EnemyParts.Root(info, style, BodyRadius, parent, out var capsule);

        var fear = new GameObject("FearZone", go.Transform) { Layer = GameLayers.Sight };
        var zone = fear.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = info.FearZone;
        zone.Center = new Vector3(0, info.FearZone.Y / 2f, 0);

        EnemyParts.Dress(go, info, style, FigureKind.Boss, capsule);
        go.AddComponent<LilBoss>();
        return go;
    }
}
