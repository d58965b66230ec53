using System.Numerics;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>
/// The last pass of the picture at high quality: the scene is drawn into an off-screen target the size of the
/// window, then copied to the screen through a shader that smooths jagged edges (FXAA: blending across the edge
/// where the local contrast of luma is high) and darkens the corners a little (a vignette). The interface is drawn
/// after it, straight on the screen, so text stays crisp.
/// </summary>
public sealed unsafe class PostProcess : IDisposable
{
    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float vignette;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 uv) { return textureLod(texture0, uv, 0.0).rgb; }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = at(uv);
            float lnw = luma(at(uv + vec2(-1.0, -1.0) * texel)), lne = luma(at(uv + vec2(1.0, -1.0) * texel));
            float lsw = luma(at(uv + vec2(-1.0, 1.0) * texel)), lse = luma(at(uv + vec2(1.0, 1.0) * texel));
            float lm = luma(m);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec3 c = m;
            if (hi - lo > max(0.05, hi * 0.15))
            {
                // The edge runs across the steepest change of luma: blend two samples along it.
                vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
                float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
                dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-4.0), vec2(4.0)) * texel;
                c = 0.5 * (at(uv - dir / 6.0) + at(uv + dir / 6.0));
            }
            vec2 d = uv - 0.5;
            c *= 1.0 - vignette * smoothstep(0.25, 0.85, dot(d, d) * 2.0);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>How dark the far corners get, as a share of their light.</summary>
    public const float Vignette = 0.28f;

    private readonly Shader _shader;
    private readonly int _texel, _vignette;
    private RenderTexture2D _target;

    public PostProcess()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the post-processing shader (GLSL 330) did not compile or link; see the log above");
        _texel = Raylib.GetShaderLocation(_shader, "texel");
        _vignette = Raylib.GetShaderLocation(_shader, "vignette");
    }

    /// <summary>Bytes the off-screen target holds on the GPU (colour and depth).</summary>
    public long Bytes => (long)_target.Texture.Width * _target.Texture.Height * 8;

    /// <summary>Starts drawing the scene off screen, in a target of <paramref name="width"/> × <paramref name="height"/> (remade when the window's size changes).</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the scene and copies it to the screen through the filter.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        int w = _target.Texture.Width, h = _target.Texture.Height;
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _vignette, Vignette, ShaderUniformDataType.Float);
        // Render targets are stored bottom row first: draw with the source flipped.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
