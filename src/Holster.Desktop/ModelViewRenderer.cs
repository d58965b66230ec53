using System.Numerics;
using Holster.Engine;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Holster.Desktop;

/// <summary>
/// Draws a <see cref="ModelView"/>: its models into a texture of the view's size with a small lit shader of its
/// own (one light, an even ambient and a highlight, so metal reads as metal), then the texture into the view's
/// rectangle on the interface. Each view keeps its texture until its size changes.
/// </summary>
public sealed unsafe class ModelViewRenderer : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            // The eye looks along -z in the view's frame.
            vec3 h = normalize(-lightDir + vec3(0.0, 0.0, 1.0));
            float highlight = pow(max(dot(n, h), 0.0), 28.0) * 0.45;
            vec3 color = colDiffuse.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _lightDir, _lightColor, _ambient;
    private RlMaterial _material;
    private readonly MeshLibrary _meshes = new();
    private readonly Dictionary<ModelView, RenderTexture2D> _targets = new();

    public ModelViewRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draws <paramref name="view"/> into <paramref name="dest"/> (screen pixels, y down).</summary>
    public void Draw(ModelView view, Rectangle dest)
    {
        int w = (int)MathF.Round(dest.Width), h = (int)MathF.Round(dest.Height);
        if (w < 2 || h < 2) return;
        if (!_targets.TryGetValue(view, out var target) || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _targets[view] = target;
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(SceneRenderer.ToRl(view.Background));
        var eye = GlSpace.ToGl(view.Eye);
        var camera = new Camera3D
        {
            Position = eye,
            Target = eye + new Vector3(0, 0, -1),
            Up = Vector3.UnitY,
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(0.02f, 50f);
        Raylib.BeginMode3D(camera);
        var light = view.LightDirection.LengthSquared() > 0f ? Vector3.Normalize(GlSpace.ToGl(view.LightDirection)) : -Vector3.UnitY;
        Raylib.SetShaderValue(_shader, _lightDir, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, new Vector3(view.LightColor.R, view.LightColor.G, view.LightColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambient, new Vector3(view.Ambient.R, view.Ambient.G, view.Ambient.B), ShaderUniformDataType.Vec3);
        var renderers = view.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(r.Material?.Color ?? Holster.Engine.Color.Gray);
            // raylib takes matrices in the opposite layout to System.Numerics.
            Raylib.DrawMesh(_meshes.Get(r.Mesh), _material, Matrix4x4.Transpose(GlSpace.ToGl(view.PoseOf(r))));
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        // A render texture is stored bottom row first.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        _targets.Clear();
        _meshes.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
