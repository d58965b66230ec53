using System.Numerics;
using Raylib_cs;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// The scene's shader (GLSL 330), built for a <see cref="RenderQuality"/>. At every quality: one directional light
/// with a little wrap, a hemisphere of ambient light (sky colour from above, ground colour from below), a faint rim
/// on sides seen edge-on, linear distance fog that fades to the sky behind each surface, and an unlit switch; sides
/// darker at their foot than at their top. At <see cref="RenderQuality.Low"/> the colours are flat, shaded a little
/// per object and with broad floor patches. Above it the light is worked in linear colour and tone-mapped back,
/// surfaces take their material's texture (box-mapped in metres along the object's own axes, or fitted once to
/// each face), the sun is shadowed through a <see cref="ShadowMap"/>, the level's <see cref="OcclusionMap"/> darkens
/// corners and the ground around and under things, and up to <see cref="MaxPointLights"/> point lights add theirs.
/// Every mesh is drawn instanced, the pose coming in the <c>instanceTransform</c> attribute at
/// <see cref="InstanceLocation"/>: every shader that draws the same meshes (the shadow pass's) puts it there, since a
/// mesh's vertex array keeps the per-instance layout of its last draw and would otherwise feed poses in as normals.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    /// <summary>The attribute location of the instance pose (four locations from here), clear of raylib's own.</summary>
    public const int InstanceLocation = 12;

    public const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out float fragShade;
        #ifdef RICH
        uniform float texScale;
        out vec2 fragUV;
        #endif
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
        #ifdef RICH
            // Box mapping along the object's own axes: the face's two axes, in metres (texScale per repeat), or the
            // face fitted once (texScale 0). Sides keep height as their second axis, so planks and ribs stand upright.
            vec3 a = abs(vertexNormal);
            vec3 metres = vertexPosition * sqrt(s2);
            if (texScale > 0.0) fragUV = (a.x > a.y && a.x > a.z ? metres.zy : (a.y > a.z ? metres.xz : metres.xy)) / texScale;
            else fragUV = (a.x > a.y && a.x > a.z ? vertexPosition.zy : (a.y > a.z ? vertexPosition.xz : vertexPosition.xy)) + 0.5;
        #endif
            gl_Position = mvp * world;
        }
        """;

    public const string FragmentSource = """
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
        #ifdef RICH
        in vec2 fragUV;
        uniform sampler2D texture0;
        uniform mat4 lightViewProj;
        uniform float shadowTexel;
        uniform float shadowOn;
        #ifdef HARDWARE_PCF
        uniform sampler2DShadow texture1;
        #else
        uniform sampler2D texture1;
        #endif
        uniform sampler2D texture2;
        uniform vec4 occlusionRect;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform int pointCount;
        uniform float exposure;
        #endif
        """ + "\n" + SkyShader.SkyFunction + """

        #ifdef RICH
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toDisplay(vec3 c) { return sqrt(c); }

        // Filmic curve (a fit of ACES): keeps midtones, rolls highlights off instead of clipping them.
        vec3 toneMap(vec3 x)
        {
            x *= exposure;
            return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
        }

        float shadowTap(vec3 c)
        {
        #ifdef HARDWARE_PCF
            return textureLod(texture1, c, 0.0);
        #else
            return c.z <= textureLod(texture1, c.xy, 0.0).r ? 1.0 : 0.0;
        #endif
        }

        // The share of sunlight reaching p: 1 lit, 0 in shadow; faded out toward the edge of the map.
        float sunShadow(vec3 p, vec3 n)
        {
            // Sampled a texel and a half off the surface, along its normal, so it does not shadow itself.
            vec4 c = lightViewProj * vec4(p + n * (shadowTexel * 1.5), 1.0);
            vec3 q = c.xyz / c.w * 0.5 + 0.5;
            vec2 edge = abs(q.xy - 0.5);
            float fade = smoothstep(0.5, 0.44, max(edge.x, edge.y));
            if (fade <= 0.0 || q.z >= 1.0) return 1.0;
            q.z -= 0.0005;
        #ifdef SOFT_SHADOWS
            float t = 1.0 / float(textureSize(texture1, 0).x);
            float s = shadowTap(q + vec3(-0.7 * t, -0.3 * t, 0.0)) + shadowTap(q + vec3(0.3 * t, -0.7 * t, 0.0))
                    + shadowTap(q + vec3(0.7 * t, 0.3 * t, 0.0)) + shadowTap(q + vec3(-0.3 * t, 0.7 * t, 0.0));
            s *= 0.25;
        #else
            float s = shadowTap(q);
        #endif
            return mix(1.0, s, fade);
        }

        // Light from point light i at p: falling off with the square of the share of its range left; surfaces
        // facing away get a little.
        vec3 pointLight(int i, vec3 p, vec3 n)
        {
            vec3 d = pointPos[i].xyz - p;
            float len = length(d);
            float fall = max(1.0 - len / pointPos[i].w, 0.0);
            float facing = clamp(dot(n, d) / max(len, 1e-3) * 0.8 + 0.2, 0.0, 1.0);
            return pointColor[i] * (fall * fall * facing);
        }

        // How much of the sky reaches p: by how far it lies below the level's blurred heights around it.
        float occlusion(vec3 p, vec3 n)
        {
            vec2 uv = (p.xz - occlusionRect.xy) * occlusionRect.zw;
            if (occlusionRect.z <= 0.0) return 1.0;
            float below = textureLod(texture2, uv, 0.0).r - p.y;
            return 1.0 - clamp(below * 0.55, 0.0, 0.5) * (0.7 + 0.3 * max(n.y, 0.0));
        }
        #endif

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

            // Sides darken toward the ground, as if it kept some light from their foot.
            float foot = mix(0.8, 1.04, clamp(p.y * 0.4, 0.0, 1.0));
            float diffuse = clamp((dot(n, -lightDir) + 0.15) / 1.15, 0.0, 1.0);
            float rim = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            rim = rim * rim * rim * side;
        #ifdef RICH
            vec3 base = toLinear(colDiffuse.rgb * texture(texture0, fragUV).rgb) * fragShade * mix(1.0, foot, side);
            float sun = diffuse > 0.0 && shadowOn > 0.5 ? sunShadow(p, n) : 1.0;
            float ao = occlusion(p, n);
            vec3 ambient = mix(toLinear(groundAmbient), toLinear(skyAmbient), n.y * 0.5 + 0.5) * ao;
            vec3 light = ambient + toLinear(lightColor) * (diffuse * sun);
            if (pointCount > 0) light += pointLight(0, p, n);
            if (pointCount > 1) light += pointLight(1, p, n);
            if (pointCount > 2) light += pointLight(2, p, n);
            if (pointCount > 3) light += pointLight(3, p, n);
            vec3 color = toDisplay(toneMap(base * light)) + skyHorizon * (0.10 * rim * ao);
        #else
            float patches = sin(p.x * 0.21 + sin(p.z * 0.17) * 2.0) * sin(p.z * 0.19 - sin(p.x * 0.13) * 2.0);
            vec3 base = colDiffuse.rgb * fragShade * mix(1.0, foot, side) * (1.0 + 0.04 * patches * max(n.y, 0.0));
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 color = base * (ambient + lightColor * diffuse) + skyHorizon * (0.12 * rim);
        #endif
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, skyColor(-v), f);
            }
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _skyAmbient, _groundAmbient, _viewPos, _horizon, _zenith, _fogRange, _sunGlow, _unlit;
    private readonly int _texScale, _lightViewProj, _shadowTexel, _shadowOn, _occlusionRect, _pointPos, _pointColor, _pointCount, _exposure;

    /// <param name="quality">Which features the shader is built with.</param>
    public LitShader(RenderQuality quality = RenderQuality.Low)
    {
        Quality = quality;
        string defines = "#version 330\n";
        if (quality != RenderQuality.Low) defines += "#define RICH\n" + (GlNative.Available ? "#define HARDWARE_PCF\n" : "");
        if (quality == RenderQuality.High) defines += "#define SOFT_SHADOWS\n";
        Shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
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
        _texScale = Raylib.GetShaderLocation(Shader, "texScale");
        _lightViewProj = Raylib.GetShaderLocation(Shader, "lightViewProj");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _shadowOn = Raylib.GetShaderLocation(Shader, "shadowOn");
        _occlusionRect = Raylib.GetShaderLocation(Shader, "occlusionRect");
        _pointPos = Raylib.GetShaderLocation(Shader, "pointPos");
        _pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        _exposure = Raylib.GetShaderLocation(Shader, "exposure");
    }

    public RenderQuality Quality { get; }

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
        if (Quality == RenderQuality.Low) return;
        Raylib.SetShaderValue(Shader, _exposure, f.Exposure, ShaderUniformDataType.Float);
    }

    /// <summary>The sun's shadow map of this frame, or null for none.</summary>
    public void SetShadow(ShadowMap? map)
    {
        if (Quality == RenderQuality.Low) return;
        Raylib.SetShaderValue(Shader, _shadowOn, map is null ? 0f : 1f, ShaderUniformDataType.Float);
        if (map is null) return;
        Raylib.SetShaderValueMatrix(Shader, _lightViewProj, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, map.TexelSize, ShaderUniformDataType.Float);
    }

    /// <summary>Where the level's occlusion map lies: its x and z origin and one over its size; zero size for none.</summary>
    public void SetOcclusion(Vector4 rect)
    {
        if (Quality == RenderQuality.Low) return;
        Raylib.SetShaderValue(Shader, _occlusionRect, rect, ShaderUniformDataType.Vec4);
    }

    /// <summary>The first <paramref name="count"/> (at most <see cref="MaxPointLights"/>) point lights: position and range (w), and colour times intensity.</summary>
    public void SetPointLights(Vector4[] positions, Vector3[] colours, int count)
    {
        if (Quality == RenderQuality.Low) return;
        Raylib.SetShaderValue(Shader, _pointCount, Math.Min(count, MaxPointLights), ShaderUniformDataType.Int);
        if (count == 0) return;
        Raylib.SetShaderValueV(Shader, _pointPos, positions, ShaderUniformDataType.Vec4, MaxPointLights);
        Raylib.SetShaderValueV(Shader, _pointColor, colours, ShaderUniformDataType.Vec3, MaxPointLights);
    }

    public void SetUnlit(bool unlit) => Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>Metres per repeat of the texture bound as the albedo map; 0 fits it once to each face.</summary>
    public void SetTextureScale(float metres)
    {
        if (Quality == RenderQuality.Low) return;
        Raylib.SetShaderValue(Shader, _texScale, metres, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
