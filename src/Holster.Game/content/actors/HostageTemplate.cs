using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Content;

/// <summary>
/// Builds a hostage: a smaller figure in the palette's colour on a kinematic body with a capsule on the shootable
/// layer (the gun's shots find <see cref="Women"/> on it, and the body is what enters the exit's volume).
/// </summary>
public static class HostageTemplate
{
    public static readonly FigureLook Look = new(1.65f, 0.85f, new Color(0.85f, 0.63f, 0.4f), new Color(0.35f, 0.3f, 0.45f),
        new Color(0.8f, 0.62f, 0.5f), new Color(0.35f, 0.2f, 0.1f));

    public const float BodyRadius = 0.3f, BodyHeight = 1.65f;

    public static GameObject Build(HostageInfo info, Transform exitPoint, Material clothes, Transform parent)
    {
        var go = new GameObject(info.Id, parent) { Layer = Layers.Shootable };
        go.Transform.Position = info.Position;
        go.Transform.Rotation = Quat.Euler(0, info.Yaw, 0);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0, BodyHeight / 2f, 0);
        ActorFigure.Build(go, Look with { Clothes = clothes.Color });
        go.AddComponent<Animator>().Controller = HostageAnimations.Controller;
        go.AddComponent<Women>().exitPoint = exitPoint;
        return go;
    }
}
