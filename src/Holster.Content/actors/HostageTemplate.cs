using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Builds a hostage: the hostage figure in the palette's colour on a kinematic body with a capsule on the shootable
/// layer (the gun's shots find <see cref="Women"/> on it, and the body is what enters the exit's volume).
/// </summary>
public static class HostageTemplate
{
    public const float BodyRadius = 0.28f, BodyHeight = 1.75f;

    public static GameObject Build(HostageInfo info, Transform exitPoint, Material clothes, Transform parent)
    {
        var go = new GameObject(info.Id, parent) { Layer = GameLayers.Shootable };
        go.Transform.Position = info.Position;
        go.Transform.Rotation = Quat.Euler(0, info.Yaw, 0);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0, BodyHeight / 2f, 0);
        var style = FigureStyle.Hostage with { Uniform = clothes.Color };
        Figure.BuildBones(go, style);
        var animator = go.AddComponent<Animator>();
        animator.Controller = FigureControllers.For(FigureKind.Hostage);
        Figure.CullWhenUnseen(animator, style);
        go.AddComponent<Women>().exitPoint = exitPoint;
        return go;
    }
}
