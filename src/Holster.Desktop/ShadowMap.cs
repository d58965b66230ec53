using System.Numerics;
using Raylib_cs;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// The sun's shadow map: a square depth texture seen from the sun over a square of <see cref="Reach"/> metres
/// either side of a point a little ahead of the eye, so the shadows near the player are fine and the square
/// follows him. The square moves in whole texels, so shadow edges do not crawl as the camera turns.
/// Draw casters between <see cref="Begin"/> and <see cref="End"/> with <see cref="DepthMaterial"/>.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    public const string DepthVertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>How far behind the covered square the sun's eye stands, and so the depth it covers twice over.</summary>
    private const float SunDistance = 150f;

    private readonly uint _framebuffer;
    private readonly Shader _depthShader;
    private Raylib_cs.Material _depthMaterial;

    /// <param name="size">Texels along each side.</param>
    /// <param name="reach">Metres covered either side of the centre.</param>
    public ShadowMap(int size, float reach)
    {
        Size = size;
        Reach = reach;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) throw new InvalidOperationException("could not make the shadow map's framebuffer");
        Rlgl.EnableFramebuffer(_framebuffer);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("the shadow map's framebuffer is incomplete");
        Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

        // Linear filtering with depth comparison: one lookup gives four comparisons blended.
        // (raylib's parameter call binds the texture and unbinds it after, so the comparison is set once it is bound again.)
        Rlgl.TextureParameters(depth, 0x2800 /* mag filter */, GlNative.Available ? 0x2601 : 0x2600);
        Rlgl.TextureParameters(depth, 0x2801 /* min filter */, GlNative.Available ? 0x2601 : 0x2600);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(depth);
        GlNative.UseDepthComparison();
        Rlgl.DisableTexture();

        _depthShader = Raylib.LoadShaderFromMemory(DepthVertexSource, DepthFragmentSource);
        if (!Raylib.IsShaderValid(_depthShader) || _depthShader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the shadow shader (GLSL 330) did not compile or link; see the log above");
        _depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depthShader, "instanceTransform");
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
    }

    /// <summary>
    /// The map a quality draws with: none at <see cref="RenderQuality.Low"/>; 1024 texels over 30 m either side at
    /// medium; 1536 over 36 m at high (about 4.7 cm a texel, softened by four lookups in the shader).
    /// </summary>
    public static ShadowMap? For(RenderQuality quality) => quality switch
    {
        RenderQuality.Medium => new ShadowMap(1024, 30f),
        RenderQuality.High => new ShadowMap(1536, 36f),
        _ => null,
    };

    public int Size { get; }
    public float Reach { get; }

    /// <summary>The depth texture; it compares when sampled through a <c>sampler2DShadow</c> (see <see cref="GlNative.Available"/>).</summary>
    public Texture2D Depth { get; }

    /// <summary>World (OpenGL frame) to the sun's clip space, in raylib's layout, as of the last <see cref="Begin"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The width of one texel in metres.</summary>
    public float TexelSize => 2f * Reach / Size;

    /// <summary>Bytes the depth texture holds on the GPU (24-bit depth padded to 32).</summary>
    public long Bytes => (long)Size * Size * 4;

    public Raylib_cs.Material DepthMaterial => _depthMaterial;

    /// <summary>
    /// Starts drawing casters into the map, for sunlight travelling along <paramref name="sunTravel"/> and an eye at
    /// <paramref name="eye"/> looking along <paramref name="forward"/> (all in OpenGL's frame).
    /// </summary>
    public void Begin(Vector3 sunTravel, Vector3 eye, Vector3 forward)
    {
        var dir = Vector3.Normalize(sunTravel);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var ahead = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * (Reach * 0.45f) : Vector3.Zero;
        var centre = eye + ahead;

        // Snap the centre to the texel grid of the sun's view (the basis raylib's look-at builds).
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var z = -dir;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        float texel = TexelSize;
        float cx = Vector3.Dot(centre, x), cy = Vector3.Dot(centre, y);
        centre += x * (MathF.Round(cx / texel) * texel - cx) + y * (MathF.Round(cy / texel) * texel - cy);

        var target = new RenderTexture2D { Id = _framebuffer, Texture = Depth with { Id = 0 }, Depth = Depth };
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1.0, 2.0 * SunDistance);
        var camera = new Camera3D { Position = centre - dir * SunDistance, Target = centre, Up = up, FovY = 2f * Reach, Projection = CameraProjection.Orthographic };
        Raylib.BeginMode3D(camera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        GlNative.SetPolygonOffset(1.5f, 2f);
    }

    /// <summary>Ends the casters and returns to the screen (or the target that was bound before).</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        GlNative.SetPolygonOffset(0f, 0f);
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        // Unloading the framebuffer unloads the depth texture attached to it.
        Rlgl.UnloadFramebuffer(_framebuffer);
        Raylib.UnloadShader(_depthShader);
    }
}
