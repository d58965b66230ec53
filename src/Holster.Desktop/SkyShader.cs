using System.Numerics;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>
/// The sky behind the scene: one screen-filling quad at the far plane, coloured per pixel by the view ray's
/// height (<see cref="SkyFunction"/>, the same gradient the scene's fog fades to). Drawn after the solid
/// surfaces with the depth test on, so only the pixels they left uncovered are shaded.
/// </summary>
public sealed unsafe class SkyShader : IDisposable
{
    /// <summary>
    /// The sky's colour along a unit ray: the horizon colour at and below eye level, the zenith colour straight up,
    /// with weight 1 − (1 − h)² for height h (as <c>Camera.SkyColor</c>), brightened by <c>sunGlow</c> toward the sun.
    /// </summary>
    public const string SkyFunction = """
        uniform vec3 skyHorizon;
        uniform vec3 skyZenith;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float sunGlow;
        vec3 skyColor(vec3 dir)
        {
            float h = clamp(dir.y, 0.0, 1.0);
            vec3 c = mix(skyHorizon, skyZenith, 1.0 - (1.0 - h) * (1.0 - h));
            float s = max(dot(dir, -lightDir), 0.0);
            s *= s; s *= s;
            return c + lightColor * (sunGlow * s);
        }
        """;

    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        out vec3 ray;
        void main()
        {
            // The quad's corners are the screen's corners; the ray through a corner interpolates exactly across it.
            ray = camForward + vertexPosition.x * tanHalf.x * camRight + vertexPosition.y * tanHalf.y * camUp;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec3 ray;
        out vec4 finalColor;
        """ + SkyFunction + """

        void main()
        {
            finalColor = vec4(skyColor(normalize(ray)), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _right, _up, _forward, _tanHalf, _horizon, _zenith, _lightDir, _lightColor, _sunGlow;

    public SkyShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the sky shader (GLSL 330) did not compile or link; see the log above");
        _right = Raylib.GetShaderLocation(_shader, "camRight");
        _up = Raylib.GetShaderLocation(_shader, "camUp");
        _forward = Raylib.GetShaderLocation(_shader, "camForward");
        _tanHalf = Raylib.GetShaderLocation(_shader, "tanHalf");
        _horizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _zenith = Raylib.GetShaderLocation(_shader, "skyZenith");
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _sunGlow = Raylib.GetShaderLocation(_shader, "sunGlow");
    }

    /// <summary>
    /// Fills every pixel still at the far plane with the sky seen from <paramref name="camera"/> (OpenGL's frame)
    /// on a screen of <paramref name="width"/> × <paramref name="height"/>. Call inside 3D mode, after the solid surfaces.
    /// </summary>
    public void Draw(in Camera3D camera, int width, int height, in FrameLighting light)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        float tanY = MathF.Tan(camera.FovY * 0.5f * MathF.PI / 180f);
        var tanHalf = new Vector2(tanY * (height > 0 ? width / (float)height : 1f), tanY);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _right, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _up, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _forward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tanHalf, tanHalf, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _horizon, light.SkyHorizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _zenith, light.SkyZenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightDir, light.SunTravel, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, light.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunGlow, light.SunGlow, ShaderUniformDataType.Float);
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
