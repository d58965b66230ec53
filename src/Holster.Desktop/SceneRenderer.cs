using System.Numerics;
using Holster.Engine;
using Raylib_cs;
using EngineColor = Holster.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Material = Holster.Engine.Material;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// Draws the world's 3D scene from its main camera: renderers grouped by mesh and material, each group in one
/// instanced draw with the lit shader; then the sky (when the camera has one) where no solid surface is; see-through
/// materials; particles. At <see cref="RenderQuality.Low"/> figures get blob shadows on the ground below; above it
/// the sun casts a shadow map first (solid lit surfaces cast), surfaces take their material's texture, the level's
/// occlusion map (baked when a new level's light appears) darkens corners, and the strongest point lights and flashes
/// near the eye light their surroundings. At <see cref="RenderQuality.High"/> the scene goes through
/// <see cref="PostProcess"/> on its way to the screen.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private sealed class Batch
    {
        public Holster.Engine.Mesh Mesh = null!;
        public Material? Material;
        public Matrix4x4[] Poses = new Matrix4x4[16];
        public int Count;

        /// <summary>The first poses that cast sun shadows; the rest are the ground, which has nothing below it to shade.</summary>
        public int Casters;
        public int IdleFrames;
    }

    /// <summary>A batch unused this many frames is dropped, so materials made and thrown away do not pile up.</summary>
    private const int IdleFramesBeforeDrop = 600;

    /// <summary>Light before the tone map, so a mission's sun and ambient keep about the brightness they had without it.</summary>
    public const float Exposure = 1.35f;

    /// <summary>Thicker than this, a wide slab is a building's part and casts shadows like the rest.</summary>
    private const float GroundThickness = 3f;

    // The tallest figure's height, and the farthest its shadow is followed across the ground (a low sun's shadows
    // fade into the shadow map's edge before that).
    private const float FigureShadowHeight = 2.2f, MaxShadowReach = 30f;

    private static readonly Material DefaultMaterial = new(new EngineColor(0.8f, 0.8f, 0.8f), name: "Default");

    private readonly LitShader _shader;
    private readonly SkyShader _sky = new();
    private readonly MeshLibrary _meshes = new();
    private readonly ShadowMap? _shadowMap;
    private readonly SurfaceTextureLibrary? _textures;
    private readonly PostProcess? _post;
    private readonly Dictionary<(Holster.Engine.Mesh, Material), Batch> _batchIndex = new();
    private readonly List<Batch> _batches = new();
    private readonly List<Batch> _blended = new();
    private readonly ParticleRenderer _particles = new();
    private readonly Batch _shadows = new() { Mesh = Holster.Engine.Mesh.Sphere, Material = new Material(new EngineColor(0, 0, 0, 0.14f), unlit: true) };
    private readonly PointLightPicker _points = new(LitShader.MaxPointLights);
    private readonly List<OcclusionMap.Box> _occluders = new();
    private readonly List<(Batch batch, Matrix4x4 pose)> _grounds = new();
    private RlMaterial _material;
    private Texture2D _white;
    private Texture2D _occlusionTexture;
    private Vector4 _occlusionRect;
    private Light? _bakedFor;

    public SceneRenderer(RenderSettings? settings = null)
    {
        Quality = (settings ?? new RenderSettings()).Quality;
        _shader = new LitShader(Quality);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        if (Quality == RenderQuality.Low) return;
        _shadowMap = ShadowMap.For(Quality);
        _textures = new SurfaceTextureLibrary(256);
        if (Quality == RenderQuality.High) _post = new PostProcess();
    }

    public RenderQuality Quality { get; }

    /// <summary>Instanced draws issued in the last frame, shadow pass included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Bytes on the GPU for the shadow map.</summary>
    public long ShadowBytes => _shadowMap?.Bytes ?? 0;

    /// <summary>Bytes on the GPU for surface textures and the occlusion map.</summary>
    public long TextureBytes => (_textures?.Bytes ?? 0) + (_occlusionTexture.Id != 0 ? (long)_occlusionTexture.Width * _occlusionTexture.Height * 4 : 0);

    /// <summary>Bytes on the GPU for the off-screen target of the last pass.</summary>
    public long PostBytes => _post?.Bytes ?? 0;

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
        var t = cam.Transform;
        var eye = GlSpace.ToGl(t.Position);
        // The drawn view may be turned a little from the camera's own (a shake); rays and the shadow square follow the camera.
        var view = cam.ViewRotation;
        var forward = GlSpace.ToGl(t.Forward);
        var camera = new Camera3D
        {
            Position = eye,
            Target = eye + GlSpace.ToGl(Vector3.Transform(Vector3.UnitZ, view)),
            Up = GlSpace.ToGl(Vector3.Transform(Vector3.UnitY, view)),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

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
            Exposure = Exposure,
        };

        // Figures nobody saw last frame were posed only where play reads them; those in view now, or near enough to
        // cast a shadow into it, are posed in full first.
        world.FindSystem<AnimationSystem>()?.See(ViewVolume.Of(cam, width / (float)Math.Max(1, height)),
            Quality == RenderQuality.Low ? 0f : ShadowReach(light));
        Gather(world, rs.Renderers, cam);
        if (Quality != RenderQuality.Low)
        {
            if (!ReferenceEquals(light, _bakedFor)) BakeOcclusion(rs, light);
            if (light is not null) DrawShadowMap(frame.SunTravel, eye, forward);
        }

        _post?.Begin(width, height);
        Raylib.ClearBackground(ToRl(sky ? cam.SkyHorizonColor : cam.ClearColor));
        Rlgl.SetClipPlanes(cam.NearClipPlane, cam.FarClipPlane);
        Raylib.BeginMode3D(camera);
        _shader.SetFrame(frame);
        if (Quality != RenderQuality.Low)
        {
            _shader.SetShadow(light is null ? null : _shadowMap);
            _shader.SetOcclusion(_occlusionRect);
            _points.Pick(rs, eye);
            _shader.SetPointLights(_points.Positions, _points.Colours, _points.Count);
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowMap!.Depth;
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = _occlusionTexture.Id != 0 ? _occlusionTexture : _white;
        }

        // Last made first: the level's first boxes are its floors, which most of the rest stands in front of, so
        // drawing them last lets the depth test skip the hidden part of them before it is shaded.
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var b = _batches[i];
            if (b.Count == 0 || b.Material!.Color.A < 0.999f) continue;
            Submit(b);
        }
        for (int i = 0; i < _batches.Count; i++)
            if (_batches[i].Count > 0 && _batches[i].Material!.Color.A < 0.999f) _blended.Add(_batches[i]);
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
        _post?.End();
    }

    /// <summary>How far from its feet a figure's shadow reaches under <paramref name="light"/>: a figure that far outside the view still casts into it.</summary>
    private static float ShadowReach(Light? light)
    {
        if (light is null) return 0f;
        var f = light.Transform.Forward;
        float down = -f.Y, across = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
        return down * MaxShadowReach <= FigureShadowHeight * across ? MaxShadowReach : FigureShadowHeight * across / down;
    }

    private void DrawShadowMap(Vector3 sunTravel, Vector3 eye, Vector3 forward)
    {
        var map = _shadowMap!;
        map.Begin(sunTravel, eye, forward);
        var depth = map.DepthMaterial;
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.Casters == 0 || b.Material!.Unlit || b.Material.Color.A < 0.999f) continue;
            fixed (Matrix4x4* poses = b.Poses) Raylib.DrawMeshInstanced(_meshes.Get(b.Mesh), depth, poses, b.Casters);
            DrawCalls++;
        }
        map.End();
    }

    // Static solid boxes (a box collider of their own and no body above them) make the level's occlusion map.
    private void BakeOcclusion(RenderSystem rs, Light? light)
    {
        _bakedFor = light;
        if (_occlusionTexture.Id != 0) Raylib.UnloadTexture(_occlusionTexture);
        _occlusionTexture = default;
        _occlusionRect = Vector4.Zero;
        _occluders.Clear();
        var renderers = rs.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh != Holster.Engine.Mesh.Cube || r.Material is { Unlit: true }) continue;
            if (r.GetComponent<BoxCollider>() is not { IsTrigger: false } || r.GetComponentInParent<Rigidbody>() is not null) continue;
            _occluders.Add(new OcclusionMap.Box(GlSpace.ToGl(r.Transform.LocalToWorld)));
        }
        var map = OcclusionMap.Bake(_occluders);
        if (map is null) return;
        _occlusionTexture = map.Upload();
        _occlusionRect = map.Rect;
    }

    private void Gather(World world, IReadOnlyList<MeshRenderer> renderers, Camera cam)
    {
        var rs = world.FindSystem<RenderSystem>()!;
        bool physics = world.FindSystem<PhysicsSystem>() is not null;
        bool blobs = Quality == RenderQuality.Low;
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
        bool shadowed = _shadowMap is not null;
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
            var gl = Matrix4x4.Transpose(GlSpace.ToGl(pose));
            if (shadowed && r.Mesh == Holster.Engine.Mesh.Cube && IsGround(pose)) _grounds.Add((batch, gl));
            else Append(batch, gl);
            if (blobs && r.BlobShadow) AddShadow(rs, physics, r.Transform.Position, r.Transform.LossyScale);
        }
        for (int i = 0; i < _batches.Count; i++) _batches[i].Casters = _batches[i].Count;
        for (int i = 0; i < _grounds.Count; i++) Append(_grounds[i].batch, _grounds[i].pose);
        _grounds.Clear();
    }

    // A slab far wider than any room and no thicker than a storey: the ground the level stands on.
    private static bool IsGround(in Matrix4x4 pose)
    {
        float x = new Vector3(pose.M11, pose.M12, pose.M13).Length();
        float y = new Vector3(pose.M21, pose.M22, pose.M23).Length();
        float z = new Vector3(pose.M31, pose.M32, pose.M33).Length();
        return y < GroundThickness && x * z > OcclusionMap.GroundArea;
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
        if (_textures is not null)
        {
            var tex = _textures.Get(mat.Pattern);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex.Id != 0 ? tex : _white;
            _shader.SetTextureScale(tex.Id != 0 ? SurfaceTextures.MetresPerRepeat(mat.Pattern) : 1f);
        }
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
        _shadowMap?.Dispose();
        _textures?.Dispose();
        _post?.Dispose();
        if (_occlusionTexture.Id != 0) Raylib.UnloadTexture(_occlusionTexture);
    }
}
