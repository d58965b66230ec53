using System.Numerics;
using Holster.Engine;
using Raylib_cs;
using EngineColor = Holster.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Material = Holster.Engine.Material;

namespace Holster.Desktop;

/// <summary>
/// Draws the world's 3D scene from its main camera: renderers grouped by mesh and material, each group in one
/// instanced draw with the lit shader; then the sky (when the camera has one) where no solid surface is; see-through
/// materials; blob shadows on the ground below; particles.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private sealed class Batch
    {
        public Holster.Engine.Mesh Mesh = null!;
        public Material? Material;
        public Matrix4x4[] Poses = new Matrix4x4[16];
        public int Count;
        public int IdleFrames;
    }

    /// <summary>A batch unused this many frames is dropped, so materials made and thrown away do not pile up.</summary>
    private const int IdleFramesBeforeDrop = 600;

    private static readonly Material DefaultMaterial = new(new EngineColor(0.8f, 0.8f, 0.8f), name: "Default");

    private readonly LitShader _shader;
    private readonly SkyShader _sky = new();
    private readonly MeshLibrary _meshes = new();
    private readonly Dictionary<(Holster.Engine.Mesh, Material), Batch> _batchIndex = new();
    private readonly List<Batch> _batches = new();
    private readonly List<Batch> _blended = new();
    private readonly ParticleRenderer _particles = new();
    private readonly Batch _shadows = new() { Mesh = Holster.Engine.Mesh.Sphere, Material = new Material(new EngineColor(0, 0, 0, 0.14f), unlit: true) };
    private RlMaterial _material;

    public SceneRenderer()
    {
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Instanced draws issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Height of the ground that blob shadows are laid on in a world without physics.</summary>
    public float ShadowGroundHeight { get; set; } = 0.01f;

    public void Draw(World world, int width, int height)
    {
        DrawCalls = 0;
        var rs = world.FindSystem<RenderSystem>();
        var cam = rs?.MainCamera;
        if (rs is null || cam is null)
        {
            Raylib.ClearBackground(new RlColor(20, 22, 28, 255));
            return;
        }
        bool sky = cam.Background == CameraBackground.Sky;
        Raylib.ClearBackground(ToRl(sky ? cam.SkyHorizonColor : cam.ClearColor));

        var t = cam.Transform;
        var eye = GlSpace.ToGl(t.Position);
        var view = cam.ViewRotation;
        var camera = new Camera3D
        {
            Position = eye,
            Target = eye + GlSpace.ToGl(Vector3.Transform(Vector3.UnitZ, view)),
            Up = GlSpace.ToGl(Vector3.Transform(Vector3.UnitY, view)),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        Raylib.BeginMode3D(camera);

        var light = rs.MainLight;
        var frame = new FrameLighting
        {
            LightDirection = light is null ? -Vector3.UnitY : GlSpace.ToGl(light.Transform.Forward),
            LightColor = light is null ? Vector3.Zero : ToVec(light.Color) * light.Intensity,
            SkyAmbient = ToVec(rs.AmbientColor),
            GroundAmbient = ToVec(rs.GroundAmbientColor ?? rs.AmbientColor),
            // With a flat background the fog fades to its own colour in every direction.
            SkyHorizon = ToVec(sky ? cam.SkyHorizonColor : cam.FogColor),
            SkyZenith = ToVec(sky ? cam.SkyZenithColor : cam.FogColor),
            SunGlow = sky ? FrameLighting.SkySunGlow : 0f,
            Eye = eye,
            FogRange = cam.Fog ? new Vector2(cam.FogStart, cam.FogEnd) : Vector2.Zero,
        };
        _shader.SetFrame(frame);

        Gather(world, rs.Renderers, cam);
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.Count == 0) continue;
            if (b.Material!.Color.A < 0.999f) { _blended.Add(b); continue; }
            Submit(b);
        }
        // The sky fills what the solid surfaces left; see-through things go over it.
        if (sky) _sky.Draw(camera, width, height, frame);
        for (int i = 0; i < _blended.Count; i++) Submit(_blended[i]);
        _blended.Clear();
        if (_shadows.Count > 0)
        {
            Rlgl.DisableDepthMask();
            Submit(_shadows);
            Rlgl.EnableDepthMask();
        }

        _particles.Draw(rs.ParticleSystems, camera);
        Raylib.EndMode3D();
    }

    private void Gather(World world, IReadOnlyList<MeshRenderer> renderers, Camera cam)
    {
        var rs = world.FindSystem<RenderSystem>()!;
        bool physics = world.FindSystem<PhysicsSystem>() is not null;
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            b.IdleFrames = b.Count == 0 ? b.IdleFrames + 1 : 0;
            b.Count = 0;
            if (b.IdleFrames < IdleFramesBeforeDrop) continue;
            _batchIndex.Remove((b.Mesh, b.Material!));
            _batches.RemoveAt(i);
        }
        _shadows.Count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // What has come right up to the eye is not seen from inside.
            if (!cam.Shows(r)) continue;
            var material = r.Material ?? DefaultMaterial;
            var key = (r.Mesh, material);
            if (!_batchIndex.TryGetValue(key, out var batch))
            {
                batch = new Batch { Mesh = r.Mesh, Material = material };
                _batchIndex[key] = batch;
                _batches.Add(batch);
            }
            var pose = r.Transform.LocalToWorld;
            // raylib takes matrices in the opposite layout to System.Numerics.
            Append(batch, Matrix4x4.Transpose(GlSpace.ToGl(pose)));
            if (r.BlobShadow) AddShadow(rs, physics, r.Transform.Position, r.Transform.LossyScale);
        }
    }

    // Three stacked discs of faint shadow make a round shadow that is darkest in the middle and soft at the rim.
    // It lies on the static surface below (floor, platform, ramp); a world without physics lays it at one height.
    private void AddShadow(RenderSystem rs, bool physics, Vector3 position, Vector3 scale)
    {
        float ground = ShadowGroundHeight;
        if (physics && !rs.TryGetShadowGround(position, out ground)) return;
        float size = MathF.Max(0.6f, MathF.Max(scale.X, scale.Z) * 1.5f);
        for (int i = 0; i < 3; i++)
        {
            float s = size * (1f - 0.25f * i);
            var m = Matrix4x4.CreateScale(s, 0.02f, s) * Matrix4x4.CreateTranslation(position.X, ground + 0.01f, -position.Z);
            Append(_shadows, Matrix4x4.Transpose(m));
        }
    }

    private static void Append(Batch b, in Matrix4x4 pose)
    {
        if (b.Count == b.Poses.Length) Array.Resize(ref b.Poses, b.Poses.Length * 2);
        b.Poses[b.Count++] = pose;
    }

    private void Submit(Batch b)
    {
        var mat = b.Material!;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(mat.Color);
        _shader.SetUnlit(mat.Unlit);
        fixed (Matrix4x4* poses = b.Poses) Raylib.DrawMeshInstanced(_meshes.Get(b.Mesh), _material, poses, b.Count);
        DrawCalls++;
    }

    internal static RlColor ToRl(EngineColor c) => new(
        (byte)(GameMath.Clamp01(c.R) * 255f + 0.5f), (byte)(GameMath.Clamp01(c.G) * 255f + 0.5f),
        (byte)(GameMath.Clamp01(c.B) * 255f + 0.5f), (byte)(GameMath.Clamp01(c.A) * 255f + 0.5f));

    private static Vector3 ToVec(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _meshes.Dispose();
        _particles.Dispose();
        _shader.Dispose();
        _sky.Dispose();
    }
}
