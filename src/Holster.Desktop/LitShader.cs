using System.Numerics;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>
/// The scene's shader (GLSL 330): one directional light with a little wrap, a hemisphere of ambient light (sky
/// colour from above, ground colour from below), a faint rim on sides seen edge-on, linear distance fog that fades
/// to the sky behind each surface, and an unlit switch. Flat colours get a little life without textures: every
/// large object a faint shade of its own from where it stands, sides darker at their foot than at their top,
/// floors faint broad patches. Every mesh is drawn instanced, the pose coming in the <c>instanceTransform</c> attribute.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out float fragShade;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // For a pose of rotation times scale, dividing by the squared column lengths gives the inverse transpose.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / max(s2, vec3(1e-8)));
            fragPosition = world.xyz;
            // Objects bigger than a crate stand still (walls, floors, vehicles): each gets a shade of its own, hashed
            // from the two-unit cell it stands in. Figures' parts are small and move, so they keep their colour.
            vec3 cell = floor(instanceTransform[3].xyz * 0.5);
            float hash = fract(sin(dot(cell, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
            float size = sqrt(max(s2.x, max(s2.y, s2.z)));
            fragShade = 1.0 + (hash - 0.5) * 0.1 * smoothstep(1.0, 1.5, size);
            gl_Position = mvp * world;
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in float fragShade;
        uniform vec4 colDiffuse;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        """ + SkyShader.SkyFunction + """

        void main()
        {
            if (unlit > 0.5) { finalColor = colDiffuse; return; }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            float side = 1.0 - abs(n.y);
            vec3 p = fragPosition;

            // Sides darken toward the ground, as if it kept some light from their foot; floors get broad patches.
            float foot = mix(0.8, 1.04, clamp(p.y * 0.4, 0.0, 1.0));
            float patches = sin(p.x * 0.21 + sin(p.z * 0.17) * 2.0) * sin(p.z * 0.19 - sin(p.x * 0.13) * 2.0);
            vec3 base = colDiffuse.rgb * fragShade * mix(1.0, foot, side) * (1.0 + 0.04 * patches * max(n.y, 0.0));

            float diffuse = clamp((dot(n, -lightDir) + 0.15) / 1.15, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float rim = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            rim = rim * rim * rim * side;
            vec3 color = base * (ambient + lightColor * diffuse) + skyHorizon * (0.12 * rim);
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, skyColor(-v), f);
            }
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _skyAmbient, _groundAmbient, _viewPos, _horizon, _zenith, _fogRange, _sunGlow, _unlit;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A shader that fails to compile would silently fall back to raylib's default one.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader (GLSL 330) did not compile or link; see the log above");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _horizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        _zenith = Raylib.GetShaderLocation(Shader, "skyZenith");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _sunGlow = Raylib.GetShaderLocation(Shader, "sunGlow");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>Sets the frame's light, sky, eye and fog.</summary>
    public void SetFrame(in FrameLighting f)
    {
        Raylib.SetShaderValue(Shader, _lightDir, f.SunTravel, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, f.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbient, f.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbient, f.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, f.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _horizon, f.SkyHorizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _zenith, f.SkyZenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, f.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _sunGlow, f.SunGlow, ShaderUniformDataType.Float);
    }

    public void SetUnlit(bool unlit) => Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
