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
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float vignette;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        // The target is as big as the screen and upright in its own rows, so a pixel reads its own texel unfiltered.
        vec3 at(ivec2 p) { return texelFetch(texture0, p, 0).rgb; }
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 m = at(p);
            float lnw = luma(at(p + ivec2(-1, 1))), lne = luma(at(p + ivec2(1, 1)));
            float lsw = luma(at(p + ivec2(-1, -1))), lse = luma(at(p + ivec2(1, -1)));
            float lm = luma(m);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            vec2 uv = gl_FragCoord.xy * texel;
            vec3 c = m;
            if (hi - lo > max(0.05, hi * 0.15))
            {
                // The edge runs across the steepest change of luma: blend two filtered samples along it.
                vec2 dir = vec2((lnw + lne) - (lsw + lse), (lsw + lnw) - (lse + lne));
                float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
                dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-4.0), vec2(4.0)) * texel;
                c = 0.5 * (textureLod(texture0, uv - dir / 6.0, 0.0).rgb + textureLod(texture0, uv + dir / 6.0, 0.0).rgb);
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
