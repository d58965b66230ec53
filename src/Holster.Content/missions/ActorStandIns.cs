using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Makes the figures a mission places: enemies and hostages. This one makes plain stand-ins (a body and a
/// head in the figure's colour, carrying its info in an <see cref="ActorSpawn"/>); the game's templates
/// override it to make the real ones.
/// </summary>
public class ActorStandIns
{
    /// <summary>The mission's palette, for figures dressed by more of its colours than their clothes (see <see cref="FigureOutfits"/>).</summary>
    public IReadOnlyDictionary<string, Color> Palette { get; set; } = new Dictionary<string, Color>();

    /// <summary>Creates an enemy under <paramref name="parent"/> at its spawn pose; <paramref name="patrol"/> holds its route points.</summary>
    public virtual GameObject CreateEnemy(EnemyInfo info, Transform[] patrol, Material clothes, Transform parent)
    {
        var go = Figure(info.Id, info.Position, info.Yaw, info.Kind == EnemyKind.Brute ? 1.35f : 1f, clothes, parent);
        var spawn = go.AddComponent<ActorSpawn>();
        spawn.Enemy = info;
        spawn.PatrolPoints = patrol;
        return go;
    }

    /// <summary>Creates a hostage under <paramref name="parent"/>; <paramref name="exitPoint"/> is the point it runs to.</summary>
    public virtual GameObject CreateHostage(HostageInfo info, Transform exitPoint, Material clothes, Transform parent)
    {
        var go = Figure(info.Id, info.Position, info.Yaw, 0.9f, clothes, parent);
        var spawn = go.AddComponent<ActorSpawn>();
        spawn.Hostage = info;
        spawn.ExitPoint = exitPoint;
        return go;
    }

    /// <summary>A standing figure whose feet are at <paramref name="feet"/>: a capsule body and a box head.</summary>
    protected static GameObject Figure(string name, Vector3 feet, float yaw, float scale, Material clothes, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = feet;
        go.Transform.Rotation = Quat.Euler(0, yaw, 0);
        var body = new GameObject("Body", go.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.8f * scale, 0);
        body.Transform.LocalScale = new Vector3(0.6f, 0.8f, 0.45f) * scale;
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Capsule;
        r.Material = clothes;
        r.BlobShadow = true;
        var head = new GameObject("Head", go.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.75f * scale, 0);
        head.Transform.LocalScale = new Vector3(0.3f, 0.32f, 0.3f) * scale;
        var hr = head.AddComponent<MeshRenderer>();
        hr.Material = clothes;
        return go;
    }
}
