using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// A view into the scene from its object's pose, looking along the object's forward axis (+z) with its up axis up.
/// The enabled camera with the highest <see cref="Depth"/> is <see cref="Main"/>, the one a host draws from.
/// Behind every surface lies the <see cref="Background"/>: a flat <see cref="ClearColor"/>, or a sky that runs
/// from <see cref="SkyHorizonColor"/> at eye level (and below it) to <see cref="SkyZenithColor"/> straight up.
/// Fog blends surfaces linearly, between <see cref="FogStart"/> and <see cref="FogEnd"/> from the eye, toward
/// what lies behind them: the sky's colour along the same view ray, or <see cref="FogColor"/> with a flat background.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.1f;
    public float FarClipPlane = 500f;
    public Color ClearColor = new(0.19f, 0.3f, 0.47f);
    public CameraBackground Background = CameraBackground.SolidColor;
    public Color SkyHorizonColor = new(0.78f, 0.8f, 0.8f);
    public Color SkyZenithColor = new(0.42f, 0.58f, 0.78f);
    public float Depth;

    /// <summary>
    /// A turn of the view alone on top of the object's pose (a shake): what a host draws turns by it, while the
    /// object, every ray cast from its pose and <see cref="WorldToScreenPoint"/> do not.
    /// </summary>
    public Quaternion ViewTurn = Quaternion.Identity;

    /// <summary>The rotation the scene is drawn from: the object's, turned by <see cref="ViewTurn"/> in its own frame.</summary>
    public Quaternion ViewRotation => Quaternion.Concatenate(ViewTurn, Transform.Rotation);

    /// <summary>
    /// Metres round the eye kept clear: a mesh whose bounds come nearer the eye than this (a figure falling or walking
    /// through the viewpoint) is not drawn, so the view is never seen from inside a body or clipped by the near plane.
    /// Meshes on the camera's own object and below it (arms and gun held in view) are drawn at any distance. 0 (the
    /// default) draws everything.
    /// </summary>
    public float KeepOutRadius;

    public bool Fog;
    public Color FogColor = new(0.6f, 0.65f, 0.7f);
    public float FogStart = 20f;
    public float FogEnd = 120f;

    /// <summary>
    /// The sky's colour seen along <paramref name="direction"/> (need not be unit length): the horizon colour at
    /// and below eye level, the zenith colour straight up, and between them a blend that leaves the horizon
    /// quickly, with weight 1 − (1 − h)² for a ray of height h (the y of the unit direction). A host may brighten
    /// it a little toward the sun.
    /// </summary>
    public Color SkyColor(Vector3 direction)
    {
        float len = direction.Length();
        float h = len > 1e-6f ? Math.Clamp(direction.Y / len, 0f, 1f) : 0f;
        return Color.Lerp(SkyHorizonColor, SkyZenithColor, 1f - (1f - h) * (1f - h));
    }

    /// <summary>Whether <paramref name="renderer"/> is drawn from this camera; see <see cref="KeepOutRadius"/>.</summary>
    public bool Shows(MeshRenderer renderer)
    {
        if (KeepOutRadius <= 0f) return true;
        var eye = Transform.Position;
        var pose = renderer.Transform.LocalToWorld;
        var mesh = renderer.Mesh;
        // Far enough that no point of the posed bounds can be near: no inverse needed (the usual case).
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, pose);
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        float reach = half.X * new Vector3(pose.M11, pose.M12, pose.M13).Length()
            + half.Y * new Vector3(pose.M21, pose.M22, pose.M23).Length()
            + half.Z * new Vector3(pose.M31, pose.M32, pose.M33).Length();
        float far = reach + KeepOutRadius;
        if (Vector3.DistanceSquared(eye, centre) > far * far) return true;
        if (!Matrix4x4.Invert(pose, out var inverse)) return true;
        var local = Vector3.Clamp(Vector3.Transform(eye, inverse), mesh.BoundsMin, mesh.BoundsMax);
        if (Vector3.DistanceSquared(Vector3.Transform(local, pose), eye) >= KeepOutRadius * KeepOutRadius) return true;
        return renderer.Transform == Transform || renderer.Transform.IsChildOf(Transform);
    }

    /// <summary>The camera a host draws from in the current world, or null.</summary>
    public static Camera? Main => World.Current.FindSystem<RenderSystem>()?.MainCamera;

    /// <summary>The OpenGL view matrix of this camera's pose (see <see cref="GlSpace"/>), without the <see cref="ViewTurn"/>.</summary>
    public Matrix4x4 ViewMatrix => GlSpace.ViewMatrix(Transform.Position, Transform.Rotation);

    /// <summary>The OpenGL projection for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Matrix4x4 ProjectionMatrix(int width, int height)
        => GlSpace.Projection(FieldOfView, height > 0 ? width / (float)height : 1f, NearClipPlane, FarClipPlane);

    /// <summary>
    /// Where world point <paramref name="world"/> appears on the world's screen: x and y in pixels from the bottom left,
    /// z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = World.Platform;
        int w = p.ScreenWidth, h = p.ScreenHeight;
        var eye = Vector3.Transform(GlSpace.ToGl(world), ViewMatrix);
        var clip = Vector4.Transform(new Vector4(eye, 1f), ProjectionMatrix(w, h));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(w / 2f, h / 2f, -eye.Z);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, -eye.Z);
    }

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>().AddCamera(this);
    protected internal override void OnDisable() => World.GetSystem<RenderSystem>().RemoveCamera(this);
}

/// <summary>What a <see cref="Camera"/> shows where no surface is.</summary>
public enum CameraBackground
{
    /// <summary>One flat colour, <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>A vertical gradient from <see cref="Camera.SkyHorizonColor"/> to <see cref="Camera.SkyZenithColor"/>.</summary>
    Sky,
}
